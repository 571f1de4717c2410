/*
 * Forms the scene tree: an object sits either in its parent's child list or among its scene's
 * roots, and Parent must agree with that list. Active state in the hierarchy is not stored but
 * worked out by walking up the parents. SetActive and SetParent therefore compare it before and
 * after a change, and call PropagateActive only when it differs. DestroyNow takes a subtree down
 * from the leaves up.
 */
namespace Tavro.Engine;

/// <summary>A node of a scene: a rect transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Behaviour> _components = new();
    private readonly List<GameObject> _children = new();
    private bool _activeSelf = true;

    internal GameObject(World world, string name, Scene scene, GameObject? parent)
    {
        World = world;
        this.name = name;
        Scene = scene;
        transform = new RectTransform(this);
        if (parent != null)
        {
            Parent = parent;
            parent._children.Add(this);
        }
        else
        {
            scene.AddRoot(this);
        }
    }

    public string name;
    public World World { get; }
    public Scene Scene { get; internal set; }
    public RectTransform transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Behaviour> Components => _components;
    public bool IsDestroyed { get; private set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // One inactive or destroyed ancestor is enough for false; the cost grows with depth.
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o._activeSelf || o.IsDestroyed) return false;
            }
            return true;
        }
    }

    public GameObject CreateChild(string childName) => World.CreateObject(childName, Scene, this);

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var c = new T();
        // Attach must come first, because the component reaches its world through its owner. It is
        // also listed before the world hears of it, so lookups made from there find it.
        c.Attach(this);
        _components.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // Destroyed components can still be in the list, as DestroyNow does not remove them.
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first: this object, then the whole subtree of each child in order. Inactive
    /// objects count too.
    /// </summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends in the same depth-first order and does not clear the list first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
        foreach (var child in _children) child.GetComponentsInChildren(into);
    }

    public GameObject? FindChild(string childName)
    {
        foreach (var child in _children)
        {
            if (child.name == childName) return child;
        }
        // Direct children go first, but after that each subtree is searched in full. With A/B/X
        // and C/X below this object, looking for X returns the one under B, though the other is
        // nearer.
        foreach (var child in _children)
        {
            var found = child.FindChild(childName);
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var was = activeInHierarchy;
        _activeSelf = value;
        var now = activeInHierarchy;
        // Under an inactive parent only the object's own flag changes, and no component is told.
        if (was != now) PropagateActive(now);
    }

    internal void PropagateActive(bool active)
    {
        // Enable callbacks may add components or children; walk what was there when the change happened.
        foreach (var c in _components.ToArray()) c.OnHierarchyActiveChanged(active);
        foreach (var child in _children.ToArray())
        {
            // A child switched off by its own flag was inactive before and stays so, and its
            // subtree with it.
            if (child._activeSelf && !child.IsDestroyed) child.PropagateActive(active);
        }
    }

    public void SetParent(GameObject? newParent)
    {
        if (newParent == Parent) return;
        // Walks up from the new parent; meeting this object would mean a cycle, which would make
        // the upward walks endless.
        for (var p = newParent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        }
        // Read before the links change: moving an active object under an inactive parent gives
        // true here and false below, so its components are told.
        var was = activeInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            // The whole subtree moves to the parent's scene. An object detached to no parent
            // becomes a root of the scene it was in.
            SetSceneRecursive(newParent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        var now = activeInHierarchy;
        if (was != now) PropagateActive(now);
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        // Roots have no sibling order here, so the call does nothing for them.
        if (list == null) return;
        list.Remove(this);
        // Count is taken after the removal, so a too-large index lands at the end: A in [A, B, C]
        // leaves [B, C], is clamped to 2 and gives [B, C, A].
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Read while the object still counts as active, so that its components know whether
        // OnDisable is due.
        var wasActive = activeInHierarchy;
        // Goes backwards because each child removes itself from this list as it is destroyed.
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].DestroyNow();
        foreach (var c in _components) c.DestroyFromObject(wasActive);
        // Set after the components' callbacks; from here on activeInHierarchy is false.
        IsDestroyed = true;
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    internal void RemoveComponent(Behaviour c) => _components.Remove(c);

    public override string ToString() => name;
}
