/*
 * Queues scene loads and unloads and carries them out when ProcessPending runs, so a request never
 * changes the loaded scenes in the middle of the caller's work. A load creates an empty Scene,
 * lets the registered builder fill it, and then reports completion through the operation, the
 * event and the callback. The persistent scene is kept outside the loaded list, so single-mode
 * loads leave its objects alone.
 */
namespace Tavro.Engine;

/// <summary>Scenes registered by path with the builder that creates their objects.</summary>
public sealed class SceneManager
{
    public const string PersistentScenePath = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneOperation> _pending = new();

    internal SceneManager(World world)
    {
        _world = world;
        PersistentScene = new Scene(world, PersistentScenePath) { isLoaded = true };
    }

    public Scene PersistentScene { get; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public event Action<Scene>? SceneLoaded;

    public void Register(string path, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // Registering a path again replaces its builder, also for loads still queued, because the
        // builder is looked up on completion.
        _builders[path] = builder;
    }

    public bool IsRegistered(string path) => _builders.ContainsKey(path);

    /// <summary>
    /// Returns the first match in load order if a path was loaded additively more than once; the
    /// persistent scene is not searched.
    /// </summary>
    public Scene? GetScene(string path)
    {
        foreach (var s in _loaded)
        {
            if (s.path == path) return s;
        }
        return null;
    }

    public SceneOperation LoadScene(string path, LoadSceneMode mode = LoadSceneMode.Single, Action<Scene>? onLoaded = null)
    {
        if (!_builders.ContainsKey(path)) throw new ArgumentException($"Scene '{path}' is not registered.", nameof(path));
        var op = new SceneOperation(path, mode, onLoaded, unload: false);
        _pending.Enqueue(op);
        return op;
    }

    /// <summary>
    /// An unknown path does not throw here; it gives a warning when the request is processed.
    /// </summary>
    public SceneOperation UnloadScene(string path, Action<Scene>? onUnloaded = null)
    {
        var op = new SceneOperation(path, LoadSceneMode.Additive, onUnloaded, unload: true);
        _pending.Enqueue(op);
        return op;
    }

    internal void MakePersistent(GameObject obj)
    {
        // Scene membership belongs to whole trees, so the topmost parent moves together with
        // everything below it.
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == PersistentScene) return;
        // Must come before SetSceneRecursive, while root.Scene still refers to the old scene.
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    // Called once per frame before Start/Update: completes loads asked for on earlier frames.
    internal void ProcessPending()
    {
        // The count is taken up front, so requests queued by builders or callbacks wait for the
        // next call.
        var n = _pending.Count;
        for (var i = 0; i < n; i++)
        {
            var op = _pending.Dequeue();
            if (op.IsUnload) CompleteUnload(op);
            else CompleteLoad(op);
        }
    }

    private void CompleteUnload(SceneOperation op)
    {
        var scene = GetScene(op.Path);
        if (scene == null)
        {
            Debug.LogWarning($"Unload of '{op.Path}': the scene is not loaded.");
        }
        else
        {
            _loaded.Remove(scene);
            scene.DestroyAll();
        }
        op.Scene = scene;
        // Done even when nothing was loaded under that path; Scene is then null and the callback
        // is skipped.
        op.isDone = true;
        if (scene != null && op.OnDone != null) _world.SafeInvoke(() => op.OnDone(scene));
    }

    private void CompleteLoad(SceneOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) s.DestroyAll();
            _loaded.Clear();
        }
        var scene = new Scene(_world, op.Path);
        // Listed before building, so GetScene can already find it while its builder runs, though
        // isLoaded is still false.
        _loaded.Add(scene);
        _world.BuildDeferred(() => _builders[op.Path](scene));
        scene.isLoaded = true;
        op.Scene = scene;
        op.isDone = true;
        SceneLoaded?.Invoke(scene);
        if (op.OnDone != null) _world.SafeInvoke(() => op.OnDone(scene));
    }

    /// <summary>
    /// Unlike a single-mode load, this also destroys the persistent scene's objects.
    /// </summary>
    internal void DestroyEverything()
    {
        foreach (var s in _loaded.ToArray()) s.DestroyAll();
        _loaded.Clear();
        PersistentScene.DestroyAll();
    }
}
