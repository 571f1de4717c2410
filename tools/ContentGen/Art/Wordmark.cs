/*
 * Draws the Name text onto a transparent 1200 by 420 bitmap, with a row of four tiles below it.
 * Paint measures the text first, because the centring and the tile widths both follow from that
 * measure, then paints from back to front: glow, outline, gradient fill, tiles. The canvas, font
 * and paints are disposed on return, but the bitmap passes to the caller, who has to dispose it.
 */
using SkiaSharp;

namespace Tavro.ContentGen.Art;

/// The game's name set in the bold face, with a gradient, a glow and four falling tiles as the "A"'s beat.
public static class Wordmark
{
    public const string Name = "TAVRO";

    public static SKBitmap Paint(string boldFontPath)
    {
        const int w = 1200, h = 420;
        var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var typeface = SKTypeface.FromFile(boldFontPath);
        using var font = new SKFont(typeface, 230) { Embolden = false };
        var width = font.MeasureText(Name);
        var x = (w - width) / 2;
        const float baseline = 270;
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Color = Backgrounds.C("#7F5BFF", 170),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26),
        };
        c.DrawText(Name, x, baseline, SKTextAlign.Left, font, glow);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseline - 170), new SKPoint(0, baseline + 10),
                new[] { Backgrounds.C("#FFFFFF"), Backgrounds.C("#9FEFFF"), Backgrounds.C("#FF9CEB") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        using var edge = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 10,
            StrokeJoin = SKStrokeJoin.Round,
            Color = Backgrounds.C("#1A1040"),
        };
        c.DrawText(Name, x, baseline, SKTextAlign.Left, font, edge);
        // The fill has to follow the edge: the 10 pixel stroke straddles the letter outlines, so
        // the fill covers its inner half and about 5 pixels stay visible outside.
        c.DrawText(Name, x, baseline, SKTextAlign.Left, font, fill);
        // Four small tiles under the name, one per lane, rising like a chord.
        var colors = new[] { "#7FE7FF", "#FF9CEB", "#FFE08A", "#8CFFC8" };
        // A tile takes a quarter of the text width less 18 and starts 9 into its quarter, so
        // neighbours stand 18 apart.
        var tileW = width / 4 - 18;
        for (var k = 0; k < 4; k++)
        {
            var left = x + k * (width / 4) + 9;
            // The tops alternate 310, 332, 310, 332; the lower pair ends at 376, inside the height
            // of 420.
            var top = 310 + (k % 2) * 22;
            var r = new SKRect(left, top, left + tileW, top + 44);
            using var tile = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Width * 0.6f,
                    new[] { SKColors.White, Backgrounds.C(colors[k]) }, SKShaderTileMode.Clamp),
            };
            using var tileGlow = new SKPaint { IsAntialias = true, Color = Backgrounds.C(colors[k], 140), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12) };
            c.DrawRoundRect(new SKRoundRect(r, 12), tileGlow);
            c.DrawRoundRect(new SKRoundRect(r, 12), tile);
        }
        return bmp;
    }
}
