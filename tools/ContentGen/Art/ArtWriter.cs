/*
 * Generates the game's image and font resources under a given root. Write drives it all: for each
 * skin it paints the background once, saves it, cuts the preview from the same bitmap and paints
 * one tint per colour variation, then writes the icons, the wordmark and the fonts. Painting
 * methods return bitmaps that their caller must dispose of, and Save turns a bitmap into a PNG
 * file, creating the folder if needed. Font files come from FontDirectory, which has to be set
 * before Write is called.
 */
using SkiaSharp;

namespace Tavro.ContentGen.Art;

/// Writes backgrounds, previews, tint textures, icons, the wordmark and the fonts into the resources.
public static class ArtWriter
{
    /// Debian's fonts-dejavu-core puts its files here; pass --fonts to use another copy.
    public const string DefaultFontDirectory = "/usr/share/fonts/truetype/dejavu";
    /// <summary>
    /// CopyFonts reads the licence from this path whatever FontDirectory is set to.
    /// </summary>
    public const string DefaultFontLicence = "/usr/share/doc/fonts-dejavu-core/copyright";

    /// <summary>
    /// Existing files are overwritten, so a repeated run refreshes the resources. Files of skins or
    /// icons that are no longer listed stay where they are.
    /// </summary>
    public static void Write(string root)
    {
        var res = ContentWriter.Resources(root);
        foreach (var look in Skins.All)
        {
            var dir = Path.Combine(res, "skins", look.Id);
            Directory.CreateDirectory(dir);
            // The bitmap must live until the preview has been drawn from it; using releases it at
            // the end of each skin's turn.
            using var bg = Backgrounds.Paint(look);
            Save(bg, Path.Combine(res, Skins.BackgroundPath(look.Id)));
            using var preview = Preview(look, bg);
            Save(preview, Path.Combine(res, Skins.PreviewPath(look.Id)));
            for (var n = 0; n < look.Variations.Count; n++)
            {
                // The index picks the file name and also shifts the glow inside the tint, so
                // reordering variations changes the images.
                using var tint = Tint(look.Variations[n], n);
                Save(tint, Path.Combine(res, Skins.TintPath(look.Id, n)));
            }
        }
        var icons = Path.Combine(res, "icons");
        Directory.CreateDirectory(icons);
        foreach (var (name, bmp) in Icons.All())
        {
            // The loop takes over each bitmap from Icons.All and frees it as soon as it is saved.
            using (bmp)
            {
                Save(bmp, Path.Combine(icons, name + ".png"));
            }
        }
        using (var mark = Wordmark.Paint(FontPath("DejaVuSans-Bold.ttf")))
        {
            Save(mark, Path.Combine(res, "ui", "wordmark.png"));
        }
        CopyFonts(Path.Combine(res, "fonts"));
        Console.WriteLine("art: skins, icons, wordmark, fonts");
    }

    public static string FontDirectory { get; set; } = DefaultFontDirectory;

    public static string FontPath(string file) => Path.Combine(FontDirectory, file);

    private static void CopyFonts(string target)
    {
        Directory.CreateDirectory(target);
        foreach (var f in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            File.Copy(FontPath(f), Path.Combine(target, f), overwrite: true);
        }
        File.Copy(DefaultFontLicence, Path.Combine(target, "LICENSE-DejaVu.txt"), overwrite: true);
    }

    /// <summary>
    /// Does not dispose of the bitmap; that stays with the caller.
    /// </summary>
    public static void Save(SKBitmap bmp, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// A square card: the middle of the background with a few notes of the first colour variation.
    public static SKBitmap Preview(Skins.SkinLook look, SKBitmap background)
    {
        const int size = 360;
        var bmp = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        // The clip applies to everything drawn after it, so the corners outside the 48-pixel
        // rounding keep the transparent clear colour.
        using var clip = new SKRoundRect(new SKRect(0, 0, size, size), 48);
        c.ClipRoundRect(clip, antialias: true);
        // Takes a full-width square, 1080 by 1080 from y = 576, and shrinks it to a third. Mipmaps
        // keep fine detail such as stars from breaking up at that scale.
        var src = new SKRect(0, Backgrounds.Height * 0.3f, Backgrounds.Width, Backgrounds.Height * 0.3f + Backgrounds.Width);
        using (var img = SKImage.FromBitmap(background))
        {
            c.DrawImage(img, src, new SKRect(0, 0, size, size), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        var v = look.Variations[0];
        using var lane = new SKPaint { Color = new SKColor(255, 255, 255, 40), StrokeWidth = 2 };
        // Lines at x = 90, 180 and 270 divide the card into four lanes.
        for (var k = 1; k < 4; k++)
        {
            c.DrawLine(size * k / 4f, 0, size * k / 4f, size, lane);
        }
        // Each entry is lane, top and height. Heights over 100 are drawn in the long-note colours,
        // here only the one in lane 1.
        var notes = new[] { (0, 40f, 70f), (2, 120f, 70f), (1, 190f, 140f), (3, 250f, 70f) };
        foreach (var (laneIndex, top, height) in notes)
        {
            // Leaves 8 pixels free on each side of the lane: lane 2 spans 180 to 270, so its note
            // runs from 188 to 262.
            var r = new SKRect(laneIndex * size / 4f + 8, top, (laneIndex + 1) * size / 4f - 8, top + height);
            var isLong = height > 100;
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), Math.Max(r.Width, r.Height) * 0.7f,
                    new[] { Backgrounds.C(isLong ? v.LongCenter : v.LittleCenter), Backgrounds.C(isLong ? v.LongBorder : v.LittleBorder) },
                    SKShaderTileMode.Clamp),
            };
            using var glow = new SKPaint { IsAntialias = true, Color = Backgrounds.C(v.LittleCenter, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
            // The blurred shape goes first so that the sharp note covers its middle and only the
            // halo shows.
            c.DrawRoundRect(new SKRoundRect(r, 14), glow);
            c.DrawRoundRect(new SKRoundRect(r, 14), paint);
        }
        using var line = new SKPaint { Color = new SKColor(255, 255, 255, 150), StrokeWidth = 4 };
        c.DrawLine(0, size * 0.86f, size, size * 0.86f, line);
        using var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Backgrounds.C(look.Accent, 200) };
        // The rectangle is inset by 3, half the stroke width, so the whole border stays inside the
        // bitmap.
        c.DrawRoundRect(new SKRoundRect(new SKRect(3, 3, size - 3, size - 3), 46), border);
        return bmp;
    }

    /// Tint texture: a soft vertical blend with a glow low in the middle, where the judgement line is.
    public static SKBitmap Tint(Skins.Variation v, int n)
    {
        const int w = 256, h = 512;
        var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        // Runs from the top colour to the bottom colour at 55% of the height and back, so the
        // upper and lower ends match.
        using var grad = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { Backgrounds.C(v.TintTop), Backgrounds.C(v.TintBottom), Backgrounds.C(v.TintTop) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, grad);
        // The glow's centre moves right with the variation index: x is about 77 for n = 0, 128 for
        // n = 1 and 179 for n = 2. It fades to the same colour at zero alpha, so the blend below
        // shows through.
        using var glow = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(w * (0.3f + 0.2f * n), h * 0.8f), w * 0.9f,
                new[] { Backgrounds.C(v.LittleCenter, 150), Backgrounds.C(v.LittleCenter, 0) }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, glow);
        return bmp;
    }
}
