using System.Numerics;

namespace Tavro.Engine.Rendering;

/// <summary>Shapes of partially filled images in unit coordinates (0..1, y up) of the image rectangle.</summary>
public static class FillGeometry
{
    /// <summary>The visible part of a horizontal or vertical fill as a unit rectangle.</summary>
    public static Rect Linear(FillMethod method, float amount, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method == FillMethod.Vertical
            ? (origin == 1 ? new Rect(0, 1 - amount, 1, amount) : new Rect(0, 0, 1, amount))
            : (origin == 1 ? new Rect(1 - amount, 0, amount, 1) : new Rect(0, 0, amount, 1));
    }

    /// <summary>
    /// The outline of a radial fill: the centre first, then points along the edge from the origin
    /// (0 top, 1 right, 2 bottom, 3 left) sweeping the filled angle. Fewer than 3 points means nothing to draw.
    /// </summary>
    public static int Radial(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || points.Length < 8) return 0;
        var start = origin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        var sweep = 360f * amount;
        var dir = clockwise ? -1f : 1f;
        var n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = Edge(start);
        // Corners lie at 45 + 90k degrees; include every one the sweep passes.
        var travelled = 0f;
        var angle = start;
        while (n < points.Length - 1)
        {
            var next = NextCorner(angle, dir);
            var step = MathF.Abs(next - angle);
            if (travelled + step >= sweep) break;
            travelled += step;
            angle = next;
            points[n++] = Edge(angle);
        }
        points[n++] = Edge(start + dir * sweep);
        return n;
    }

    /// <summary>
    /// A radial fill of a round image: the centre first, then points on the inscribed ellipse from the origin,
    /// at most <paramref name="degreesPerStep"/> apart, so a circle drains as a pie and not as a square.
    /// </summary>
    public static int RadialRound(float amount, int origin, bool clockwise, Span<Vector2> points, float degreesPerStep = 6f)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || points.Length < 3) return 0;
        var start = origin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        var sweep = 360f * amount;
        var dir = clockwise ? -1f : 1f;
        var steps = Math.Clamp((int)MathF.Ceiling(sweep / degreesPerStep), 1, points.Length - 2);
        var n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        for (var i = 0; i <= steps; i++)
        {
            var rad = (start + dir * sweep * i / steps) * MathF.PI / 180f;
            points[n++] = new Vector2(0.5f + 0.5f * MathF.Cos(rad), 0.5f + 0.5f * MathF.Sin(rad));
        }
        return n;
    }

    private static float NextCorner(float angle, float dir)
    {
        var k = (angle - 45f) / 90f;
        var kk = dir > 0 ? MathF.Floor(k + 1e-4f) + 1 : MathF.Ceiling(k - 1e-4f) - 1;
        return 45f + kk * 90f;
    }

    private static Vector2 Edge(float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }
}
