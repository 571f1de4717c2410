/*
 * Holds the services of one game and moves behaviours through their life: OnComponentAdded or
 * OnActiveChanged leads to Wake, which queues the Start and calls Enable, and RunStarts then makes
 * the behaviour eligible for updates. A slot in _active, remembered in UpdateIndex, ties a
 * behaviour to the update loops; removal blanks the slot, and Tick closes the gaps once its loops
 * are over. Exceptions from behaviour callbacks are caught and logged, so one failure does not end
 * the frame. BuildDeferred holds wakes back while a tree is being built.
 */
namespace Tavro.Engine;

/// <summary>
/// One running game: objects, scenes, time, input and services, advanced frame by frame by a host.
/// Several worlds can exist side by side (tests), so nothing here is static.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Null entries are slots of behaviours disabled or destroyed since the last compaction; a live
    /// entry sits at its own UpdateIndex.
    /// </summary>
    private readonly List<Behaviour?> _active = new();
    /// <summary>
    /// Awoken behaviours whose Start has not run, including disabled ones that wait here until they
    /// are enabled.
    /// </summary>
    private readonly List<Behaviour> _toStart = new();
    private readonly List<Behaviour> _pendingWake = new();
    private readonly List<Canvas> _canvases = new();
    private int _deferDepth;
    private bool _activeDirty;
    private bool _canvasOrderDirty;
    private bool _hasFocus = true;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        SceneManager = new SceneManager(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Resources = new ResourceStore(options.ResourcesPath);
        Application = new ApplicationServices(this, options);
        // Needs Application to exist already, since the prefs file lives in its data folder.
        PlayerPrefs = new PlayerPrefs(Path.Combine(Application.persistentDataPath, "prefs.json"));
        Audio = options.Audio ?? new SilentAudioBackend();
        MainThread = new MainThreadQueue();
        Popups = new PopupService(this);
        Ui = new UiEventSystem(this);
        Random = options.Seed is int seed ? new Random(seed) : new Random();
    }

    public WorldOptions Options { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager SceneManager { get; }
    public ScreenInfo Screen { get; }
    public ResourceStore Resources { get; }
    public ApplicationServices Application { get; }
    public PlayerPrefs PlayerPrefs { get; }
    public IAudioBackend Audio { get; }
    public MainThreadQueue MainThread { get; }
    public PopupService Popups { get; }
    public UiEventSystem Ui { get; }
    public Random Random { get; }
    public bool HasFocus => _hasFocus;
    public bool QuitRequested { get; internal set; }

    /// <summary>Canvases that are enabled and active, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_canvasOrderDirty)
            {
                // Stable: equal sort orders keep their registration order.
                var ordered = _canvases.OrderBy(c => c.sortingOrder).ToList();
                _canvases.Clear();
                _canvases.AddRange(ordered);
                _canvasOrderDirty = false;
            }
            return _canvases;
        }
    }

    public GameObject CreateObject(string name, Scene? scene = null, GameObject? parent = null)
    {
        scene ??= parent?.Scene ?? SceneManager.PersistentScene;
        // A parent's scene overrides the scene argument, so a child is created in the same scene
        // as its parent.
        return new GameObject(this, name, parent?.Scene ?? scene, parent);
    }

    public GameObject Instantiate(Template template, GameObject? parent, Scene? scene = null)
    {
        GameObject? result = null;
        var target = parent?.Scene ?? scene ?? SceneManager.PersistentScene;
        BuildDeferred(() => result = template(parent, target));
        return result!;
    }

    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    /// <summary>Runs a builder with waking deferred until everything it creates exists, so it can wire fields first.</summary>
    public void BuildDeferred(Action build)
    {
        _deferDepth++;
        try
        {
            build();
        }
        finally
        {
            // Restored even if the builder throws, so components added later are not left
            // deferred.
            _deferDepth--;
        }
        // Only the outermost build flushes: an Instantiate inside a template leaves its wakes
        // until the whole tree exists.
        if (_deferDepth == 0) FlushWakes();
    }

    /// <summary>One frame: time, scene loads, starts, updates, routines, queued work, audio.</summary>
    public void Tick(double realDelta)
    {
        Time.Advance(realDelta);
        SceneManager.ProcessPending();
        RunStarts();
        Ui.Process();
        Popups.Process();
        // Behaviours enabled during the loops land past this count and first update next frame;
        // disabled ones leave a null behind, so indexes do not shift.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _active[i];
            if (b == null || !b.Started) continue;
            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                Debug.LogError($"Update of '{b.gameObject.name}' ({b.GetType().Name}) failed: {e}");
            }
        }
        for (var i = 0; i < count && i < _active.Count; i++)
        {
            var b = _active[i];
            if (b == null || !b.Started) continue;
            try
            {
                b.LateUpdate();
            }
            catch (Exception e)
            {
                Debug.LogError($"LateUpdate of '{b.gameObject.name}' ({b.GetType().Name}) failed: {e}");
            }
        }
        Routines.Tick();
        MainThread.Drain();
        Audio.Update(Time.unscaledDeltaTime);
        // Compaction moves slots, so it has to wait until no loop above is indexing _active.
        CompactActive();
        Input.EndFrame();
    }

    public void SetFocus(bool hasFocus)
    {
        if (_hasFocus == hasFocus) return;
        _hasFocus = hasFocus;
        Audio.SetFocus(hasFocus);
        ForEachActive(b => b.OnApplicationFocus(hasFocus));
    }

    public void Quit()
    {
        // Quit callbacks run while the objects still exist, and audio is disposed after the scenes
        // so teardown code can still reach it.
        ForEachActive(static b => b.OnApplicationQuit());
        SceneManager.DestroyEverything();
        Audio.Dispose();
        QuitRequested = true;
    }

    internal void ForEachActive(Action<Behaviour> action)
    {
        // Callbacks can enable or disable behaviours, which changes _active; the copy keeps the
        // loop valid, and the check below skips those an earlier callback switched off.
        var snapshot = _active.ToArray();
        foreach (var b in snapshot)
        {
            if (b != null && b.isActiveAndEnabled) SafeCall(b, action);
        }
    }

    internal void SafeCall(Behaviour b, Action<Behaviour> action)
    {
        try
        {
            action(b);
        }
        catch (Exception e)
        {
            Debug.LogError($"{b.GetType().Name} on '{b.gameObject.name}' failed: {e}");
        }
    }

    internal void SafeInvoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError($"Callback failed: {e}");
        }
    }

    internal void OnComponentAdded(Behaviour b)
    {
        if (_deferDepth > 0) _pendingWake.Add(b);
        else Wake(b);
    }

    private void FlushWakes()
    {
        while (_pendingWake.Count > 0)
        {
            var batch = _pendingWake.ToArray();
            // Cleared before waking, because an Awake that builds more objects adds to and flushes
            // this same list.
            _pendingWake.Clear();
            foreach (var b in batch)
            {
                if (!b.IsDestroyed) Wake(b);
            }
        }
    }

    private void Wake(Behaviour b)
    {
        // Behaviours on inactive objects stay unawoken until OnActiveChanged brings them back
        // here. The Awoken test also absorbs a behaviour queued twice in _pendingWake.
        if (b.Awoken || b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        b.Awoken = true;
        SafeCall(b, static x => x.Awake());
        if (b.IsDestroyed) return;
        _toStart.Add(b);
        // Awake may have disabled the behaviour or its object, so both are read afresh.
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        // An Awake that toggles enabled can already have come through here by way of
        // OnEnabledChanged; the flag keeps OnEnable and OnDisable paired.
        if (b.EnabledCalled) return;
        b.EnabledCalled = true;
        b.UpdateIndex = _active.Count;
        _active.Add(b);
        if (b is Canvas c) AddCanvas(c);
        SafeCall(b, static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        RemoveActive(b);
        if (b is Canvas c) _canvases.Remove(c);
        SafeCall(b, static x => x.OnDisable());
    }

    private void RemoveActive(Behaviour b)
    {
        // UpdateIndex is -1 after a removal, so a destroy that follows a disable changes nothing
        // here.
        if (b.UpdateIndex >= 0 && b.UpdateIndex < _active.Count && _active[b.UpdateIndex] == b)
        {
            _active[b.UpdateIndex] = null;
            _activeDirty = true;
        }
        b.UpdateIndex = -1;
    }

    private void AddCanvas(Canvas c)
    {
        _canvases.Add(c);
        _canvasOrderDirty = true;
    }

    internal void CanvasOrderChanged() => _canvasOrderDirty = true;

    internal void OnActiveChanged(Behaviour b, bool active)
    {
        if (active)
        {
            if (!b.Awoken)
            {
                if (_deferDepth > 0) _pendingWake.Add(b);
                else Wake(b);
            }
            else if (b.enabled) Enable(b);
        }
        else
        {
            Disable(b);
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        // Before Awake there is nothing to do, since Wake reads enabled itself.
        if (!b.Awoken || b.IsDestroyed) return;
        // Enabling on an inactive object has no effect yet; OnActiveChanged calls Enable when the
        // object becomes active.
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        else if (!b.enabled) Disable(b);
    }

    internal void OnComponentDestroyed(Behaviour b)
    {
        // Only drops the behaviour from the lists; OnDisable is not called from here.
        RemoveActive(b);
        if (b is Canvas c) _canvases.Remove(c);
        _toStart.Remove(b);
    }

    private void RunStarts()
    {
        // Starts may create and start further behaviours; those also start this frame.
        var i = 0;
        while (i < _toStart.Count)
        {
            var b = _toStart[i++];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.isActiveAndEnabled)
            {
                // The behaviour stays in _toStart and is tried again next frame, so its Start is
                // delayed, not lost.
                continue;
            }
            b.Started = true;
            SafeCall(b, static x => x.Start());
        }
        _toStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    private void CompactActive()
    {
        if (!_activeDirty) return;
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var b = _active[r];
            if (b == null) continue;
            // For example, [A, null, C] becomes [A, C] and C's UpdateIndex goes from 2 to 1; order
            // is kept, and RemoveRange cuts the leftover tail.
            b.UpdateIndex = w;
            _active[w++] = b;
        }
        _active.RemoveRange(w, _active.Count - w);
        _activeDirty = false;
    }
}
