/*
 * Composes one PNG overview of the generated art, reading finished images back from the resources
 * folder instead of drawing them afresh, so they must be on disk before Write runs. Write sizes
 * the canvas from the skin and icon counts, then paints downwards: skin columns, two icon cards,
 * wordmark. Skin image paths come from Skins, while icons are whatever PNG files the icons folder
 * holds.
 */
using SkiaSharp;

namespace Tavro.ContentGen.Art;

/// One picture of every skin background, preview and tint, the icons on light and dark cards, and the wordmark.
public static class ContactSheet
{
    public static void Write(string root, string path)
    {
        var res = ContentWriter.Resources(root);
        const int thumbW = 270, thumbH = 480, pad = 20;
        var skins = Skins.All;
        var iconCount = Directory.GetFiles(Path.Combine(res, "icons"), "*.png").Length;
        // The wider row decides: five skins need 20 + 5 * 290 = 1470, while fifteen icons need 60
        // + 15 * 122 = 1890.
        var width = Math.Max(pad + skins.Count * (thumbW + pad), pad * 3 + iconCount * 122);
        var height = pad + thumbH + pad + 200 + pad + 2 * 150 + pad + 220 + pad;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var c = surface.Canvas;
        c.Clear(new SKColor(30, 32, 40));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (var i = 0; i < skins.Count; i++)
        {
            var x = pad + i * (thumbW + pad);
            using var bg = SKImage.FromEncodedData(Path.Combine(res, Skins.BackgroundPath(skins[i].Id)));
            c.DrawImage(bg, new SKRect(x, pad, x + thumbW, pad + thumbH), sampling);
            using var preview = SKImage.FromEncodedData(Path.Combine(res, Skins.PreviewPath(skins[i].Id)));
            c.DrawImage(preview, new SKRect(x, pad * 2 + thumbH, x + 160, pad * 2 + thumbH + 160), sampling);
            for (var n = 0; n < skins[i].Variations.Count; n++)
            {
                using var tint = SKImage.FromEncodedData(Path.Combine(res, Skins.TintPath(skins[i].Id, n)));
                // Tints are 30 wide at steps of 34, to the right of the 160-wide preview. The
                // third ends at x + 268, inside the 270 column; a fourth would end at x + 302 and
                // run into the next skin.
                c.DrawImage(tint, new SKRect(x + 170 + n * 34, pad * 2 + thumbH, x + 200 + n * 34, pad * 2 + thumbH + 60), sampling);
            }
        }
        var iconFiles = Directory.GetFiles(Path.Combine(res, "icons"), "*.png").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        var rowTop = pad * 3 + thumbH + 200;
        for (var row = 0; row < 2; row++)
        {
            var top = rowTop + row * 150;
            using var card = new SKPaint { Color = row == 0 ? new SKColor(245, 246, 250) : new SKColor(16, 18, 30), IsAntialias = true };
            c.DrawRoundRect(new SKRoundRect(new SKRect(pad, top, width - pad, top + 140), 20), card);
            for (var k = 0; k < iconFiles.Length; k++)
            {
                using var icon = SKImage.FromEncodedData(iconFiles[k]);
                var iw = icon.Width * 110f / icon.Height;
                // Icons are scaled to 110 high, then shrunk in proportion if wider than 118. A 320
                // by 128 image gives iw = 275, so it is drawn 118 wide and about 47 high, inside
                // its 122 slot.
                c.DrawImage(icon, new SKRect(pad * 2 + k * 122, top + 15, pad * 2 + k * 122 + Math.Min(iw, 118), top + 15 + 110 * Math.Min(1, 118 / iw)), sampling);
            }
        }
        using var mark = SKImage.FromEncodedData(Path.Combine(res, "ui", "wordmark.png"));
        c.DrawImage(mark, new SKRect(pad, height - 220 - pad, pad + 628, height - pad), sampling);
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
