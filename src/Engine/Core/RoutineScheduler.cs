/*
 * Keeps started routines in one list and drives each as a stack of enumerators, the innermost on
 * top. Start runs a body at once up to its first wait that is not already met; after that Tick
 * asks IsWaiting about the stored wait and, once it is over, lets Step carry on. Stop only marks a
 * routine as ended, and the list shrinks at the end of Tick, so indexes hold while routine code
 * starts or stops others.
 */
using System.Collections;

namespace Tavro.Engine;

/// <summary>Advances every running routine once per frame, in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private bool _hasStopped;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Includes routines already ended but not yet swept out by Tick.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            // Handing back a finished handle lets a routine that waits on it go on instead of
            // hanging.
            r.IsRunning = false;
            Debug.LogWarning($"Routine not started: '{owner.gameObject.name}' is inactive or destroyed.");
            return r;
        }
        r.Frames.Push(body);
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Frames.Clear();
        _hasStopped = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner) Stop(r);
        }
    }

    internal void Tick()
    {
        // Routines started during this loop have already run their first step in Start, so they
        // are left for the next Tick.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            // An inactive object ends its routines for good; activating it again does not resume
            // them.
            if (!r.Owner.gameObject.activeInHierarchy || r.Owner.IsDestroyed)
            {
                Stop(r);
                continue;
            }
            if (IsWaiting(r)) continue;
            Step(r);
        }
        if (_hasStopped)
        {
            _routines.RemoveAll(static r => !r.IsRunning);
            _hasStopped = false;
        }
    }

    private bool IsWaiting(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
                return false;
            case WaitSeconds:
                return (r.WaitsReal ? _world.Time.unscaledTime : _world.Time.timeAsDouble) < r.WaitUntilTime;
            case WaitCondition c:
                try
                {
                    return !c.Satisfied;
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    Stop(r);
                    // True keeps the callers from stepping a routine that was just stopped.
                    return true;
                }
            case IWaitable w:
                return !w.isDone;
            default:
                return false;
        }
    }

    // Runs the routine until it yields something that is not already satisfied.
    private void Step(Routine r)
    {
        r.Waiting = null;
        while (r.IsRunning && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"Routine of '{r.Owner.gameObject.name}' ({r.Owner.GetType().Name}) failed: {e}");
                Stop(r);
                return;
            }
            // The body may have stopped its own routine, which empties Frames, so the Pop below
            // would throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Frames.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    r.Waiting = null;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case WaitSeconds s:
                    r.WaitsReal = s.Real;
                    // With the clock at 10.0, a wait of 0.5 ends on the first Tick that sees at
                    // least 10.5. Even a zero wait gives up this step and resumes on the next
                    // Tick.
                    r.WaitUntilTime = (s.Real ? _world.Time.unscaledTime : _world.Time.timeAsDouble) + s.Duration;
                    r.Waiting = s;
                    return;
                case WaitCondition c:
                    r.Waiting = c;
                    // Tested at once, so a condition that already holds costs no frame.
                    if (!IsWaiting(r)) continue;
                    return;
                case IWaitable w:
                    if (w.isDone) continue;
                    r.Waiting = w;
                    return;
                default:
                    r.Waiting = null;
                    return;
            }
        }
        if (r.Frames.Count == 0 && r.IsRunning)
        {
            r.IsRunning = false;
            _hasStopped = true;
        }
    }
}
