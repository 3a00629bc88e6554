namespace Varnok.Engine;

/// <summary>
/// A node of a scene: a name, a transform, a tag, a layer, an active flag and components.
/// Create objects through <see cref="Runtime.CreateObject"/> or by instantiating a template.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private string? _path;
    private string? _pathName;
    private string? _pathParent;
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Runtime runtime, string name, Scene scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        Id = ++runtime.NextObjectId;
    }

    public Runtime Runtime { get; }

    /// <summary>Creation number, unique within a runtime; gives a stable order for deterministic iteration.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;
                Runtime.LayerRevision++;
            }
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active and the object is not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once <see cref="Runtime.Destroy(SceneObject)"/> has been asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True once the object has been removed. A destroyed object must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Alive: neither destroyed nor about to be.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The path of names from the scene root, "Root/Child/Leaf".</summary>
    public string Path
    {
        get
        {
            // Names a sound's source, a log line's object: the string is kept, and made again only
            // when this object's name, its parent or its parent's path is no longer the one it was made from.
            var parentPath = Transform.Parent?.SceneObject.Path;
            if (_path == null || !ReferenceEquals(_pathName, Name) || !ReferenceEquals(_pathParent, parentPath))
            {
                _path = parentPath == null ? Name : string.Concat(parentPath, "/", Name);
                _pathName = Name;
                _pathParent = parentPath;
            }

            return _path;
        }
    }

    internal bool Building { get; set; }

    internal int RootIndex => Transform.Parent == null ? Scene.RootObjectsInternal.IndexOf(this) : -1;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Activates or deactivates this object. Components below it get their activation or
    /// deactivation steps at once; routines of deactivated components end.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        }

        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        _components.Add(component);
        Runtime.Register(component);
        if (!Building && ActiveInHierarchy)
        {
            Runtime.Lifecycle.Activate(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of a type on this object or a descendant (depth first), skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of a type on this object or a parent, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(list);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RefreshActiveInHierarchy()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsDestroyed && !Building;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        using (var components = Runtime.ComponentCopies.CopyOf(_components))
        {
            foreach (var c in components)
            {
                if (now)
                {
                    Runtime.Lifecycle.Activate(c);
                }
                else
                {
                    Runtime.Lifecycle.Deactivate(c);
                }
            }
        }

        using var children = Runtime.ChildCopies.CopyOf(Transform.Children);
        foreach (var child in children)
        {
            child.SceneObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Ends the build of this subtree without running steps, collecting the objects in tree order.</summary>
    internal void SettleBuilt(List<SceneObject> order)
    {
        Building = false;
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        ActiveInHierarchy = _activeSelf && parentActive && !IsDestroyed;
        order.Add(this);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SettleBuilt(order);
        }
    }

    internal void DetachFromRoots() => Scene.RootObjectsInternal.Remove(this);

    internal void AttachToRoots() => Scene.RootObjectsInternal.Add(this);

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    /// <summary>Moves a root object (and so its subtree) into another scene.</summary>
    internal void MoveRootToScene(Scene scene)
    {
        if (Transform.Parent != null)
        {
            throw new InvalidOperationException($"Only a root object can change scene; '{Path}' has a parent.");
        }

        DetachFromRoots();
        MoveToScene(scene);
        AttachToRoots();
    }

    public override string ToString() => $"SceneObject({Path})";
}
