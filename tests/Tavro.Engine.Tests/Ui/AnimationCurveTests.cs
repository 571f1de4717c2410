/*
 * Checks curve evaluation at chosen times against known values, and the overall shape of the
 * overshooting ease. Cases names a curve and Curve builds it, because a name is easier to show in
 * a test case than a curve object.
 */
namespace Tavro.Engine.Tests.Ui;

public class AnimationCurveTests
{
    /// <summary>
    /// Linear curves hold their end values outside their keys. The ease matches 3t² - 2t³: at 0.25
    /// that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear", -1f, 0f },
        { "linear", 0.25f, 0.25f },
        { "linear", 0.5f, 0.5f },
        { "linear", 2f, 1f },
        { "easeInOut", 0f, 0f },
        { "easeInOut", 0.25f, 0.15625f },
        { "easeInOut", 0.5f, 0.5f },
        { "easeInOut", 0.75f, 0.84375f },
        { "easeInOut", 1f, 1f },
        { "easeOutBack", 0.62f, 1.1f },
        { "easeOutBack", 1f, 1f },
        { "scaled", 3f, 20f },
        { "scaled", 2.5f, 15f },
        { "step", 0.5f, 1f },
    };

    /// <summary>
    /// Any name not listed gets the step curve, whose infinite tangent holds the first key's value
    /// of 1 between the keys.
    /// </summary>
    private static AnimationCurve Curve(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(),
        "easeInOut" => AnimationCurve.EaseInOut(),
        "easeOutBack" => AnimationCurve.EaseOutBack(),
        "scaled" => AnimationCurve.Linear(2, 10, 3, 20),
        _ => new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_keyframes_and_tangents(string curve, float time, float expected) =>
        Assert.Equal(expected, Curve(curve).Evaluate(time), 3);

    [Fact]
    public void Ease_out_back_overshoots_then_settles()
    {
        var c = AnimationCurve.EaseOutBack();
        var samples = Enumerable.Range(0, 101).Select(i => c.Evaluate(i / 100f)).ToArray();
        Assert.True(samples.Max() > 1.05f);
        // Compares neighbours only up to sample 60, just short of the peak near 0.62, after which
        // the curve falls back to 1.
        Assert.True(samples.Take(60).Zip(samples.Skip(1)).All(p => p.Second >= p.First), "rises to the overshoot");
    }
}
