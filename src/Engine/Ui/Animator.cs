/*
 * Drives properties of an object and its descendants from keyframed clips. AddState and
 * AddTransition fill tables keyed by name hashes; Play makes one state current, looks up its
 * target objects once and applies the starting pose. Each Update calls Step, which consumes a
 * trigger, advances _time, raises the events passed and writes the pose. Register a state before
 * playing it, and add its clip's tracks before it first plays, because targets are matched to
 * tracks by index.
 */
namespace Tavro.Engine;

/// <summary>
/// Plays named states, each a clip of keyframe tracks on this object and its children. Triggers move between states
/// along the transitions added for them; clip events fire as playback passes them.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class State
    {
        public required string Name;
        public required int Hash;
        public required AnimationClip Clip;
        /// <summary>
        /// Parallel to Clip.tracks; null marks a track whose path was not found.
        /// </summary>
        public GameObject?[] Targets = Array.Empty<GameObject?>();
        public bool Resolved;
    }

    /// <summary>
    /// A FromHash of 0 matches any state, and also the case where nothing is playing yet.
    /// </summary>
    private readonly record struct Transition(int FromHash, int Trigger, int ToHash);

    private readonly Dictionary<int, State> _states = new();
    private readonly List<Transition> _transitions = new();
    /// <summary>
    /// Being a set, it counts repeated triggers once; a trigger waits here until a transition uses
    /// it or ResetTrigger drops it.
    /// </summary>
    private readonly HashSet<int> _triggers = new();
    private State? _current;
    /// <summary>
    /// Clip seconds, already scaled by speed. On a non-looping clip it keeps growing after the end,
    /// so normalizedTime can pass 1.
    /// </summary>
    private float _time;

    public float speed = 1f;
    public bool useUnscaledTime;
    /// <summary>Played when the animator first runs, if set.</summary>
    public string? defaultState;

    /// <summary>Raised with an event's name when playback passes it.</summary>
    public event Action<string>? EventRaised;

    public string? currentState => _current?.Name;
    public int currentStateHash => _current?.Hash ?? 0;
    /// <summary>Seconds into the current state's clip.</summary>
    public float stateTime => _time;
    /// <summary>
    /// With no state, or a clip of zero length that would divide by zero, playback counts as
    /// complete.
    /// </summary>
    public float normalizedTime => _current == null || _current.Clip.length <= 0 ? 1 : _time / _current.Clip.length;
    public bool IsFinished => _current != null && !_current.Clip.loop && _time >= _current.Clip.length;

    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs, unlike string.GetHashCode.
        unchecked
        {
            // The starting value is above int.MaxValue and the products overflow, so both need the
            // unchecked block to wrap. Whole UTF-16 units are mixed in, not bytes.
            var h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    public Animator AddState(string stateName, AnimationClip clip)
    {
        // Reusing a name replaces the entry, but a state already playing keeps its old clip until
        // the next Play.
        _states[StringToHash(stateName)] = new State { Name = stateName, Hash = StringToHash(stateName), Clip = clip };
        return this;
    }

    /// <summary>Adds a clip as a state named after it.</summary>
    public Animator AddClip(AnimationClip clip) => AddState(clip.name, clip);

    /// <summary>When the trigger is set while in <paramref name="fromState"/> (null: any state), plays <paramref name="toState"/>.</summary>
    public Animator AddTransition(string? fromState, string trigger, string toState)
    {
        _transitions.Add(new Transition(fromState == null ? 0 : StringToHash(fromState), StringToHash(trigger), StringToHash(toState)));
        return this;
    }

    public bool HasState(string stateName) => _states.ContainsKey(StringToHash(stateName));

    public void Play(string stateName, float normalizedStart = 0f) => Play(StringToHash(stateName), normalizedStart);

    public void Play(int stateHash, float normalizedStart = 0f)
    {
        // An unknown hash only logs a warning, and the current state plays on.
        if (!_states.TryGetValue(stateHash, out var state))
        {
            Debug.LogWarning($"Animator on '{gameObject.name}' has no state {stateHash}.");
            return;
        }
        _current = state;
        _time = normalizedStart * state.Clip.length;
        Resolve(state);
        Apply(state, _time);
        // The open lower bound lets an event at time 0 fire. Starting a 2 second clip at 0.5
        // raises its events up to and including 1 second.
        RaiseEvents(state, float.NegativeInfinity, _time);
    }

    public void SetTrigger(string trigger) => _triggers.Add(StringToHash(trigger));
    public void SetTrigger(int triggerHash) => _triggers.Add(triggerHash);
    public void ResetTrigger(string trigger) => _triggers.Remove(StringToHash(trigger));

    /// <summary>Moves playback on by seconds (Update does this each frame; tests may call it directly).</summary>
    public void Step(float seconds)
    {
        // Triggers go first, so a state entered here already advances by this step's time.
        ConsumeTriggers();
        var state = _current;
        if (state == null) return;
        var length = state.Clip.length;
        var before = _time;
        _time += seconds * speed;
        if (state.Clip.loop && length > 0)
        {
            // Each pass finishes one loop. With length 1, going from 0.9 to 1.2 raises events
            // after 0.9 up to the end, then those from 0 to 0.2; the small negative bound lets an
            // event at 0 fire again on every loop.
            while (_time >= length)
            {
                RaiseEvents(state, before, length + 1e-6f);
                _time -= length;
                before = -1e-6f;
            }
            RaiseEvents(state, before, _time);
            Apply(state, _time);
            return;
        }
        var end = MathF.Min(_time, length);
        // The small margin past the length keeps rounding from dropping an event placed at the
        // very end.
        RaiseEvents(state, before, _time >= length ? length + 1e-6f : end);
        Apply(state, end);
        // An event handler may have switched states just above, and its choice takes precedence
        // over the clip's next.
        if (_time >= length && state.Clip.next is { } next && _current == state)
        {
            var overflow = _time - length;
            Play(next);
            // The time left over carries into the next clip. Step multiplies by speed again, so it
            // is divided out here: 0.2 clip seconds at speed 2 become Step(0.1).
            if (overflow > 0 && _current != null) Step(overflow / MathF.Max(speed, 1e-6f));
        }
    }

    protected internal override void Start()
    {
        // A state played before Start is kept instead of being replaced by the default.
        if (_current == null && defaultState != null) Play(defaultState);
    }

    protected internal override void Update() => Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void ConsumeTriggers()
    {
        if (_triggers.Count == 0) return;
        var from = _current?.Hash ?? 0;
        foreach (var t in _transitions)
        {
            // Transitions are tried in the order they were added. Remove runs only when the state
            // matches and is true only for a trigger that is set, so triggers with no matching
            // transition stay pending.
            if ((t.FromHash == 0 || t.FromHash == from) && _triggers.Remove(t.Trigger))
            {
                Play(t.ToHash);
                // One transition is taken per call. Leaving right after Play also means handlers
                // it ran may have added transitions without breaking this enumeration.
                return;
            }
        }
    }

    private void RaiseEvents(State state, float after, float upTo)
    {
        var events = state.Clip.events;
        // Indexing, unlike foreach, does not throw if a handler adds events to the clip.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Excluding the lower bound and including the upper one makes an event on the border
            // between two steps fire once.
            if (e.time > after && e.time <= upTo)
            {
                try
                {
                    e.callback?.Invoke();
                    EventRaised?.Invoke(e.name);
                }
                catch (Exception ex)
                {
                    // Each event has its own try, so a failing handler does not hold back later
                    // events; if the callback throws, EventRaised is skipped for that event.
                    Debug.LogError($"Animation event '{e.name}' on '{gameObject.name}' failed: {ex}");
                }
            }
        }
    }

    private void Resolve(State state)
    {
        // The lookup runs once per state, so objects created or renamed afterwards are not picked
        // up.
        if (state.Resolved) return;
        var tracks = state.Clip.tracks;
        state.Targets = new GameObject?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++) state.Targets[i] = Find(tracks[i].path);
        state.Resolved = true;
    }

    private GameObject? Find(string path)
    {
        var o = gameObject;
        if (string.IsNullOrEmpty(path)) return o;
        // Walks one child level per name: "Panel/Icon" looks for Panel below the animator, then
        // Icon below Panel. The first child with a matching name wins.
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in o.Children)
            {
                if (c.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                Debug.LogWarning($"Animator on '{gameObject.name}': no object at '{path}'.");
                return null;
            }
            o = next;
        }
        return o;
    }

    private static void Apply(State state, float time)
    {
        var tracks = state.Clip.tracks;
        // Tracks are written in the order added, so a ScaleX track after a Scale track overrides
        // only the X part.
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = state.Targets[i];
            // Targets stay cached for the life of the state, so an object destroyed since then has
            // to be skipped here.
            if (target == null || target.IsDestroyed) continue;
            var track = tracks[i];
            var t = target.transform;
            switch (track.property)
            {
                case AnimatedProperty.Scale:
                    var s = track.EvaluateFloat(time);
                    t.localScale = new System.Numerics.Vector2(s, s);
                    break;
                case AnimatedProperty.ScaleX:
                    t.localScale = t.localScale with { X = track.EvaluateFloat(time) };
                    break;
                case AnimatedProperty.ScaleY:
                    t.localScale = t.localScale with { Y = track.EvaluateFloat(time) };
                    break;
                case AnimatedProperty.Alpha:
                    var a = track.EvaluateFloat(time);
                    // A canvas group takes precedence, which fades the children too; otherwise
                    // only the graphic's own alpha changes, keeping its colour.
                    if (target.GetComponent<CanvasGroup>() is { } group) group.alpha = a;
                    else if (target.GetComponent<Graphic>() is { } g) g.color = g.color.WithAlpha(a);
                    break;
                case AnimatedProperty.Color:
                    if (target.GetComponent<Graphic>() is { } graphic) graphic.color = track.EvaluateColor(time);
                    break;
                case AnimatedProperty.AnchoredPositionX:
                    t.anchoredPosition = t.anchoredPosition with { X = track.EvaluateFloat(time) };
                    break;
                case AnimatedProperty.AnchoredPositionY:
                    t.anchoredPosition = t.anchoredPosition with { Y = track.EvaluateFloat(time) };
                    break;
                case AnimatedProperty.Rotation:
                    t.localRotation = track.EvaluateFloat(time);
                    break;
            }
        }
    }
}
