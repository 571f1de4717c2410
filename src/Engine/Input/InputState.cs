/*
 * Converts raw pointer and key events into a view that stays fixed for one frame. Pointer events
 * set flags on a Finger and key events wait in a queue; the first read of touches or keys calls
 * Prepare, which consumes them and holds the result until EndFrame opens the next frame. Mouse
 * position and scroll skip this step and change at once. EndFrame has to run once per frame, after
 * the readers. Nothing here locks, so events and reads belong on one thread.
 */
using System.Numerics;

namespace Tavro.Engine;

/// <summary>
/// This frame's fingers and keys. Hosts (or tests) report raw presses and releases; phases are derived here,
/// so a press and release inside one frame is still seen as Began on one frame and Ended on the next.
/// </summary>
public sealed class InputState
{
    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        /// <summary>
        /// Position as of the last Prepare, or of the press if none has run since; the frame's
        /// delta is measured from it.
        /// </summary>
        public Vector2 LastReported;
        public bool Down;
        public bool BeganPending;
        public bool EndPending;
        public bool Reported;
    }

    private readonly List<Finger> _fingers = new();
    private Touch[] _touches = new Touch[8];
    private int _touchCount;
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _downThisFrame = new();
    private readonly HashSet<Key> _upThisFrame = new();
    private readonly Queue<(Key key, bool down)> _keyEvents = new();
    private bool _framePrepared;

    public int touchCount
    {
        get
        {
            Prepare();
            return _touchCount;
        }
    }

    public ReadOnlySpan<Touch> touches
    {
        get
        {
            Prepare();
            // The span looks into an array that the next Prepare overwrites, so callers should
            // copy touches they want to keep beyond this frame.
            return _touches.AsSpan(0, _touchCount);
        }
    }

    public Touch GetTouch(int index)
    {
        Prepare();
        // The cast turns a negative index into a huge one, -1 into 4294967295, so one comparison
        // covers both ends of the range.
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    public Vector2 mousePosition { get; private set; }
    public float mouseScrollDelta { get; private set; }
    public bool anyKeyDown => Prepared()._downThisFrame.Count > 0;

    public bool GetKey(Key key) => Prepared()._held.Contains(key) || _downThisFrame.Contains(key);
    public bool GetKeyDown(Key key) => Prepared()._downThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => Prepared()._upThisFrame.Contains(key);

    // --- raw events from hosts and scripts ---

    public void PointerDown(int id, Vector2 position)
    {
        var f = FindFinger(id);
        if (f == null)
        {
            f = new Finger { Id = id };
            _fingers.Add(f);
        }
        // A second press of a finger that is already down is ignored. If its release is still
        // waiting, the press restarts the touch instead: the release is dropped and Began is
        // reported next.
        if (f.Down && !f.EndPending) return;
        f.Position = position;
        f.LastReported = position;
        f.Down = true;
        f.BeganPending = true;
        f.EndPending = false;
        f.Reported = false;
        mousePosition = position;
    }

    public void PointerMove(int id, Vector2 position)
    {
        var f = FindFinger(id);
        // Set before the down check, so pointer 0 moves the mouse position even while it is not
        // pressed.
        if (id == 0) mousePosition = position;
        if (f == null || !f.Down) return;
        f.Position = position;
    }

    public void PointerUp(int id, Vector2 position)
    {
        var f = FindFinger(id);
        if (f == null || !f.Down) return;
        f.Position = position;
        // Down stays true until Prepare has reported Ended; clearing it here would make Prepare
        // skip the finger and lose that phase.
        f.EndPending = true;
    }

    public void SetMousePosition(Vector2 position) => mousePosition = position;

    public void Scroll(float delta) => mouseScrollDelta += delta;

    public void KeyDown(Key key) => _keyEvents.Enqueue((key, true));

    public void KeyUp(Key key) => _keyEvents.Enqueue((key, false));

    private InputState Prepared()
    {
        Prepare();
        return this;
    }

    private Finger? FindFinger(int id)
    {
        foreach (var f in _fingers)
        {
            if (f.Id == id) return f;
        }
        return null;
    }

    // Turns the raw events since last frame into this frame's state; runs once per frame on first read.
    private void Prepare()
    {
        if (_framePrepared) return;
        _framePrepared = true;
        _touchCount = 0;
        foreach (var f in _fingers)
        {
            if (!f.Down) continue;
            TouchPhase phase;
            // Tested before EndPending, which stays set and produces Ended on the following frame.
            if (f.BeganPending)
            {
                phase = TouchPhase.Began;
                f.BeganPending = false;
                f.Reported = true;
            }
            else if (f.EndPending)
            {
                phase = TouchPhase.Ended;
                f.Down = false;
                f.EndPending = false;
            }
            else
            {
                phase = f.Position == f.LastReported ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            if (_touchCount == _touches.Length) Array.Resize(ref _touches, _touches.Length * 2);
            // A finger pressed at (10,10) and moved to (14,10) before the first read is reported
            // as Began at (14,10) with a delta of (4,0).
            _touches[_touchCount++] = new Touch
            {
                fingerId = f.Id,
                phase = phase,
                position = f.Position,
                deltaPosition = f.Position - f.LastReported,
            };
            f.LastReported = f.Position;
        }
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        // A key pressed and released before this frame read it is down now and up next frame.
        var deferred = 0;
        // The count is fixed before the loop because deferred events go back into the same queue;
        // looping until it was empty would never end once one was deferred.
        var n = _keyEvents.Count;
        for (var i = 0; i < n; i++)
        {
            var (key, down) = _keyEvents.Dequeue();
            if (down)
            {
                // One key gets at most one press per frame. Down, up, down, up queued together
                // become down on the first frame, up and down on the second, and up on the third.
                if (_downThisFrame.Contains(key))
                {
                    _keyEvents.Enqueue((key, down));
                    deferred++;
                    continue;
                }
                if (_held.Contains(key)) continue;
                _downThisFrame.Add(key);
                _held.Add(key);
            }
            else
            {
                // A release waits if its key went down this frame, or if an earlier event was
                // deferred, so releases keep their order among themselves. The release of an
                // unrelated key can therefore show a frame later.
                if (_downThisFrame.Contains(key) || deferred > 0)
                {
                    _keyEvents.Enqueue((key, down));
                    deferred++;
                    continue;
                }
                // Releasing a key that is not held reports nothing.
                if (_held.Remove(key)) _upThisFrame.Add(key);
            }
        }
    }

    internal void EndFrame()
    {
        // Consumes the events even when nobody read input this frame; otherwise they would pile up
        // into a later one.
        Prepare();
        _framePrepared = false;
        mouseScrollDelta = 0;
        // Drops fingers whose Ended has been reported. One pressed again since then has Down set
        // and survives.
        _fingers.RemoveAll(static f => !f.Down && !f.BeganPending);
    }
}
