using Varnok.Engine.Content;

namespace Varnok.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for its object: parameters set by game code choose the
/// state through the controller's transitions, evaluated once a frame after the routines (the
/// animation slot), in scaled time. <see cref="Pose"/> is what the renderer draws. A disabled animator
/// keeps its parameters but neither advances nor changes state. An unknown parameter or state is
/// logged once as a warning and otherwise ignored. Without a controller the content's "Character"
/// controller is used, or one that only stands when the content has none.
/// The states' timed events (<see cref="AnimatorEvent"/>) are called on the object's enabled
/// components as the animator advances, during the animation slot; one that no component of the
/// object can take is logged once as a warning.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The controller asset; null takes the content's "Character" controller (or a standing one).</summary>
    public AnimatorController? controller;

    /// <summary>Whether the character's motion should move its object. No built-in motion moves the root; game code reads the flag.</summary>
    public bool applyRootMotion;

    /// <summary>Playback speed factor.</summary>
    public float speed = 1f;

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private AnimationSystem? _system;
    private HashSet<string>? _ownWarnings;
    private AnimatorState? _current;
    private float _time;
    private bool _timeFresh = true;
    private AnimatorState? _next;
    private float _nextTime;
    private bool _nextFresh;
    private float _blendTime;
    private float _blendDuration;

    public AnimatorController Controller => controller ??= FindDefault();

    /// <summary>The state playing (the one being left, during a transition).</summary>
    public string CurrentState => EnsureState().Name;

    /// <summary>True while blending into another state.</summary>
    public bool IsInTransition => _next != null;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => _time;

    public AnimatorPose Pose
    {
        get
        {
            var cur = EnsureState();
            return new AnimatorPose(
                cur.Name,
                cur.Motion,
                Normalized(cur, _time),
                _next?.Name,
                _next?.Motion,
                _next != null ? Normalized(_next, _nextTime) : 0f,
                _next != null && _blendDuration > 0 ? Math.Clamp(_blendTime / _blendDuration, 0f, 1f) : 0f);
        }
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public bool HasParameter(string name) => Controller.TryGetParameter(name, out _);

    public bool HasState(string name) => Controller.TryGetState(name, out _);

    /// <summary>Jumps straight into a state at <paramref name="normalizedTime"/> (0 to 1), cutting any transition.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Controller.TryGetState(stateName, out var s))
        {
            WarnOnce($"state '{stateName}'");
            return;
        }

        _current = s;
        _time = Math.Clamp(normalizedTime, 0f, 1f) * s.Length;
        _timeFresh = true;
        _next = null;
    }

    /// <summary>Blends into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (!Controller.TryGetState(stateName, out var s))
        {
            WarnOnce($"state '{stateName}'");
            return;
        }

        StartTransition(s, seconds);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds: time, blends, then one transition if one applies.</summary>
    internal void Tick(float dt)
    {
        var cur = EnsureState();
        dt *= speed;
        var before = _time;
        _time += dt * cur.Speed;
        FireEvents(cur, before, _time, ref _timeFresh);
        if (_current != cur)
        {
            // An event played another state; it starts from there next frame.
            return;
        }

        if (_next != null)
        {
            var next = _next;
            var nextBefore = _nextTime;
            _nextTime += dt * next.Speed;
            FireEvents(next, nextBefore, _nextTime, ref _nextFresh);
            if (_current != cur || _next != next)
            {
                return;
            }

            _blendTime += dt;
            if (_blendTime >= _blendDuration)
            {
                _current = _next;
                _time = _nextTime;
                _timeFresh = false;
                _next = null;
            }

            return;
        }

        // Indexed loops: this runs for every animator every frame, and must not allocate.
        var transitions = Controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != cur.Name)
            {
                continue;
            }

            if (t.From == null && t.To == cur.Name && !t.CanTransitionToSelf)
            {
                continue;
            }

            if (t.ExitTime is { } exit && _time / cur.Length < exit)
            {
                continue;
            }

            if (!AllHold(t.Conditions))
            {
                continue;
            }

            for (var k = 0; k < t.Conditions.Count; k++)
            {
                var c = t.Conditions[k];
                if (Controller.TryGetParameter(c.Parameter, out var type) && type == AnimatorParameterType.Trigger)
                {
                    _values[c.Parameter] = 0f;
                }
            }

            Controller.TryGetState(t.To, out var to);
            StartTransition(to!, t.Duration);
            break;
        }
    }

    protected internal override void OnEnable()
    {
        _system = Runtime.GetSystem<AnimationSystem>();
        _system?.Register(this);
        BindEvents();
    }

    // The calls of every event of the controller are bound as the animator wakes, with the
    // object's components as they are then, rather than at the first event in play.
    private void BindEvents()
    {
        if (_system == null)
        {
            return;
        }

        var components = SceneObject.Components;
        foreach (var state in Controller.States)
        {
            foreach (var e in state.Events)
            {
                for (var i = 0; i < components.Count; i++)
                {
                    _system.Receiver(components[i].GetType(), e.Method);
                }
            }
        }
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    private void StartTransition(AnimatorState to, float seconds)
    {
        if (seconds <= 0)
        {
            _current = to;
            _time = 0;
            _timeFresh = true;
            _next = null;
            return;
        }

        _next = to;
        _nextTime = 0;
        _nextFresh = true;
        _blendTime = 0;
        _blendDuration = seconds;
    }

    /// <summary>
    /// Calls the events of <paramref name="s"/> whose normalised times lie in (from, to] of this
    /// step (from included for a state just entered): once per pass, and once per cycle a
    /// looping state completes, however far one step jumps.
    /// </summary>
    private void FireEvents(AnimatorState s, float from, float to, ref bool fresh)
    {
        var inclusive = fresh;
        fresh = false;
        var events = s.Events;
        if (events.Count == 0)
        {
            return;
        }

        var lo = from / s.Length;
        var hi = to / s.Length;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var count = 0L;
            if (s.Loop)
            {
                // The event falls at k + Time for every cycle k = 0, 1, 2, ...
                var first = inclusive ? Math.Ceiling(lo - e.Time) : Math.Floor(lo - e.Time) + 1;
                var last = Math.Floor(hi - e.Time);
                count = Math.Max(0L, (long)(last - Math.Max(first, 0)) + 1);
            }
            else if ((inclusive ? lo <= e.Time : lo < e.Time) && e.Time <= hi)
            {
                count = 1;
            }

            for (var k = 0L; k < count; k++)
            {
                Send(s, e);
            }
        }
    }

    private void Send(AnimatorState s, AnimatorEvent e)
    {
        var received = false;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Remembered per runtime, a missing receiver too: most of the object's components have none.
            Action<Component>? call;
            if (_system != null)
            {
                call = _system.Receiver(c.GetType(), e.Method);
            }
            else
            {
                var found = AnimationSystem.FindReceiver(c.GetType(), e.Method);
                call = found == null ? null : x => found.Invoke(x, null);
            }

            if (call == null)
            {
                continue;
            }

            received = true;
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                var cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                Log.Error($"Animator of '{SceneObject.Path}': event '{e.Method}' of state '{s.Name}' failed in {c}: {cause}");
            }
        }

        if (!received)
        {
            WarnOnce($"receiver for its event '{e.Method}' of state '{s.Name}' on this object");
        }
    }

    private bool AllHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = _values.GetValueOrDefault(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            _ => v < c.Threshold,
        };
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (Check(name, type))
        {
            _values[name] = value;
        }
    }

    private float Get(string name, AnimatorParameterType type) => Check(name, type) ? _values.GetValueOrDefault(name) : 0f;

    private bool Check(string name, AnimatorParameterType type)
    {
        if (!Controller.TryGetParameter(name, out var actual))
        {
            WarnOnce($"parameter '{name}'");
            return false;
        }

        if (actual != type && !(IsNumber(actual) && IsNumber(type)))
        {
            WarnOnce($"{type.ToString().ToLowerInvariant()} parameter '{name}' (it is a {actual.ToString().ToLowerInvariant()})");
            return false;
        }

        return true;
    }

    private static bool IsNumber(AnimatorParameterType t) => t is AnimatorParameterType.Float or AnimatorParameterType.Int;

    private void WarnOnce(string what)
    {
        var key = $"{Controller.Name}\u0001{what}";
        if (_system?.FirstWarning(key) ?? (_ownWarnings ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
        {
            Log.Warning($"Animator of '{SceneObject.Path}': controller '{Controller.Name}' has no {what}.");
        }
    }

    private AnimatorState EnsureState()
    {
        if (_current == null)
        {
            Controller.TryGetState(Controller.DefaultState, out var s);
            _current = s!;
        }

        return _current;
    }

    private static float Normalized(AnimatorState s, float time)
    {
        var n = time / s.Length;
        return s.Loop ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
    }

    private AnimatorController FindDefault() =>
        Runtime.Content.Assets.TryGet(typeof(AnimatorController), AnimatorController.DefaultCharacterName, out var a)
            ? (AnimatorController)a
            : AnimatorController.Still();
}
