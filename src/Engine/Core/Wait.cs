/*
 * Describes waits as plain values; nothing here counts time. RoutineScheduler turns a Duration
 * into a deadline when the object is yielded, and polls Satisfied for conditions.
 */
namespace Tavro.Engine;

/// <summary>What a routine can yield besides null (next frame), another routine or enumerator, or an <see cref="IWaitable"/>.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(double seconds) => new(seconds, false);
    public static WaitSeconds RealSeconds(double seconds) => new(seconds, true);
    public static WaitCondition Until(Func<bool> condition) => new(condition, true);
    public static WaitCondition While(Func<bool> condition) => new(condition, false);
}

public sealed class WaitSeconds
{
    internal WaitSeconds(double seconds, bool real)
    {
        Duration = seconds;
        Real = real;
    }

    public double Duration { get; }
    public bool Real { get; }
}

public sealed class WaitCondition
{
    private readonly Func<bool> _condition;
    private readonly bool _until;

    internal WaitCondition(Func<bool> condition, bool until)
    {
        _condition = condition;
        _until = until;
    }

    /// <summary>
    /// Until wants true and While wants false: a While whose condition returns true compares true
    /// with false and keeps waiting.
    /// </summary>
    internal bool Satisfied => _condition() == _until;
}
