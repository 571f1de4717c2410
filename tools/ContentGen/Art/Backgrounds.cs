/*
 * Paints one full-size background per skin, in layers from back to front. Paint fills the sky,
 * picks the layers for the skin's scene and ends with a vignette that darkens the result. The
 * scene methods draw on the shared canvas in the order they are called, so a later layer covers an
 * earlier one. Random details come from one generator seeded by the skin and passed from layer to
 * layer; adding, removing or reordering a draw changes what is painted after it. C and Glow are
 * the small helpers the layers build on.
 */
using SkiaSharp;

namespace Tavro.ContentGen.Art;

/// Paints the skins' backgrounds: dark in the middle where the notes run, detail at the edges and the horizon.
public static class Backgrounds
{
    /// <summary>
    /// Layers place themselves by fractions of this size but use fixed pixel lengths for details,
    /// so changing it alters the proportions. The preview crop in ArtWriter also depends on it.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>
    /// Reads six hex digits, with or without a leading #; the opacity comes only from alpha.
    /// "#5B2BC9" with alpha 90 gives red 91, green 43, blue 201. A shorter string throws, and
    /// digits after the sixth are ignored.
    /// </summary>
    public static SKColor C(string hex, byte alpha = 255)
    {
        var h = hex.TrimStart('#');
        return new SKColor(Convert.ToByte(h[..2], 16), Convert.ToByte(h[2..4], 16), Convert.ToByte(h[4..6], 16), alpha);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose of it.
    /// </summary>
    public static SKBitmap Paint(Skins.SkinLook look)
    {
        var bmp = new SKBitmap(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        // A fixed seed gives the same picture on each run, so regenerated files do not change
        // without reason.
        var rng = new Random((int)look.Seed);
        Sky(c, look);
        // The calls in each case are in painting order. A scene without a case here would get only
        // the sky and the vignette.
        switch (look.Scene)
        {
            case Skins.Scene.Nebula:
                Nebula(c, look, rng);
                break;
            case Skins.Scene.Aurora:
                Stars(c, rng, 260, 0, Height * 0.7f);
                Aurora(c, look, rng);
                Mountains(c, rng, C("#020A10"), C("#0A2830"), Height * 0.78f);
                break;
            case Skins.Scene.Sunset:
                Stars(c, rng, 90, 0, Height * 0.35f);
                Sun(c, look);
                Mountains(c, rng, C("#1A0626"), C("#4A1A4E"), Height * 0.72f);
                Water(c, look);
                break;
            case Skins.Scene.DeepSea:
                LightRays(c, look, rng);
                Bubbles(c, look, rng);
                Seabed(c, rng);
                break;
            case Skins.Scene.NeonCity:
                Stars(c, rng, 120, 0, Height * 0.4f);
                Skyline(c, look, rng);
                Grid(c, look);
                break;
        }
        // Must come last, since it darkens what is already on the canvas.
        Vignette(c);
        return bmp;
    }

    private static void Sky(SKCanvas c, Skins.SkinLook look)
    {
        // The sky colour holds for the top 35%, turns into the horizon colour at 72%, about y =
        // 1382, and returns to the sky colour at the bottom.
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                new[] { C(look.Sky), C(look.Sky), C(look.Horizon), C(look.Sky) }, new[] { 0f, 0.35f, 0.72f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, Width, Height, paint);
    }

    /// <summary>
    /// The gradient reaches zero alpha exactly at the circle's radius, so the glow has no visible
    /// rim. Keeping the same hue at the end avoids a dark fringe.
    /// </summary>
    private static void Glow(SKCanvas c, float x, float y, float radius, SKColor color)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius, new[] { color, color.WithAlpha(0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, radius, paint);
    }

    private static void Stars(SKCanvas c, Random rng, int count, float top, float bottom)
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < count; i++)
        {
            var x = (float)rng.NextDouble() * Width;
            var y = top + (float)rng.NextDouble() * (bottom - top);
            // Cubing favours small stars: radii run from 0.8 to 3.4, and a middling draw of 0.5
            // gives only about 1.1.
            var r = 0.8f + (float)Math.Pow(rng.NextDouble(), 3) * 2.6f;
            var a = (byte)(90 + rng.Next(140));
            paint.Color = new SKColor(255, 255, 255, a);
            c.DrawCircle(x, y, r, paint);
            // Needs a draw above roughly 0.88, so about one star in nine gets a halo.
            if (r > 2.6f)
            {
                Glow(c, x, y, r * 6, new SKColor(200, 220, 255, 60));
            }
        }
    }

    private static void Nebula(SKCanvas c, Skins.SkinLook look, Random rng)
    {
        var colors = new[] { C("#5B2BC9", 90), C("#1E5BD8", 80), C("#C93AB8", 60), C("#2AB8E0", 50) };
        for (var i = 0; i < 14; i++)
        {
            var x = (float)(rng.NextDouble() * Width);
            var y = (float)(Height * (0.1 + 0.8 * rng.NextDouble()));
            // Keep the lanes in the middle calmer: clouds gather at the sides.
            x = x < Width / 2f ? x * 0.6f : Width - (Width - x) * 0.6f;
            // The squeeze above leaves cloud centres between 0 and 324 or between 756 and 1080:
            // 400 becomes 240 and 800 becomes 912. Radii of 250 to 600 still let soft edges reach
            // the middle.
            Glow(c, x, y, 250 + (float)rng.NextDouble() * 350, colors[i % colors.Length]);
        }
        // Drawn after the clouds so that the stars are not tinted by them.
        Stars(c, rng, 380, 0, Height);
        // The gradient is centred up and to the left of the disc drawn below, so the planet looks
        // lit from that side.
        using var planet = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(Width * 0.78f, Height * 0.16f), 190,
                new[] { C("#8A7BFF"), C("#3A2A9E"), C("#120A3A") }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp),
        };
        Glow(c, Width * 0.82f, Height * 0.17f, 330, C(look.Accent, 50));
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = C("#B6C8FF", 150) };
        // The ring's far half passes behind the planet, its near half in front.
        PlanetRing(c, ring, front: false);
        c.DrawCircle(Width * 0.82f, Height * 0.17f, 150, planet);
        PlanetRing(c, ring, front: true);
    }

    /// <summary>
    /// Draws half of the tilted ring; two calls with the disc painted between them make the ring
    /// pass around the planet. The position must match the disc's centre in Nebula.
    /// </summary>
    private static void PlanetRing(SKCanvas c, SKPaint ring, bool front)
    {
        float cx = Width * 0.82f, cy = Height * 0.17f;
        c.Save();
        // Rotating before clipping tilts the clip too, so the cut between the halves follows the
        // ring's long axis. Save and Restore keep both from affecting later layers.
        c.RotateDegrees(-18, cx, cy);
        c.ClipRect(front ? new SKRect(cx - 300, cy, cx + 300, cy + 80) : new SKRect(cx - 300, cy - 80, cx + 300, cy));
        c.DrawOval(new SKRect(cx - 260, cy - 46, cx + 260, cy + 46), ring);
        c.Restore();
    }

    private static void Aurora(SKCanvas c, Skins.SkinLook look, Random rng)
    {
        var bands = new[] { C("#3DFFB0"), C("#3DE0FF"), C("#A070FF") };
        for (var b = 0; b < 3; b++)
        {
            // The three bands sit at 18%, 30% and 42% of the height.
            var baseY = Height * (0.18f + 0.12f * b);
            var amp = 80 + rng.Next(60);
            var phase = rng.NextDouble() * Math.PI * 2;
            using var path = new SKPath();
            path.MoveTo(-50, baseY);
            // The curve starts and ends 50 pixels outside the picture, which keeps the ends of the
            // thick stroke out of sight.
            for (var x = -50; x <= Width + 50; x += 20)
            {
                path.LineTo(x, baseY + (float)(Math.Sin(x / 210.0 + phase) * amp + Math.Sin(x / 77.0 + phase * 2) * amp * 0.25));
            }
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 140,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 55),
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseY - 250), new SKPoint(0, baseY + 200),
                    new[] { bands[b].WithAlpha(0), bands[b].WithAlpha(130), bands[b].WithAlpha(30) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawPath(path, paint);
            // Fine vertical curtain rays hanging from the band.
            using var ray = new SKPaint { IsAntialias = true, StrokeWidth = 3 };
            for (var x = 0; x < Width; x += 9)
            {
                // This is the same wave as in the path above, so each ray meets its band. The two
                // formulas must be changed together.
                var y = baseY + (float)(Math.Sin(x / 210.0 + phase) * amp + Math.Sin(x / 77.0 + phase * 2) * amp * 0.25);
                var len = 120 + rng.Next(220);
                // Each ray needs its own gradient because its ends move with the wave; it is
                // transparent at the top and strongest 40 pixels below the band's centre line.
                ray.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y - len), new SKPoint(x, y + 40),
                    new[] { bands[b].WithAlpha(0), bands[b].WithAlpha((byte)(25 + rng.Next(40))) }, SKShaderTileMode.Clamp);
                c.DrawLine(x, y - len, x, y + 40, ray);
            }
        }
    }

    private static void Mountains(SKCanvas c, Random rng, SKColor near, SKColor far, float horizon)
    {
        // Layer 0 is the far range in the far colour; layer 1 starts 90 pixels lower and is
        // painted over it in the near colour.
        for (var layer = 0; layer < 2; layer++)
        {
            using var path = new SKPath();
            var y0 = horizon + layer * 90;
            path.MoveTo(0, Height);
            path.LineTo(0, y0);
            var x = 0f;
            // Adds peaks of random width until the right edge is passed. The last one may run
            // beyond the canvas, which leaves no gap at the edge.
            while (x < Width)
            {
                var w = 90 + rng.Next(160);
                // Far peaks rise 60 to 279 pixels above their base line, near ones 60 to 199, so
                // the far range can show above the near one.
                var peak = y0 - 60 - rng.Next(layer == 0 ? 220 : 140);
                path.LineTo(x + w * 0.5f, peak);
                path.LineTo(x + w, y0 - rng.Next(40));
                x += w;
            }
            path.LineTo(Width, Height);
            path.Close();
            using var paint = new SKPaint { IsAntialias = true, Color = layer == 0 ? far : near };
            c.DrawPath(path, paint);
        }
    }

    private static void Sun(SKCanvas c, Skins.SkinLook look)
    {
        var cx = Width / 2f;
        var cy = Height * 0.6f;
        Glow(c, cx, cy, 620, C("#FF6A3A", 110));
        // The gradient spans the sun's full height, from 300 above its centre to 300 below.
        using var sun = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - 300), new SKPoint(0, cy + 300),
                new[] { C("#FFE27A"), C("#FF8A4A"), C("#FF3A7A") }, SKShaderTileMode.Clamp),
        };
        c.Save();
        using var clip = new SKPath();
        // This rectangle covers the whole disc. The strips added below overlap it, and the
        // even-odd rule turns areas covered twice into holes, so the sky shows through the cuts.
        clip.AddRect(new SKRect(0, 0, Width, cy + 300));
        // Horizontal cuts across the lower half of the sun.
        for (var k = 0; k < 7; k++)
        {
            // Cuts grow thicker and further apart downwards: the first is 20 below the centre and
            // 4 high, the last 272 below and about 17 high, still within the radius of 300.
            var y = cy + 20 + k * (18 + k * 4);
            clip.AddRect(new SKRect(0, y, Width, y + 4 + k * 2.2f));
        }
        clip.FillType = SKPathFillType.EvenOdd;
        c.ClipPath(clip, antialias: true);
        c.DrawCircle(cx, cy, 300, sun);
        // Lifts the clip; without this the mountains and water drawn next would be cut as well.
        c.Restore();
    }

    private static void Water(SKCanvas c, Skins.SkinLook look)
    {
        var top = Height * 0.8f;
        using var water = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, Height),
                new[] { C("#3A0F3A"), C("#12041C") }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, top, Width, Height - top, water);
        using var glint = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round };
        for (var k = 0; k < 16; k++)
        {
            // The squared term widens the gaps towards the viewer: 11.6 pixels between the first
            // two glints, then 14.8.
            var y = top + 20 + k * k * 1.6f + k * 10;
            var half = 240 - k * 12;
            glint.StrokeWidth = 3 + k * 0.3f;
            // Opacity drops by 8 per line from 140 and reaches the floor of 20 at the last one.
            // Computing it as an int and limiting it before the cast prevents a negative value
            // from wrapping to a bright one.
            glint.Color = C(look.Accent, (byte)Math.Max(20, 140 - k * 8));
            c.DrawLine(Width / 2f - half, y, Width / 2f + half, y, glint);
        }
    }

    private static void LightRays(SKCanvas c, Skins.SkinLook look, Random rng)
    {
        for (var i = 0; i < 7; i++)
        {
            var x = (float)(rng.NextDouble() * Width);
            var w = 60 + rng.Next(120);
            using var path = new SKPath();
            path.MoveTo(x - w * 0.3f, -10);
            path.LineTo(x + w * 0.3f, -10);
            // The beam widens from 0.6 w at the top to 3.6 w at the bottom and leans left: for w =
            // 100 that is 60 and 360 pixels. The gradient fades to nothing at the same depth.
            path.LineTo(x + w * 2.2f - 300, Height * 0.85f);
            path.LineTo(x - w * 1.4f - 300, Height * 0.85f);
            path.Close();
            using var paint = new SKPaint
            {
                IsAntialias = true,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30),
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height * 0.85f),
                    new[] { C(look.Accent, 70), C(look.Accent, 0) }, SKShaderTileMode.Clamp),
            };
            c.DrawPath(path, paint);
        }
        // The centre lies above the canvas, so only the lower part of the glow is seen, as light
        // from the surface.
        Glow(c, Width * 0.5f, -120, 700, C(look.Accent, 60));
    }

    private static void Bubbles(SKCanvas c, Skins.SkinLook look, Random rng)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        using var dot = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 140; i++)
        {
            var x = (float)rng.NextDouble() * Width;
            var y = (float)rng.NextDouble() * Height;
            // The power keeps most bubbles small: radii go from 2 to 24, and a draw of 0.5 gives
            // about 6.
            var r = 2 + (float)Math.Pow(rng.NextDouble(), 2.5) * 22;
            ring.Color = C("#BFFFFA", (byte)(40 + rng.Next(80)));
            c.DrawCircle(x, y, r, ring);
            dot.Color = C("#FFFFFF", 90);
            // A highlight up and to the left of the centre, at least 1 pixel in radius so that it
            // still shows on the smallest bubbles.
            c.DrawCircle(x - r * 0.35f, y - r * 0.35f, Math.Max(1, r * 0.2f), dot);
        }
        // Drifting plankton.
        for (var i = 0; i < 300; i++)
        {
            dot.Color = C(look.Accent, (byte)(30 + rng.Next(90)));
            c.DrawCircle((float)rng.NextDouble() * Width, (float)rng.NextDouble() * Height, 1.2f, dot);
        }
    }

    private static void Seabed(SKCanvas c, Random rng)
    {
        using var sand = new SKPath();
        sand.MoveTo(0, Height);
        // The upper edge is a sine wave of 30 pixels around y = 1728; the path then closes through
        // the bottom corners to fill the ground.
        for (var x = 0; x <= Width; x += 30)
        {
            sand.LineTo(x, Height * 0.9f + (float)Math.Sin(x / 140.0) * 30);
        }
        sand.LineTo(Width, Height);
        sand.Close();
        using var sandPaint = new SKPaint { IsAntialias = true, Color = C("#010B16") };
        c.DrawPath(sand, sandPaint);
        using var weed = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < 34; i++)
        {
            // Seaweed grows at the sides, leaving the lanes open.
            var side = i % 2 == 0;
            // Even indexes grow within 260 pixels of the left edge, odd ones within 260 of the
            // right.
            var x = side ? (float)rng.NextDouble() * 260 : Width - (float)rng.NextDouble() * 260;
            var h = 200 + rng.Next(420);
            var phase = rng.NextDouble() * 6;
            using var path = new SKPath();
            // At about y = 1766 the roots lie below the lowest dip of the sand, 1758, so no plant
            // seems to float.
            var y0 = Height * 0.92f;
            path.MoveTo(x, y0);
            for (var k = 1; k <= 12; k++)
            {
                // Twelve straight pieces approximate the bend; the phase gives each plant its own
                // sway of up to 26 pixels.
                path.LineTo(x + (float)Math.Sin(k * 0.6 + phase) * 26, y0 - h * k / 12f);
            }
            weed.StrokeWidth = 10 + rng.Next(10);
            weed.Color = i % 3 == 0 ? C("#0B3A3A") : C("#06262E");
            c.DrawPath(path, weed);
        }
    }

    private static void Skyline(SKCanvas c, Skins.SkinLook look, Random rng)
    {
        var horizon = Height * 0.7f;
        Glow(c, Width / 2f, horizon, 700, C(look.Accent, 70));
        // The far layer is painted first with towers of 260 to 779 pixels; the near one is darker
        // and lower, with its roofs shifted down by another 60.
        for (var layer = 0; layer < 2; layer++)
        {
            var x = -20f;
            using var body = new SKPaint { IsAntialias = true, Color = layer == 0 ? C("#1A0A2A") : C("#0C0418") };
            using var window = new SKPaint { IsAntialias = false };
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
            while (x < Width)
            {
                var w = 70 + rng.Next(110);
                var h = (layer == 0 ? 260 : 160) + rng.Next(layer == 0 ? 520 : 380);
                var rect = new SKRect(x, horizon - h + layer * 60, x + w, horizon + 40);
                c.DrawRect(rect, body);
                // Walks a grid of 8 by 12 windows and lights about 30% of them. The margins stop
                // the rows and columns short of the building's edges.
                for (var wy = rect.Top + 18; wy < rect.Bottom - 30; wy += 26)
                {
                    for (var wx = rect.Left + 12; wx < rect.Right - 14; wx += 20)
                    {
                        if (rng.NextDouble() < 0.3)
                        {
                            window.Color = rng.NextDouble() < 0.5 ? C(look.Accent, 160) : C("#FFD27A", 130);
                            c.DrawRect(wx, wy, 8, 12, window);
                        }
                    }
                }
                // Only near buildings can get a neon outline, about two in five. For the far layer
                // the test stops before the random draw, so swapping the two conditions would
                // change the rest of the skyline.
                if (layer == 1 && rng.NextDouble() < 0.4)
                {
                    edge.Color = rng.NextDouble() < 0.5 ? C("#FF4FD8", 200) : C("#4FE8FF", 200);
                    edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 6);
                    c.DrawRect(rect, edge);
                }
                // Leaves a gap of 0 to 15 pixels before the next building.
                x += w + rng.Next(16);
            }
        }
    }

    private static void Grid(SKCanvas c, Skins.SkinLook look)
    {
        var horizon = Height * 0.74f;
        using var floor = new SKPaint { Color = C("#08020F") };
        c.DrawRect(0, horizon, Width, Height - horizon, floor);
        using var line = new SKPaint
        {
            IsAntialias = true,
            StrokeWidth = 3,
            Color = C(look.Accent, 150),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 4),
        };
        for (var k = -12; k <= 12; k++)
        {
            // Lines are 40 pixels apart at the horizon and 260 at the bottom edge, which gives the
            // floor its perspective. The outer ones run off the canvas.
            c.DrawLine(Width / 2f + k * 40, horizon, Width / 2f + k * 260, Height, line);
        }
        for (var k = 0; k < 12; k++)
        {
            // Squaring packs the rows near the horizon: the second lies only about 4 pixels below
            // the first, while the last falls on the bottom edge.
            var y = horizon + (float)Math.Pow(k / 11.0, 2) * (Height - horizon);
            // Nearer rows are more opaque, from 60 at the horizon up to 148.
            line.Color = C(look.Accent, (byte)(60 + k * 8));
            c.DrawLine(0, y, Width, y, line);
        }
    }

    private static void Vignette(SKCanvas c)
    {
        // Darken the middle band where the lanes are and the screen's edges, so notes stay readable.
        using var lanes = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Width, 0),
                new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 70), new SKColor(0, 0, 0, 70), new SKColor(0, 0, 0, 0) },
                new[] { 0f, 0.25f, 0.75f, 1f }, SKShaderTileMode.Clamp),
        };
        // Full strength, alpha 70, covers x = 270 to 810 and fades out towards both sides.
        c.DrawRect(0, 0, Width, Height, lanes);
        // The gradient's radius is 1440 and stays clear up to 792 pixels from the centre. The
        // sides at mid-height, 540 away, are therefore untouched, while the corners, about 1101
        // away, get an alpha near 72.
        using var edge = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, Height / 2f), Height * 0.75f,
                new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 150) }, new[] { 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, Width, Height, edge);
    }
}
