/*
 * Checks the shapes that partly filled images are cut to, in a unit square with y pointing up.
 * Radial fills come back as a fan of points that starts at the centre, linear fills as a
 * rectangle.
 */
using System.Numerics;
using Tavro.Engine.Rendering;

namespace Tavro.Engine.Tests.Ui;

public class FillGeometryTests
{
    /// <summary>
    /// Radial fills the caller's buffer and returns how many points it wrote; only those are kept.
    /// Rounding to three decimals lets the tests compare points exactly.
    /// </summary>
    private static Vector2[] Radial(float amount, int origin, bool clockwise)
    {
        var points = new Vector2[16];
        var n = FillGeometry.Radial(amount, origin, clockwise, points);
        return points[..n].Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))).ToArray();
    }

    [Fact]
    public void Radial_fill_from_the_top_clockwise_passes_the_corners_it_sweeps()
    {
        // 70% of a turn clockwise from twelve o'clock ends on the left edge, 18 degrees below the middle.
        var p = Radial(0.7f, 0, true);
        // 252 degrees is 18 short of the left edge's middle at 270, so the last point is at 0.5 -
        // 0.5 × tan 18° = 0.338.
        Assert.Equal(new[] { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 0.338f) }, p);
    }

    /// <summary>
    /// Origins 0 to 3 start at the top, right, bottom and left. An eighth of a turn clockwise from
    /// the bottom, for instance, ends exactly in the lower left corner.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0, true, 1f, 0.5f)]
    [InlineData(0.25f, 0, false, 0f, 0.5f)]
    [InlineData(0.5f, 1, true, 0f, 0.5f)]
    [InlineData(0.125f, 2, true, 0f, 0f)]
    [InlineData(1f, 3, true, 0f, 0.5f)]
    public void Radial_fill_ends_where_the_angle_says(float amount, int origin, bool clockwise, float endX, float endY)
    {
        var p = Radial(amount, origin, clockwise);
        Assert.Equal(new Vector2(endX, endY), p[^1]);
    }

    [Fact]
    public void Empty_radial_fill_draws_nothing() => Assert.Empty(Radial(0, 0, true));

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0.7f, 1f, 0.3f)]
    public void Linear_fill_keeps_the_side_of_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        // Origin 1 moves the strip to the far side, where it starts at 1 - 0.3 = 0.7.
        var r = FillGeometry.Linear(method, 0.3f, origin);
        Assert.Equal(new Rect(x, y, w, h), new Rect(MathF.Round(r.x, 3), MathF.Round(r.y, 3), MathF.Round(r.width, 3), MathF.Round(r.height, 3)));
    }
}
