using System.Numerics;
using System.Runtime.CompilerServices;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Engine.Input;
using Varnok.Engine.Routines;
using Varnok.Engine.Scenes;
using Varnok.Engine.Storage;

namespace Varnok.Engine;

/// <summary>Settings a runtime is created with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of <see cref="Runtime.Random"/>.</summary>
    public int Seed { get; init; }

    /// <summary>The store; an in-memory one when null.</summary>
    public KeyValueStore? Store { get; init; }

    /// <summary>The content catalogue (build order, templates, assets); an empty one when null.</summary>
    public ContentCatalog? Content { get; init; }

    /// <summary>The per-user data directory (downloads, analytics files); null for none.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Logical screen size in pixels (portrait 1080 x 1920 headless).</summary>
    public Vector2 ScreenSize { get; init; } = new(1080, 1920);
}

/// <summary>
/// One running game: its clocks, scenes, objects, systems and services. There is no global
/// runtime; components reach theirs through <see cref="Component.Runtime"/>. Not thread-safe:
/// everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed partial class Runtime
{
    private readonly ComponentLists _components = new();
    private readonly List<Component> _frameSnapshot = [];
    private readonly List<SceneObject> _objects = [];
    private readonly List<SceneObject> _pendingDestroy = [];
    private readonly List<Component> _pendingComponentDestroy = [];
    private readonly List<EngineSystem> _systems = [];
    private bool _compactNeeded;
    private long _nextComponentOrder;

    /// <summary>Copies of an object's components or children, for walks whose steps may add to them.</summary>
    internal ListPool<Component> ComponentCopies { get; } = new();

    internal ListPool<Transform> ChildCopies { get; } = new();

    internal ListPool<SceneObject> ObjectCopies { get; } = new();

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Time = new GameTime();
        Log = new Log(() => Time.TimeAsDouble);
        Random = new GameRandom(options.Seed);
        Store = options.Store ?? new KeyValueStore();
        Store.Attach(Log, () => Time.RealTimeAsDouble);
        Content = options.Content ?? new ContentCatalog();
        DataDirectory = options.DataDirectory;
        Screen = new Screen { Size = options.ScreenSize };
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Audio = new AudioSystem();
        Scenes = new SceneManager(this);
        AddSystem(Audio);
    }

    public GameTime Time { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public KeyValueStore Store { get; }

    public ContentCatalog Content { get; }

    public string? DataDirectory { get; }

    public Screen Screen { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>The managers registered in this runtime (the game's session-wide components).</summary>
    public ManagerRegistry Managers { get; } = new();

    /// <summary>Bumped by every transform change; systems compare it to skip work when nothing moved.</summary>
    public long TransformRevision { get; internal set; }

    /// <summary>
    /// Transforms with physics parts on them that moved (or whose parents moved) since the physics
    /// world last copied their poses; it takes them out as it copies.
    /// </summary>
    internal List<Transform> MovedTransforms { get; } = [];

    /// <summary>Bumped whenever a scene object changes layer.</summary>
    internal long LayerRevision { get; set; }

    /// <summary>Set by <see cref="Quit"/>; hosts stop stepping when it is true.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    internal Lifecycle Lifecycle { get; }

    internal long NextObjectId { get; set; }

    /// <summary>Every object that is not destroyed, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => _objects;

    public void Quit() => QuitRequested = true;

    // ---- systems ----
    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        if (_systems.Contains(system))
        {
            return system;
        }

        system.Bind(this);
        _systems.Add(system);
        system.OnAdded();
        return system;
    }

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T RequireSystem<T>()
        where T : EngineSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"The runtime has no {typeof(T).Name}.");

    // ---- objects ----

    /// <summary>Creates an empty active object at the root of the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = CreateDetached(name, parent?.SceneObject.Scene ?? Scenes.ActiveScene);
        if (parent != null)
        {
            obj.DetachFromRoots();
            obj.Transform.SetParent(parent, keepWorldPlacement: false);
        }

        obj.Building = false;
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>An object that is being built: no lifecycle steps run until <see cref="FinishBuild"/>.</summary>
    internal SceneObject CreateDetached(string name, Scene scene)
    {
        var obj = new SceneObject(this, name, scene) { Building = true };
        scene.RootObjectsInternal.Add(obj);
        _objects.Add(obj);
        return obj;
    }

    internal void FinishBuild(SceneObject root) => FinishBuild([root]);

    /// <summary>
    /// Ends the build of trees. First every object takes its active-in-hierarchy state, so that
    /// creation steps can find any object of the build; then, in tree order, each component of
    /// an object that is still active gets its creation and activation steps.
    /// </summary>
    internal void FinishBuild(IReadOnlyList<SceneObject> roots)
    {
        var order = new List<SceneObject>();
        foreach (var r in roots)
        {
            r.SettleBuilt(order);
        }

        foreach (var o in order)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }

            using var components = ComponentCopies.CopyOf(o.Components);
            foreach (var c in components)
            {
                if (o.ActiveInHierarchy)
                {
                    Lifecycle.Activate(c);
                }
            }
        }
    }

    /// <summary>Builds a new copy of a template as a child of <paramref name="parent"/> (or at the scene root).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) =>
        Instantiate(template, parent, null, null);

    /// <summary>Builds a new copy of a template at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, parent, position, rotation);

    /// <summary>Builds a copy of the template named <paramref name="templateName"/> from the content catalogue.</summary>
    public SceneObject Instantiate(string templateName, Transform? parent = null) =>
        Instantiate(Content.GetTemplate(templateName), parent);

    private SceneObject Instantiate(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var scene = parent?.SceneObject.Scene ?? Scenes.ActiveScene;
        var root = template.Build(this, scene, parent);
        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        FinishBuild(root);
        return root;
    }

    /// <summary>Removes an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || _pendingComponentDestroy.Contains(component))
        {
            return;
        }

        _pendingComponentDestroy.Add(component);
    }

    /// <summary>Keeps a root object (moving it to the root when it has a parent) across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null, keepWorldPlacement: true);
        }

        obj.MoveRootToScene(Scenes.PersistentScene);
    }

    internal void Register(Component c)
    {
        c.Order = _nextComponentOrder++;
        c.Steps = StepOverrides.Of(c.GetType());
        _components.Add(c);
    }

    // ---- queries ----

    /// <summary>
    /// The first active object with the tag, in creation order, or null. Like the other finds, it
    /// still sees an object whose destruction is pending until the end of the frame.
    /// </summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) =>
        _objects.Where(o => o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag).ToList();

    /// <summary>The first component of a type on an active object of the loaded scenes, enabled or not.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var c in _components.Of<T>())
        {
            if (Visible(c, includeInactive))
            {
                return Unsafe.As<T>(c);
            }
        }

        return null;
    }

    /// <summary>Every component of a type on active objects of the loaded scenes, enabled or not, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components <see cref="FindAll{T}(bool)"/> finds to <paramref name="results"/>; per-frame callers reuse one list.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var c in _components.Of<T>())
        {
            if (Visible(c, includeInactive))
            {
                results.Add(Unsafe.As<T>(c));
            }
        }
    }

    /// <summary>Finds an object by path from a scene root ("Level/Walls/North"), active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var r in scene.RootObjectsInternal)
            {
                if (r.Name == rootName && r.IsAlive)
                {
                    if (slash < 0)
                    {
                        return r;
                    }

                    var found = r.Transform.Find(path[(slash + 1)..]);
                    if (found != null)
                    {
                        return found.SceneObject;
                    }
                }
            }
        }

        return null;
    }

    private static bool Visible(Component c, bool includeInactive) =>
        !c.IsDestroyed && !c.SceneObject.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy);
}

/// <summary>The logical screen the game draws on and reads the pointer in.</summary>
public sealed class Screen
{
    /// <summary>Size in pixels of the drawable area.</summary>
    public Vector2 Size { get; set; }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>True while the game window has the input focus (always true headless).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Raised when the focus changes; true when gained.</summary>
    public event Action<bool>? FocusChanged;

    public void SetFocus(bool focused)
    {
        if (HasFocus != focused)
        {
            HasFocus = focused;
            FocusChanged?.Invoke(focused);
        }
    }
}
