namespace Varnok.Engine.Animation;

/// <summary>Advances every enabled animator once a frame, after the routines and before the late-frame steps, by the scaled frame time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<Animator> _tick = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), Action<Component>?> _receivers = [];

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    /// <summary>
    /// The method an animation event named <paramref name="method"/> calls on a component of
    /// type <paramref name="type"/>: an instance method of that name without parameters, public
    /// or not, declared on the type or a base; null when it has none.
    /// </summary>
    public static System.Reflection.MethodInfo? FindReceiver(Type type, string method)
    {
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, Flags | System.Reflection.BindingFlags.DeclaredOnly, binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m != null)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary><see cref="FindReceiver"/> as a call, remembered for this runtime (a missing one too): an event makes nothing.</summary>
    internal Action<Component>? Receiver(Type type, string method)
    {
        if (!_receivers.TryGetValue((type, method), out var call))
        {
            call = FindReceiver(type, method) is { } m ? Bind(m) : null;
            _receivers[(type, method)] = call;
        }

        return call;
    }

    private static Action<Component> Bind(System.Reflection.MethodInfo method)
    {
        var bind = typeof(AnimationSystem).GetMethod(nameof(BindTo), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        return (Action<Component>)bind.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
    }

    private static Action<Component> BindTo<T>(System.Reflection.MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    /// <summary>True the first time a warning key is seen in this runtime.</summary>
    internal bool FirstWarning(string key) => _warned.Add(key);

    protected internal override void AnimateStep()
    {
        var dt = Runtime.Time.DeltaTime;
        _tick.Clear();
        _tick.AddRange(_animators);
        foreach (var a in _tick)
        {
            if (a.IsActiveAndEnabled)
            {
                a.Tick(dt);
            }
        }
    }
}
