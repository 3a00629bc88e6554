namespace Varnok.Engine;

/// <summary>How long a registered manager stays registered.</summary>
public enum ManagerScope
{
    /// <summary>Until its object is destroyed, which at the latest is when its scene unloads.</summary>
    Scene,

    /// <summary>Kept across scene loads (its object moves to the persistent scene) until destroyed or the runtime shuts down.</summary>
    Kept,
}

/// <summary>
/// The managers of one runtime: at most one component registered per type. An entry is dropped
/// when its component or object is destroyed (a scene unload destroys the scene's objects) and
/// when the runtime shuts down; one whose object is about to be destroyed already counts as
/// absent. Each runtime has its own, so two sessions in one process never see each other's
/// managers.
/// </summary>
public sealed class ManagerRegistry
{
    private readonly Dictionary<Type, Entry> _entries = [];
    private bool _closed;

    /// <summary>The live <typeparamref name="T"/> registered in this runtime, or null.</summary>
    public T? Get<T>()
        where T : Component =>
        _entries.TryGetValue(typeof(T), out var e) && e.Component.IsPresent ? (T)e.Component : null;

    /// <summary>The scope <paramref name="component"/> is registered with, or null when it is not the registered one.</summary>
    public ManagerScope? ScopeOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.RegisteredAs is { } type && _entries.TryGetValue(type, out var e) && e.Component == component && component.IsPresent ? e.Scope : null;
    }

    /// <summary>
    /// The rule of a manager of one scene: <paramref name="self"/> registers unless another live
    /// <typeparamref name="T"/> is registered, in which case its own object is removed. True
    /// when <paramref name="self"/> is the one registered.
    /// </summary>
    public bool Claim<T>(T self)
        where T : Component => Register(self, ManagerScope.Scene, removeLoser: true);

    /// <summary>
    /// The rule of a manager kept across scene loads: the first registers and its object is kept
    /// when scenes change; a later copy removes its own object. True when <paramref name="self"/>
    /// is the one kept.
    /// </summary>
    public bool KeepFirst<T>(T self)
        where T : Component
    {
        if (!Register(self, ManagerScope.Kept, removeLoser: true))
        {
            return false;
        }

        self.Runtime.DontDestroyOnLoad(self.SceneObject);
        return true;
    }

    /// <summary>
    /// Registers <paramref name="self"/> for its scene unless another live <typeparamref name="T"/>
    /// is registered; a later one is left in place, working but unregistered. True when
    /// <paramref name="self"/> is the one registered.
    /// </summary>
    public bool RegisterFirst<T>(T self)
        where T : Component => Register(self, ManagerScope.Scene, removeLoser: false);

    /// <summary>Drops <paramref name="component"/>'s entry if it is the registered one (its destruction).</summary>
    internal void Drop(Component component)
    {
        if (component.RegisteredAs is { } type && _entries.TryGetValue(type, out var e) && e.Component == component)
        {
            _entries.Remove(type);
        }

        component.RegisteredAs = null;
    }

    /// <summary>Drops every entry and takes no more (the runtime shut down).</summary>
    internal void Close()
    {
        foreach (var e in _entries.Values)
        {
            e.Component.RegisteredAs = null;
        }

        _entries.Clear();
        _closed = true;
    }

    private bool Register<T>(T self, ManagerScope scope, bool removeLoser)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        if (_closed)
        {
            throw new InvalidOperationException($"{typeof(T).Name} cannot register: the runtime has shut down.");
        }

        if (self.SceneObject.Runtime.Managers != this)
        {
            throw new InvalidOperationException($"{typeof(T).Name} belongs to another runtime.");
        }

        var current = Get<T>();
        if (current == self)
        {
            return true;
        }

        if (current != null)
        {
            if (removeLoser)
            {
                self.Runtime.Destroy(self.SceneObject);
            }

            return false;
        }

        _entries[typeof(T)] = new Entry(self, scope);
        self.RegisteredAs = typeof(T);
        return true;
    }

    private readonly record struct Entry(Component Component, ManagerScope Scope);
}
