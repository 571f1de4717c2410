/*
 * Turns a time into a number by blending between neighbouring keyframes; animation tracks and
 * tweens use it for their shape. The constructor and AddKey both leave the key array sorted by
 * time, because Evaluate and Duration depend on that order. The static builders only choose keys
 * and tangents, and Evaluate does the arithmetic.
 */
namespace Tavro.Engine;

/// <summary>A value over time through keyframes joined by cubic Hermite segments; constant before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // The copy keeps the sort from reordering the caller's array.
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public ReadOnlySpan<Keyframe> keys => _keys;
    public int length => _keys.Length;
    public float Duration => _keys.Length == 0 ? 0 : _keys[^1].time - _keys[0].time;

    public void AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(_keys) { key };
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        _keys = list.ToArray();
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // The checks above leave a time strictly between the first and last keys, so this scan
        // stops within the array.
        var i = 1;
        while (k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        var t = (time - a.time) / dt;
        // An infinite tangent turns the segment into a step that holds the earlier key's value all
        // the way across.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        // Tangents are slopes per unit of time, so dt scales them to the segment. For Linear() at
        // 0.25 the terms are 0 + 0.140625 + 0.15625 - 0.046875 = 0.25.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    public static AnimationCurve Linear(float timeStart = 0, float valueStart = 0, float timeEnd = 1, float valueEnd = 1)
    {
        var slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>Starts and ends at rest (flat tangents).</summary>
    public static AnimationCurve EaseInOut(float timeStart = 0, float valueStart = 0, float timeEnd = 1, float valueEnd = 1) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Overshoots the end value by about 10% and settles back, for springy pop-ins.</summary>
    public static AnimationCurve EaseOutBack(float timeStart = 0, float valueStart = 0, float timeEnd = 1, float valueEnd = 1)
    {
        var d = timeEnd - timeStart;
        var v = valueEnd - valueStart;
        var slope = d == 0 ? 0 : 3.2f * v / d;
        // With the default range the curve reaches 1.1 at time 0.62, then falls back to 1 at time
        // 1.
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeStart + d * 0.62f, valueStart + v * 1.1f, 0, 0),
            new Keyframe(timeEnd, valueEnd, 0, 0));
    }

    /// <summary>
    /// The second key gives a track with this curve an end time of 1.
    /// </summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value), new Keyframe(1, value));
}
