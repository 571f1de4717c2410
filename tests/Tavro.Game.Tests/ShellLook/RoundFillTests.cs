/*
 * Checks the triangle fan that FillGeometry.RadialRound writes for a partly filled disc in the
 * unit square. Fan supplies the buffer and cuts it to the returned count; the tests then look at
 * the centre point, the rim and the two ends of the arc.
 */
using System.Numerics;
using Tavro.Engine.Rendering;

namespace Tavro.Game.Tests.ShellLook;

public class RoundFillTests
{
    private static Vector2[] Fan(float amount, int origin, bool clockwise)
    {
        var points = new Vector2[72];
        var n = FillGeometry.RadialRound(amount, origin, clockwise, points);
        return points[..n];
    }

    [Theory]
    [InlineData(1f, 0, true)]
    [InlineData(0.3f, 1, false)]
    [InlineData(0.05f, 2, true)]
    public void A_round_fill_stays_on_the_circle_with_no_square_corners(float amount, int origin, bool clockwise)
    {
        var p = Fan(amount, origin, clockwise);
        Assert.Equal(new Vector2(0.5f, 0.5f), p[0]);
        // The centre and two rim points are the least that make one triangle.
        Assert.True(p.Length >= 3);
        foreach (var q in p[1..]) Assert.Equal(0.5f, Vector2.Distance(q, new Vector2(0.5f, 0.5f)), 3);
        // Neighbouring edge points are close enough for the arc to look round.
        for (var i = 2; i < p.Length; i++) Assert.True(Vector2.Distance(p[i], p[i - 1]) < 0.06f);
    }

    /// <summary>
    /// With y pointing up, origin 3 is the left edge: clockwise, a quarter turn reaches the top, a
    /// half the right, and three quarters the bottom, (0.5, 0).
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0, true, 1f, 0.5f)]
    [InlineData(0.25f, 0, false, 0f, 0.5f)]
    [InlineData(0.5f, 1, true, 0f, 0.5f)]
    [InlineData(0.75f, 3, true, 0.5f, 0f)]
    public void A_round_fill_starts_at_its_origin_and_ends_where_the_angle_says(float amount, int origin, bool clockwise, float endX, float endY)
    {
        var p = Fan(amount, origin, clockwise);
        var start = origin switch { 1 => new Vector2(1, 0.5f), 2 => new Vector2(0.5f, 0), 3 => new Vector2(0, 0.5f), _ => new Vector2(0.5f, 1) };
        Assert.Equal(start.X, p[1].X, 3);
        Assert.Equal(start.Y, p[1].Y, 3);
        Assert.Equal(endX, p[^1].X, 3);
        Assert.Equal(endY, p[^1].Y, 3);
    }

    [Fact]
    public void An_empty_round_fill_draws_nothing() => Assert.Empty(Fan(0, 0, true));
}
