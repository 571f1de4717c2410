using System.Collections;
using Tavro.Engine;

namespace TavroKits.Tools;

/// <summary>
/// Brings callbacks from other threads onto the main thread: actions queued under one lock are run, in order,
/// on the next frame. The empty flag lets the main thread skip the lock on idle frames.
/// </summary>
public sealed class EventExecutor : Behaviour
{
    public const string ObjectName = "AdsKitMainThreadExecutor";

    private static readonly object Gate = new();
    private static readonly List<Action> Queue = new();
    private static volatile bool _queueEmpty = true;
    private static EventExecutor? _instance;
    private readonly List<Action> _running = new();

    public static void Initialize(World world)
    {
        if (IsActive()) return;
        world.BuildDeferred(() =>
        {
            var go = world.CreateObject(ObjectName, world.SceneManager.PersistentScene);
            _instance = go.AddComponent<EventExecutor>();
        });
    }

    public static bool IsActive() => _instance is { IsDestroyed: false, isActiveAndEnabled: true };

    /// <summary>Callable from any thread.</summary>
    public static void ExecuteInUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate) Queue.Add(action);
        _queueEmpty = false;
    }

    public static void InvokeInUpdate(Action? eventParam) => ExecuteInUpdate(() => eventParam?.Invoke());

    public static Routine? StartRoutineOnExecutor(IEnumerator routine) => _instance?.StartRoutine(routine);

    public static void StopRoutineOnExecutor(Routine? routine) => _instance?.StopRoutine(routine);

    protected override void Update()
    {
        if (_queueEmpty) return;
        lock (Gate)
        {
            _running.AddRange(Queue);
            Queue.Clear();
            _queueEmpty = true;
        }
        foreach (var action in _running)
        {
            // An action bound to a component destroyed meanwhile has nothing left to act on.
            if (action.Target is Behaviour { IsDestroyed: true }) continue;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debugger.LogError("Main-thread action failed: " + e);
            }
        }
        _running.Clear();
    }

    protected override void OnDisable()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Forgets queued work and the instance (tests start each world afresh).</summary>
    public static void ResetForTests()
    {
        lock (Gate) Queue.Clear();
        _queueEmpty = true;
        _instance = null;
    }
}
