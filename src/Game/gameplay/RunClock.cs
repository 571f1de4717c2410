/// Keeps the run clock on the song the player hears. The clock advances by frame time; once the music plays it
/// eases toward the heard position, jumps forward when it has fallen far behind, waits when it is far ahead,
/// and never runs backwards.
public sealed class RunClock
{
    /// Gaps larger than this are not eased: the clock jumps forward, or waits for the song.
    public const float JumpGap = 0.05f;
    /// Time constant of the easing, seconds.
    public const float EaseTime = 0.08f;

    private float _lastHeard = float.NegativeInfinity;

    /// Largest |clock − heard target| seen while following, for diagnostics.
    public float MaxFollowError { get; private set; }

    /// Forgets the previous reading: call when the song (re)starts from a new position.
    public void ResetFollow() => _lastHeard = float.NegativeInfinity;

    /// The clock after a frame of <paramref name="deltaTime"/> seconds. <paramref name="heardTarget"/> is the heard
    /// song position turned into run-clock seconds (position / speed − user offset), or null while no song plays.
    public float Advance(float clock, float deltaTime, float? heardTarget)
    {
        var free = clock + deltaTime;
        if (heardTarget is not float target || !float.IsFinite(target)) return free;
        // A reading that falls back means the song ended or restarted under us: keep the frame clock.
        if (target < _lastHeard) return free;
        _lastHeard = target;
        var gap = target - free;
        float next;
        if (gap > JumpGap) next = target;
        else if (gap < -JumpGap) next = clock;
        else next = free + gap * (1f - MathF.Exp(-Math.Max(deltaTime, 0f) / EaseTime));
        if (next < clock) next = clock;
        var error = Math.Abs(next - target);
        if (error > MaxFollowError) MaxFollowError = error;
        return next;
    }

    public void ResetStatistics() => MaxFollowError = 0;
}
