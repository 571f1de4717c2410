/// A value over 0..1 through keyframes, eased between them; stands in for authored animation curves.
public sealed class TweenCurve
{
    /// <summary>
    /// _values[i] belongs to _times[i], and the times do not decrease, which the search in Evaluate
    /// relies on.
    /// </summary>
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly bool _smooth;

    /// <summary>
    /// Takes the keys flattened as time, value, time, value. A single pair gives a constant curve,
    /// and two equal times give a jump.
    /// </summary>
    public TweenCurve(bool smooth, params float[] timeValuePairs)
    {
        if (timeValuePairs.Length < 2 || timeValuePairs.Length % 2 != 0)
        {
            throw new ArgumentException("A curve needs time and value pairs.", nameof(timeValuePairs));
        }
        var n = timeValuePairs.Length / 2;
        _times = new float[n];
        _values = new float[n];
        for (var i = 0; i < n; i++)
        {
            _times[i] = timeValuePairs[2 * i];
            _values[i] = timeValuePairs[2 * i + 1];
            if (i > 0 && _times[i] < _times[i - 1]) throw new ArgumentException("Curve times must not decrease.", nameof(timeValuePairs));
        }
        _smooth = smooth;
    }

    public static TweenCurve Linear(float from, float to) => new(false, 0f, from, 1f, to);

    public static TweenCurve EaseInOut(float from, float to) => new(true, 0f, from, 1f, to);

    /// <summary>
    /// Input outside the key times is clamped to the first or last value, and NaN gives the first.
    /// </summary>
    public float Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= _times[0]) return _values[0];
        var last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        // Here t lies strictly between the first and last times, so the search stops inside the
        // array.
        var i = 1;
        while (_times[i] < t) i++;
        var span = _times[i] - _times[i - 1];
        var u = span <= 0 ? 1f : (t - _times[i - 1]) / span;
        // Flattens the slope at each key. Between (0, 0.4) and (0.45, 1.5), t = 0.1125 gives u =
        // 0.25, eased to 0.156, and a value near 0.572.
        if (_smooth) u = u * u * (3f - 2f * u);
        return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
    }
}
