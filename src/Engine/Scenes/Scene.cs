/*
 * Holds the root objects of one scene and gives access to them by component search. New roots are
 * created through the World, while AddRoot and RemoveRoot only change the list.
 */
namespace Tavro.Engine;

/// <summary>A loaded scene: its path and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(World world, string path)
    {
        World = world;
        this.path = path;
    }

    public World World { get; }
    public string path { get; }
    /// <summary>
    /// "Levels/Cave" gives "Cave"; a path without a slash is returned whole.
    /// </summary>
    public string name => path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
    public bool isLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => _roots;

    public GameObject CreateRoot(string objectName) => World.CreateObject(objectName, this, null);

    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void AddRoot(GameObject o) => _roots.Add(o);

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    internal void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root may remove others from the list, so the index is checked again.
            if (i < _roots.Count) _roots[i].DestroyNow();
        }
        isLoaded = false;
    }

    public override string ToString() => path;
}
