/*
 * Holds a component's lifecycle state and forwards its services and state changes to the World of
 * its GameObject. AddComponent attaches the owner first, then tells the world. Changes to enabled
 * and to the hierarchy's active state are both reported to the world. Destroying a component alone
 * or with its object ends in DestroyFromObject, which runs the closing callbacks.
 */
using System.Collections;

namespace Tavro.Engine;

/// <summary>Base of every component. Lifecycle callbacks are called by the world on the main thread.</summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    /// <summary>
    /// DestroyFromObject calls OnDisable only while this is set, and clears it before the call.
    /// </summary>
    internal bool EnabledCalled;
    internal int UpdateIndex = -1;

    /// <summary>
    /// Null until Attach runs, so constructors and field initialisers cannot use it or the
    /// shortcuts below, which go through it.
    /// </summary>
    public GameObject gameObject { get; private set; } = null!;
    public RectTransform transform => gameObject.transform;
    public World World => gameObject.World;
    public GameTime Time => World.Time;
    public InputState Input => World.Input;
    public SceneManager SceneManager => World.SceneManager;
    public ApplicationServices Application => World.Application;
    public ScreenInfo Screen => World.Screen;
    public bool IsDestroyed { get; private set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, not destroyed, and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal void Attach(GameObject owner) => gameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public GameObject Instantiate(Template template, GameObject? parent) => World.Instantiate(template, parent, gameObject.Scene);

    public static void Destroy(GameObject? obj) => obj?.World.Destroy(obj);

    public static void Destroy(Behaviour? component)
    {
        if (component == null || component.IsDestroyed) return;
        // Takes effect at once. The component leaves the list only after its callbacks, so they
        // can still find it through GetComponent.
        component.DestroyFromObject(component.gameObject.activeInHierarchy);
        component.gameObject.RemoveComponent(component);
    }

    public static void DontDestroyOnLoad(GameObject obj) => obj.World.SceneManager.MakePersistent(obj);

    internal void OnHierarchyActiveChanged(bool active) => World.OnActiveChanged(this, active);

    /// <summary>
    /// The caller passes the active state it read before teardown began.
    /// </summary>
    internal void DestroyFromObject(bool wasActive)
    {
        if (IsDestroyed) return;
        World.Routines.StopAll(this);
        if (wasActive && EnabledCalled)
        {
            EnabledCalled = false;
            World.SafeCall(this, static b => b.OnDisable());
        }
        // A component that was never awoken gets no OnDestroy.
        if (Awoken) World.SafeCall(this, static b => b.OnDestroy());
        // Set after the callbacks, which therefore still see a live component.
        IsDestroyed = true;
        World.OnComponentDestroyed(this);
    }
}
