using Varnok.Engine.Routines;

namespace Varnok.Engine;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the steps in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in the hierarchy.</item>
/// <item><see cref="OnEnable"/>: every time the component becomes enabled while its object is active.</item>
/// <item><see cref="Start"/>: once, in the start slot of the frame, before the first <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/>: while enabled and active.</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated or about to be destroyed.</item>
/// <item><see cref="OnDestroy"/>: once, when destroyed, if <see cref="Awake"/> ran.</item>
/// </list>
/// Fields set from scene data are public fields (or fields marked <see cref="SerializedAttribute"/>).
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>Enabled components get per-frame steps while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject != null && _sceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Runtime.Lifecycle.Activate(this);
                }
                else
                {
                    Runtime.Lifecycle.Disable(this);
                }
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _sceneObject is { ActiveInHierarchy: true } && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Not destroyed, and its object neither destroyed nor about to be at the end of the frame.</summary>
    public bool IsPresent => !IsDestroyed && _sceneObject is { IsAlive: true };

    internal bool Awoken { get; set; }

    /// <summary>The type this component is registered as in <see cref="Runtime.Managers"/>, or null.</summary>
    internal Type? RegisteredAs { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool StartQueued { get; set; }

    internal long Order { get; set; }

    /// <summary>The frame steps this component's type overrides; the others are never called.</summary>
    internal FrameSteps Steps { get; set; }

    // ---- steps (override what you need) ----
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    // ---- shortcuts to the runtime ----
    protected GameTime Time => Runtime.Time;

    protected Log Log => Runtime.Log;

    protected GameRandom Random => Runtime.Random;

    protected Storage.KeyValueStore Store => Runtime.Store;

    protected Scenes.SceneManager Scenes => Runtime.Scenes;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public List<T> GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait.
    /// It ends when it finishes, when stopped, or when this object is deactivated or destroyed;
    /// disabling the component alone does not stop it. Returns null (with an error logged) when
    /// the object is inactive.
    /// </summary>
    public Routine? StartRoutine(IEnumerator<Wait?> routine) => Runtime.Routines.Start(this, routine);

    /// <summary>
    /// Starts a kept hand-written routine from its first step, owned by this component, as
    /// <see cref="StartRoutine(IEnumerator{Wait})"/> starts one; a run of it under way ends first.
    /// Nothing is made. Logs an error and does nothing when the object is inactive.
    /// </summary>
    public void StartRoutine(ReusableRoutine routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Ends the run of a kept routine if it runs as this component's: a routine another component has started since is left be.</summary>
    public void StopRoutine(ReusableRoutine? routine)
    {
        if (routine?.Handle is { } handle && handle.Owner == this)
        {
            Runtime.Routines.Stop(handle);
        }
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            Runtime.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time (like a one-shot routine).</summary>
    public Routine? Invoke(Action action, float seconds) => StartRoutine(InvokeAfter(action, seconds));

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    private static IEnumerator<Wait?> InvokeAfter(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    public override string ToString() => _sceneObject == null ? GetType().Name : $"{GetType().Name}({_sceneObject.Path})";
}

/// <summary>Marks a non-public field as set from scene data.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}

/// <summary>Marks a public field that scene data must not set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute
{
}
