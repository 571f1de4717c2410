/*
 * Draws the icon set in memory from hard-coded vector shapes. All pairs a name with a drawing
 * method and hands the method to Draw, which supplies a transparent canvas and the common drop
 * shadow. The drawing methods build on Fill, Line, White and StarPath, which return new
 * native-backed objects that the calling method must dispose. Coordinates are absolute pixels in a
 * 256 square, or 320 by 128 for the price badge, so changing Size alone would not rescale the
 * artwork. Painting order matters, because later shapes cover parts of earlier ones.
 */
using SkiaSharp;

namespace Tavro.ContentGen.Art;

/// One family of icons: round joins, the same weight, a soft shadow; rewards in colour, controls in white for tinting.
public static class Icons
{
    public const int Size = 256;

    /// <summary>
    /// GoldLight and Gold are the top and bottom of the reward gradient and GoldDark is its
    /// outline. The gift's ribbon and the leaderboard use the gradient too, so a change here
    /// reaches beyond stars and trophies.
    /// </summary>
    private static readonly SKColor GoldLight = Backgrounds.C("#FFE99A");
    private static readonly SKColor Gold = Backgrounds.C("#FFC23A");
    private static readonly SKColor GoldDark = Backgrounds.C("#C77A0A");
    // Unearned stars and trophies: a neutral grey that reads on light and dark cards alike.
    private static readonly SKColor OffFill = new(128, 138, 160, 80);
    private static readonly SKColor OffLine = new(128, 138, 160, 210);

    /// <summary>
    /// Runs lazily: a bitmap is drawn only when the enumeration reaches it, and enumerating again
    /// draws new ones. The bitmaps are not kept here, so the consumer owns and disposes them.
    /// </summary>
    public static IEnumerable<(string Name, SKBitmap Bitmap)> All()
    {
        yield return ("star_on", Draw(c => Star(c, true)));
        yield return ("star_off", Draw(c => Star(c, false)));
        yield return ("trophy_on", Draw(c => Trophy(c, true)));
        yield return ("trophy_off", Draw(c => Trophy(c, false)));
        yield return ("diamond", Draw(Diamond));
        yield return ("lock", Draw(Lock));
        yield return ("video", Draw(Video));
        yield return ("gift", Draw(Gift));
        yield return ("play", Draw(Play));
        yield return ("price_badge", Draw(PriceBadge, 320, 128));
        yield return ("settings", Draw(Settings));
        yield return ("back", Draw(Back));
        yield return ("close", Draw(Close));
        yield return ("achievements", Draw(Achievements));
        yield return ("leaderboard", Draw(Leaderboard));
    }

    /// <summary>
    /// Creates the bitmap and runs the callback inside a shadowed layer. The canvas is disposed on
    /// return but the bitmap is not, as it passes to the caller.
    /// </summary>
    private static SKBitmap Draw(Action<SKCanvas> draw, int width = Size, int height = Size)
    {
        var bmp = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var shadow = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 6, 6, 6, new SKColor(0, 0, 0, 110)) };
        // The filter is applied when Restore merges the layer, so the icon casts one shadow from
        // its combined outline. Putting the filter on each paint instead would drop shadows from
        // upper shapes onto lower ones.
        c.SaveLayer(shadow);
        draw(c);
        c.Restore();
        return bmp;
    }

    /// <summary>
    /// The gradient is fixed to canvas heights y0 and y1, not to the shape, and clamps to the end
    /// colours outside them. A shape covering only part of the default 24 to 232 shows only that
    /// part of the blend, which is why some callers pass their own range.
    /// </summary>
    private static SKPaint Fill(SKColor top, SKColor bottom, float y0 = 24, float y1 = 232) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Strokes are centred on the path, so half the width lies outside the shape: a 12 wide edge
    /// adds 6 pixels around it. Allow for that when placing shapes near the canvas border.
    /// </summary>
    private static SKPaint Line(SKColor color, float width = 10) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
        Color = color,
    };

    private static SKPaint White() => Fill(SKColors.White, Backgrounds.C("#DCE4F2"));

    /// <summary>
    /// Places ten points 36 degrees apart, alternating between outer and inner radius. The start at
    /// -90 degrees points up because y grows downwards: for centre (128, 136) and outer 108 the
    /// first tip is (128, 28).
    /// </summary>
    private static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -Math.PI / 2 + i * Math.PI / 5;
            var p = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
        path.Close();
        return path;
    }

    private static void Star(SKCanvas c, bool on)
    {
        using var path = StarPath(128, 136, 108, 48);
        if (on)
        {
            using var fill = Fill(GoldLight, Gold);
            using var edge = Line(GoldDark, 12);
            // The edge goes first so that the opaque fill hides its inner half, leaving a 6 pixel
            // rim outside the star.
            c.DrawPath(path, edge);
            c.DrawPath(path, fill);
            using var shine = StarPath(116, 116, 40, 18);
            using var shinePaint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120) };
            c.DrawPath(shine, shinePaint);
        }
        else
        {
            using var fill = new SKPaint { IsAntialias = true, Color = OffFill };
            using var edge = Line(OffLine, 10);
            c.DrawPath(path, fill);
            // Here the edge goes last, since the fill is translucent. The full 10 pixel line stays
            // on top and keeps an even colour.
            c.DrawPath(path, edge);
        }
    }

    private static void Trophy(SKCanvas c, bool on)
    {
        using var cup = new SKPath();
        cup.MoveTo(64, 40);
        cup.LineTo(192, 40);
        cup.CubicTo(192, 120, 168, 150, 128, 156);
        cup.CubicTo(88, 150, 64, 120, 64, 40);
        cup.Close();
        using var baseShape = new SKPath();
        baseShape.AddRoundRect(new SKRoundRect(new SKRect(80, 196, 176, 224), 10));
        // The stem overlaps the foot and the collar within one path, so a translucent fill covers
        // the shared areas once instead of darkening them twice.
        baseShape.AddRect(new SKRect(116, 150, 140, 200));
        baseShape.AddRoundRect(new SKRoundRect(new SKRect(96, 184, 160, 204), 6));
        using var handles = new SKPath();
        // Angles run clockwise from the right, so 90 plus a sweep of 180 gives the left half of
        // the circle, and 270 plus 180 below gives the right half.
        handles.AddArc(new SKRect(30, 52, 96, 118), 90, 180);
        handles.AddArc(new SKRect(160, 52, 226, 118), 270, 180);
        if (on)
        {
            using var fill = Fill(GoldLight, Gold, 40, 224);
            using var edge = Line(GoldDark, 12);
            using var handle = Line(Gold, 16);
            // Handles are painted before the cup so that its edge and fill cover their inner ends.
            c.DrawPath(handles, handle);
            // Both edges come before both fills. The stem starts at y = 150, above the cup's
            // lowest point at 156, so painting its edge after the cup fill would leave a dark line
            // across the cup.
            c.DrawPath(cup, edge);
            c.DrawPath(baseShape, edge);
            c.DrawPath(cup, fill);
            c.DrawPath(baseShape, fill);
            using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
            c.DrawRoundRect(new SKRoundRect(new SKRect(84, 52, 100, 118), 8), shine);
        }
        else
        {
            using var fill = new SKPaint { IsAntialias = true, Color = OffFill };
            using var edge = Line(OffLine, 10);
            using var handle = Line(OffLine, 12);
            c.DrawPath(handles, handle);
            c.DrawPath(cup, fill);
            c.DrawPath(baseShape, fill);
            c.DrawPath(cup, edge);
            c.DrawPath(baseShape, edge);
        }
    }

    private static void Diamond(SKCanvas c)
    {
        // The same five corners are repeated below as a, b, r, bottom and l for the facets. Move a
        // corner in both places, or the outline and the facets no longer meet.
        var top = new[] { new SKPoint(72, 64), new SKPoint(184, 64), new SKPoint(228, 110), new SKPoint(128, 224), new SKPoint(28, 110) };
        using var outline = new SKPath();
        outline.AddPoly(top, close: true);
        using var edge = Line(Backgrounds.C("#0A6FA8"), 12);
        c.DrawPath(outline, edge);
        void Facet(SKColor color, params SKPoint[] pts)
        {
            using var p = new SKPath();
            p.AddPoly(pts, close: true);
            using var paint = new SKPaint { IsAntialias = true, Color = color };
            c.DrawPath(p, paint);
        }
        var a = new SKPoint(72, 64);
        var b = new SKPoint(184, 64);
        var r = new SKPoint(228, 110);
        var bottom = new SKPoint(128, 224);
        var l = new SKPoint(28, 110);
        var m1 = new SKPoint(96, 110);
        var m2 = new SKPoint(160, 110);
        var topMid = new SKPoint(128, 64);
        // Eight triangles tile the whole pentagon, five above the line y = 110 and three below it.
        // They are opaque and cover the inner half of the outline, leaving a 6 pixel rim.
        Facet(Backgrounds.C("#BFF6FF"), a, topMid, m1);
        Facet(Backgrounds.C("#8FE9FF"), topMid, b, m2);
        Facet(Backgrounds.C("#E6FCFF"), topMid, m2, m1);
        Facet(Backgrounds.C("#6FD8FF"), a, m1, l);
        Facet(Backgrounds.C("#4FC2F2"), b, r, m2);
        Facet(Backgrounds.C("#3FB0E8"), l, m1, bottom);
        Facet(Backgrounds.C("#7FDCFF"), m1, m2, bottom);
        Facet(Backgrounds.C("#1F8FD0"), m2, r, bottom);
        using var spark = StarPath(80, 88, 18, 5);
        using var sparkPaint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 230) };
        c.DrawPath(spark, sparkPaint);
    }

    private static void Lock(SKCanvas c)
    {
        using var shackle = Line(Backgrounds.C("#DCE4F2"), 22);
        using var arc = new SKPath();
        arc.MoveTo(84, 118);
        arc.LineTo(84, 88);
        // Sweeps over the top from the left side to the right. With false as the last argument the
        // arc joins the current contour by a short line from (84, 88) to its start at (84, 84), so
        // the shackle stays one stroke.
        arc.ArcTo(new SKRect(84, 40, 172, 128), 180, 180, false);
        arc.LineTo(172, 118);
        c.DrawPath(arc, shackle);
        using var body = White();
        // Painted after the shackle to hide its legs, which run down to y = 118 while the body
        // starts at 112.
        c.DrawRoundRect(new SKRoundRect(new SKRect(56, 112, 200, 228), 24), body);
        using var hole = new SKPaint { IsAntialias = true, Color = Backgrounds.C("#6A7890") };
        c.DrawCircle(128, 160, 16, hole);
        c.DrawRoundRect(new SKRoundRect(new SKRect(120, 164, 136, 198), 6), hole);
    }

    private static void Video(SKCanvas c)
    {
        using var body = White();
        c.DrawRoundRect(new SKRoundRect(new SKRect(28, 64, 188, 196), 28), body);
        using var lens = new SKPath();
        lens.MoveTo(196, 110);
        lens.LineTo(236, 84);
        lens.LineTo(236, 176);
        lens.LineTo(196, 150);
        lens.Close();
        // Stroking in the fill's own tone rounds the corners and grows the shape by 5 pixels. The
        // lens then starts at x = 191, just clear of the body's right side at 188. The play mark
        // below uses the same method with 4 pixels.
        using var lensEdge = Line(SKColors.White, 10);
        c.DrawPath(lens, lensEdge);
        c.DrawPath(lens, body);
        using var play = new SKPath();
        play.MoveTo(88, 98);
        play.LineTo(140, 130);
        play.LineTo(88, 162);
        play.Close();
        using var playPaint = new SKPaint { IsAntialias = true, Color = Backgrounds.C("#6A7890") };
        using var playEdge = Line(Backgrounds.C("#6A7890"), 8);
        c.DrawPath(play, playEdge);
        c.DrawPath(play, playPaint);
    }

    private static void Gift(SKCanvas c)
    {
        using var box = Fill(Backgrounds.C("#FF7AB8"), Backgrounds.C("#D12A6A"));
        // The lid needs its own range: it spans y = 86 to 132, which in the default gradient would
        // show only about 30 to 52 percent of the blend.
        using var lid = Fill(Backgrounds.C("#FF9ACB"), Backgrounds.C("#E23A7A"), 84, 128);
        using var ribbon = Fill(GoldLight, Gold);
        using var bow = Line(Gold, 18);
        c.DrawOval(new SKRect(66, 36, 128, 92), bow);
        c.DrawOval(new SKRect(128, 36, 190, 92), bow);
        // Painted from back to front: the lid overlaps the box by 6 pixels and covers the bottom
        // of the bow loops, then the ribbon runs over both and the knot hides where the loops
        // meet.
        c.DrawRoundRect(new SKRoundRect(new SKRect(48, 126, 208, 228), 14), box);
        c.DrawRoundRect(new SKRoundRect(new SKRect(36, 86, 220, 132), 14), lid);
        c.DrawRect(new SKRect(114, 86, 142, 228), ribbon);
        c.DrawCircle(128, 88, 16, ribbon);
    }

    private static void Play(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(80, 48);
        path.LineTo(212, 128);
        path.LineTo(80, 208);
        path.Close();
        // The wide stroke does the rounding: it adds 14 pixels around the triangle, so the tip at
        // x = 212 reaches 226.
        using var edge = Line(SKColors.White, 28);
        using var fill = White();
        c.DrawPath(path, edge);
        c.DrawPath(path, fill);
    }

    private static void PriceBadge(SKCanvas c)
    {
        // The rectangle is 100 high, so the corner radius of 50 used below makes both ends full
        // half circles. Change height and radius together.
        var rect = new SKRect(12, 12, 308, 112);
        using var fill = Fill(Backgrounds.C("#5BE38A"), Backgrounds.C("#1FA85A"), 12, 112);
        using var edge = Line(Backgrounds.C("#137A40"), 8);
        c.DrawRoundRect(new SKRoundRect(rect, 50), edge);
        c.DrawRoundRect(new SKRoundRect(rect, 50), fill);
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
        c.DrawRoundRect(new SKRoundRect(new SKRect(36, 20, 284, 56), 18), shine);
    }

    private static void Settings(SKCanvas c)
    {
        using var gear = new SKPath();
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = i * Math.PI * 2 / (teeth * 4) - Math.PI / 2;
            // Four points make one tooth, 11.25 degrees apart: two on radius 112 for its top, then
            // two on 86 for the gap. Eight teeth give 32 points.
            var r = (i % 4) is 0 or 1 ? 112 : 86;
            var p = new SKPoint(128 + (float)(Math.Cos(a) * r), 128 + (float)(Math.Sin(a) * r));
            if (i == 0)
            {
                gear.MoveTo(p);
            }
            else
            {
                gear.LineTo(p);
            }
        }
        gear.Close();
        gear.AddCircle(128, 128, 36, SKPathDirection.CounterClockwise);
        // Even-odd filling turns the inner circle into a real hole, so the background shows
        // through. The ring drawn afterwards straddles its rim, from radius 33 to 39.
        gear.FillType = SKPathFillType.EvenOdd;
        using var edge = Line(SKColors.White, 10);
        using var fill = White();
        c.DrawPath(gear, fill);
        using var ring = new SKPath();
        ring.AddCircle(128, 128, 36);
        using var inner = Line(Backgrounds.C("#DCE4F2"), 6);
        c.DrawPath(ring, inner);
    }

    private static void Back(SKCanvas c)
    {
        using var line = Line(SKColors.White, 30);
        using var path = new SKPath();
        path.MoveTo(150, 48);
        path.LineTo(70, 128);
        // The path stays open, because closing it would stroke a vertical bar between the two ends
        // at x = 150.
        path.LineTo(150, 208);
        c.DrawPath(path, line);
        c.DrawLine(74, 128, 206, 128, line);
    }

    private static void Close(SKCanvas c)
    {
        using var line = Line(SKColors.White, 30);
        c.DrawLine(64, 64, 192, 192, line);
        c.DrawLine(192, 64, 64, 192, line);
    }

    private static void Achievements(SKCanvas c)
    {
        using var ribbonL = Fill(Backgrounds.C("#6FA8FF"), Backgrounds.C("#2A5BD8"));
        using var ribbonR = Fill(Backgrounds.C("#FF7AB8"), Backgrounds.C("#C72A6A"));
        using var left = new SKPath();
        left.AddPoly(new[] { new SKPoint(70, 20), new SKPoint(120, 20), new SKPoint(150, 120), new SKPoint(110, 130) }, close: true);
        using var right = new SKPath();
        right.AddPoly(new[] { new SKPoint(136, 20), new SKPoint(186, 20), new SKPoint(146, 130), new SKPoint(106, 120) }, close: true);
        c.DrawPath(left, ribbonL);
        c.DrawPath(right, ribbonR);
        using var edge = Line(GoldDark, 12);
        using var medal = Fill(GoldLight, Gold, 100, 236);
        // The medal's top is at y = 100 and the ribbons end between 120 and 130, so painting it
        // last hides their cut ends.
        c.DrawCircle(128, 166, 66, edge);
        c.DrawCircle(128, 166, 66, medal);
        using var star = StarPath(128, 170, 40, 18);
        using var starPaint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 200) };
        c.DrawPath(star, starPaint);
    }

    private static void Leaderboard(SKCanvas c)
    {
        using var fill = White();
        using var gold = Fill(GoldLight, Gold);
        c.DrawRoundRect(new SKRoundRect(new SKRect(28, 132, 96, 228), 12), fill);
        // The middle bar overlaps each neighbour by 2 pixels so no gap shows. It covers the left
        // bar's side, and the right bar then covers its own.
        c.DrawRoundRect(new SKRoundRect(new SKRect(94, 92, 162, 228), 12), gold);
        c.DrawRoundRect(new SKRoundRect(new SKRect(160, 156, 228, 228), 12), fill);
        using var star = StarPath(128, 52, 30, 13);
        // Shares the bar's paint, and since the gradient follows canvas height, the star near the
        // top comes out lighter than the bar.
        c.DrawPath(star, gold);
    }
}
