/*
 * Runs many small value changes from one component, handing each new value to a delegate. Float,
 * Vector and Colour pack their arguments into a Slot, and Fade, ScaleTo, MoveTo and ColourTo build
 * on those three. Update advances the slots in start order, applies the eased value through
 * ApplyAt and removes those that have finished. Callers hold only a MotionHandle, whose id is
 * searched for on each use because slots move as others end.
 */
using System.Numerics;

namespace Tavro.Engine;

/// <summary>
/// Tweens floats, vectors and colours over game or real time. Starting one stores a slot (and the caller's
/// delegates); running them allocates nothing. Tweens stop with the object, like routines.
/// </summary>
public sealed class Motion : Behaviour
{
    private enum Kind
    {
        Float,
        Vector,
        Color,
    }

    private struct Slot
    {
        public int Id;
        public Kind Kind;
        public float Elapsed;
        public float Duration;
        public float Delay;
        /// <summary>
        /// Every kind shares these four components: a float uses X, a vector X and Y, a colour all
        /// four as r, g, b, a.
        /// </summary>
        public Vector4 From;
        public Vector4 To;
        public AnimationCurve? Curve;
        public Action<float>? OnFloat;
        public Action<Vector2>? OnVector;
        public Action<Color>? OnColor;
        public Action? Done;
        public bool RealTime;
    }

    /// <summary>
    /// Live tweens fill the first _count entries without gaps, in the order they were started.
    /// </summary>
    private Slot[] _slots = new Slot[8];
    private int _count;
    /// <summary>
    /// Ids start at 1, so a default MotionHandle with id 0 matches no tween.
    /// </summary>
    private int _nextId = 1;

    public int runningCount => _count;

    /// <summary>The object's Motion component, added on first use.</summary>
    public static Motion Of(GameObject go) => go.GetComponent<Motion>() ?? go.AddComponent<Motion>();

    /// <summary>A smooth start and stop; the default when no curve is given.</summary>
    public static float SmoothStep(float t) => t * t * (3f - 2f * t);

    public MotionHandle Float(float from, float to, float duration, Action<float> apply, AnimationCurve? curve = null, bool realTime = false, float delay = 0, Action? done = null) =>
        Add(new Slot { Kind = Kind.Float, From = new Vector4(from, 0, 0, 0), To = new Vector4(to, 0, 0, 0), Duration = duration, Curve = curve, OnFloat = apply, RealTime = realTime, Delay = delay, Done = done });

    public MotionHandle Vector(Vector2 from, Vector2 to, float duration, Action<Vector2> apply, AnimationCurve? curve = null, bool realTime = false, float delay = 0, Action? done = null) =>
        Add(new Slot { Kind = Kind.Vector, From = new Vector4(from, 0, 0), To = new Vector4(to, 0, 0), Duration = duration, Curve = curve, OnVector = apply, RealTime = realTime, Delay = delay, Done = done });

    public MotionHandle Colour(Color from, Color to, float duration, Action<Color> apply, AnimationCurve? curve = null, bool realTime = false, float delay = 0, Action? done = null) =>
        Add(new Slot { Kind = Kind.Color, From = new Vector4(from.r, from.g, from.b, from.a), To = new Vector4(to.r, to.g, to.b, to.a), Duration = duration, Curve = curve, OnColor = apply, RealTime = realTime, Delay = delay, Done = done });

    /// <summary>
    /// The starting alpha is read now, so a fade begun halfway through another continues from what
    /// is showing.
    /// </summary>
    public MotionHandle Fade(CanvasGroup group, float to, float duration, bool realTime = false, Action? done = null) =>
        Float(group.alpha, to, duration, a => group.alpha = a, null, realTime, 0, done);

    public MotionHandle ScaleTo(RectTransform target, Vector2 to, float duration, AnimationCurve? curve = null, bool realTime = false, Action? done = null) =>
        Vector(target.localScale, to, duration, s => target.localScale = s, curve, realTime, 0, done);

    public MotionHandle MoveTo(RectTransform target, Vector2 to, float duration, AnimationCurve? curve = null, bool realTime = false, Action? done = null) =>
        Vector(target.anchoredPosition, to, duration, p => target.anchoredPosition = p, curve, realTime, 0, done);

    public MotionHandle ColourTo(Graphic target, Color to, float duration, bool realTime = false, Action? done = null) =>
        Colour(target.color, to, duration, c => target.color = c, null, realTime, 0, done);

    public bool IsRunning(MotionHandle handle) => IndexOf(handle.id) >= 0;

    /// <summary>Stops a tween; with <paramref name="complete"/> it jumps to its end value and runs its completion first.</summary>
    public void Stop(MotionHandle handle, bool complete = false)
    {
        var i = IndexOf(handle.id);
        if (i < 0) return;
        var slot = _slots[i];
        // The slot is copied out and removed first, so the callbacks below already see this tween
        // as ended and may start others.
        RemoveAt(i);
        if (complete)
        {
            // This is the curve's value at 1, which equals the end value only if the curve ends at
            // 1.
            ApplyAt(ref slot, 1f);
            slot.Done?.Invoke();
        }
    }

    public void StopAll()
    {
        // Clearing the entries lets go of the callers' delegates; completions are not run.
        Array.Clear(_slots, 0, _count);
        _count = 0;
    }

    protected internal override void OnDisable() => StopAll();

    protected internal override void Update()
    {
        var i = 0;
        // _count is read again on every pass, so a tween started from a callback is appended and
        // gets its first time step in this same Update.
        while (i < _count)
        {
            ref var s = ref _slots[i];
            var dt = s.RealTime ? Time.unscaledDeltaTime : Time.deltaTime;
            if (s.Delay > 0)
            {
                s.Delay -= dt;
                if (s.Delay > 0)
                {
                    i++;
                    continue;
                }
                // The part of the frame after the delay ran out counts towards the tween: a delay
                // of 0.1 with a frame of 0.16 leaves 0.06.
                dt = -s.Delay;
                s.Delay = 0;
            }
            s.Elapsed += dt;
            // A duration of zero or less finishes on its first update instead of dividing by zero.
            var t = s.Duration <= 0 ? 1f : Math.Clamp(s.Elapsed / s.Duration, 0f, 1f);
            // The id is saved because a callback that starts a tween can resize the array, leaving
            // s pointing into the old one.
            var id = s.Id;
            try
            {
                ApplyAt(ref s, t);
            }
            catch (Exception e)
            {
                Debug.LogError($"Tween on '{gameObject.name}' failed: {e}");
                // Treating a failed tween as finished removes it, so it does not log again every
                // frame; its completion still runs.
                t = 1f;
            }
            // The callback may have started or stopped tweens: find this one again.
            i = IndexOf(id);
            if (i < 0) continue;
            if (t >= 1f)
            {
                // The completion is read before RemoveAt shifts the slots, and runs after it so
                // that it sees the tween gone. The next tween slides into this index, so i is not
                // advanced.
                var done = _slots[i].Done;
                RemoveAt(i);
                if (done != null) World.SafeInvoke(done);
                continue;
            }
            i++;
        }
    }

    private static void ApplyAt(ref Slot s, float t)
    {
        // Curves are sampled from 0 to 1, so their keys should span that range. The result is not
        // clamped: going from 0 to 10, a curve value of 1.1 gives 11. Without a curve, t = 0.25
        // eases to 0.15625.
        var k = s.Curve?.Evaluate(t) ?? SmoothStep(t);
        var v = s.From + (s.To - s.From) * k;
        switch (s.Kind)
        {
            case Kind.Float:
                s.OnFloat?.Invoke(v.X);
                break;
            case Kind.Vector:
                s.OnVector?.Invoke(new Vector2(v.X, v.Y));
                break;
            default:
                s.OnColor?.Invoke(new Color(v.X, v.Y, v.Z, v.W));
                break;
        }
    }

    private MotionHandle Add(Slot slot)
    {
        // Capacity doubles when full, from 8 to 16 and so on, and is not reduced later.
        if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        slot.Id = _nextId++;
        _slots[_count++] = slot;
        return new MotionHandle(slot.Id);
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_slots[i].Id == id) return i;
        }
        return -1;
    }

    private void RemoveAt(int i)
    {
        _count--;
        // Shifting down, rather than moving the last slot into the gap, keeps start order, so of
        // two tweens writing the same value the later one wins.
        if (i < _count) Array.Copy(_slots, i + 1, _slots, i, _count - i);
        // Clearing the vacated entry releases its delegates and whatever they captured.
        _slots[_count] = default;
    }
}
