namespace Tavro.Engine;

/// <summary>
/// One animated property of one object, found by its path of child names below the animator ("" is the animator's own).
/// Float properties follow a curve; colour tracks blend between colour keys.
/// </summary>
public sealed class AnimationTrack
{
    private readonly (float time, Color color)[] _colors;

    public AnimationTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.Color) throw new ArgumentException("Colour tracks take colour keys.", nameof(property));
        this.path = path;
        this.property = property;
        this.curve = curve;
        _colors = Array.Empty<(float, Color)>();
    }

    public AnimationTrack(string path, params (float time, Color color)[] colorKeys)
    {
        this.path = path;
        property = AnimatedProperty.Color;
        _colors = colorKeys.OrderBy(static k => k.time).ToArray();
    }

    public string path { get; }
    public AnimatedProperty property { get; }
    public AnimationCurve? curve { get; }

    public float EndTime => property == AnimatedProperty.Color
        ? (_colors.Length == 0 ? 0 : _colors[^1].time)
        : (curve!.length == 0 ? 0 : curve.keys[^1].time);

    public float EvaluateFloat(float time) => curve!.Evaluate(time);

    public Color EvaluateColor(float time)
    {
        var k = _colors;
        if (k.Length == 0) return Color.white;
        if (time <= k[0].time) return k[0].color;
        for (var i = 1; i < k.Length; i++)
        {
            if (time <= k[i].time)
            {
                var span = k[i].time - k[i - 1].time;
                return Color.Lerp(k[i - 1].color, k[i].color, span <= 0 ? 1 : (time - k[i - 1].time) / span);
            }
        }
        return k[^1].color;
    }
}
