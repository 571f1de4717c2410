/*
 * Collects the tracks and events that an Animator state plays, built up through chained Add calls.
 * Animator reads the length to decide when to wrap, stop or go on to the next state. Tracks keep
 * the order they were added in, while events are kept sorted by time.
 */
namespace Tavro.Engine;

/// <summary>Keyframe tracks played together; its length is the latest key unless set.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name) => this.name = name;

    public string name { get; }
    public bool loop { get; set; }
    /// <summary>State to continue with when a non-looping clip ends (null holds the last frame).</summary>
    public string? next { get; set; }
    public IReadOnlyList<AnimationTrack> tracks => _tracks;
    public IReadOnlyList<AnimationEvent> events => _events;

    public float length
    {
        get
        {
            // A length that was set wins over the keys; otherwise each read scans the tracks and
            // events, so last keys at 0.5 and 0.8 give 0.8.
            if (_length is float l) return l;
            var max = 0f;
            foreach (var t in _tracks) max = MathF.Max(max, t.EndTime);
            foreach (var e in _events) max = MathF.Max(max, e.time);
            return max;
        }
        set => _length = value;
    }

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve) => Add(new AnimationTrack(path, property, curve));

    public AnimationClip AddEvent(float time, string eventName, Action? callback = null)
    {
        _events.Add(new AnimationEvent(time, eventName, callback));
        // Sorting on insertion lets the animator raise events in time order; List.Sort is
        // unstable, so events at equal times have no fixed order.
        _events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
