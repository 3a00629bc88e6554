/*
 * Builds and checks the state graph that an Animator runs. Read turns JSON into parameters, states
 * and transitions, filling in defaults and rejecting unknown keys, then hands them to the
 * constructor. The constructor checks how the parts refer to each other, for controllers built in
 * code as well, and throws FormatException on the first mismatch. Playback relies on those checks:
 * Animator divides by state lengths and looks up target states without testing again. Playing time
 * and parameter values live in each Animator, so one controller can serve several.
 */
using System.Text.Json;
using Varnok.Engine.Content;

namespace Varnok.Engine.Animation;

/// <summary>
/// An animation controller: named parameters, named states and the transitions between them.
/// In asset files, under "animators":
/// <code>
/// "Walker": {
///   "parameters": { "Running": "bool", "Shoot": "trigger", "Speed": "float" },
///   "default": "Idle",
///   "states": { "Idle": { "motion": "idle", "length": 1, "loop": true },
///               "Attack": { "length": 0.45, "loop": false, "events": [ { "time": 0.4, "call": "PlaySliceSound" } ] }, … },
///   "transitions": [ { "from": "Idle", "to": "Run", "when": ["Running"], "blend": 0.1 },
///                    { "from": "Any", "to": "Shoot", "when": ["Shoot"] },
///                    { "from": "Shoot", "to": "Idle", "exitTime": 1 } ]
/// }
/// </code>
/// "motion" defaults to the state's name in lower case, "length" to 1 s, "loop" to true. An event's
/// "time" is a normalised time of its state (0 to 1); "call" names a method without parameters that
/// a component of the animated object has (see <see cref="AnimatorEvent"/>).
/// </summary>
public sealed class AnimatorController : IAsset
{
    /// <summary>The asset section controllers are read from.</summary>
    public const string Section = "animators";

    /// <summary>The controller an animator that names none runs, when the content has one of this name.</summary>
    public const string DefaultCharacterName = "Character";

    /// <summary>
    /// Holds only the declared types; the current values are kept by each Animator under the same
    /// names. Ordinal keys make "Running" and "running" two different parameters.
    /// </summary>
    private readonly Dictionary<string, AnimatorParameterType> _parameters;
    private readonly Dictionary<string, AnimatorState> _states;

    /// <summary>
    /// The order of the checks matters: the state table must be complete before the default state
    /// and the ends of the transitions can be looked up in it. The properties are set only after
    /// everything has passed.
    /// </summary>
    public AnimatorController(
        string name,
        IReadOnlyDictionary<string, AnimatorParameterType> parameters,
        IReadOnlyList<AnimatorState> states,
        string defaultState,
        IReadOnlyList<AnimatorTransition> transitions)
    {
        Name = name;
        // A copy, so later changes to the caller's dictionary have no effect here. The states and
        // transitions lists are kept as given and must not be changed after this call, or the
        // checks below no longer cover them.
        _parameters = new Dictionary<string, AnimatorParameterType>(parameters, StringComparer.Ordinal);
        _states = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var s in states)
        {
            // Written as a negation so that NaN fails too. Animator divides the time in a state by
            // its length to normalise it, so a length of 0 would give NaN or infinity.
            if (!(s.Length > 0))
            {
                throw new FormatException($"state '{s.Name}' of controller '{name}' needs a length above 0");
            }

            foreach (var ev in s.Events)
            {
                // The negated form again catches NaN. Both ends are allowed: 0 is the moment the
                // state is entered, 1 the end of its pass.
                if (!(ev.Time >= 0f && ev.Time <= 1f))
                {
                    throw new FormatException($"an event of state '{s.Name}' of controller '{name}' is at time {ev.Time}; times are 0 to 1 of the state");
                }

                if (string.IsNullOrWhiteSpace(ev.Method))
                {
                    throw new FormatException($"an event of state '{s.Name}' of controller '{name}' names no method to call");
                }
            }

            if (!_states.TryAdd(s.Name, s))
            {
                throw new FormatException($"controller '{name}' has two states named '{s.Name}'");
            }
        }

        // Animator starts in this state without testing whether the lookup succeeded, so a missing
        // one has to be stopped here.
        if (!_states.ContainsKey(defaultState))
        {
            throw new FormatException($"default state '{defaultState}' of controller '{name}' is not one of its states");
        }

        foreach (var t in transitions)
        {
            // A null From means the transition may start from any state, so there is no name to
            // look up.
            if (t.From != null && !_states.ContainsKey(t.From))
            {
                throw new FormatException($"a transition of controller '{name}' starts from unknown state '{t.From}'");
            }

            // Animator uses the looked-up target without a null test when it starts the
            // transition, and depends on this check.
            if (!_states.ContainsKey(t.To))
            {
                throw new FormatException($"a transition of controller '{name}' leads to unknown state '{t.To}'");
            }

            foreach (var c in t.Conditions)
            {
                if (!_parameters.TryGetValue(c.Parameter, out var type))
                {
                    throw new FormatException($"a transition of controller '{name}' tests unknown parameter '{c.Parameter}'");
                }

                var numeric = type is AnimatorParameterType.Float or AnimatorParameterType.Int;
                var comparison = c.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
                // Float and int parameters take only Greater and Less, bool and trigger only If
                // and IfNot. "Speed" on a float gives numeric true and comparison false, so it is
                // rejected; "Running > 1" on a bool fails the other way round. A trigger passes
                // the first half with IfNot, so the second half excludes "!Shoot".
                if (numeric != comparison || (type == AnimatorParameterType.Trigger && c.Mode == AnimatorConditionMode.IfNot))
                {
                    throw new FormatException($"condition '{c}' of controller '{name}' does not suit the {type.ToString().ToLowerInvariant()} parameter '{c.Parameter}'");
                }
            }
        }

        DefaultState = defaultState;
        Transitions = transitions;
        States = states;
    }

    public string Name { get; }

    public string DefaultState { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>
    /// Order is priority: Animator goes through the list from the start and takes the first
    /// transition that applies, at most one per frame.
    /// </summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public IReadOnlyDictionary<string, AnimatorParameterType> Parameters => _parameters;

    /// <summary>
    /// On false the out state is null despite its non-nullable type, so test the result before
    /// using it.
    /// </summary>
    public bool TryGetState(string name, out AnimatorState state) => _states.TryGetValue(name, out state!);

    public bool TryGetParameter(string name, out AnimatorParameterType type) => _parameters.TryGetValue(name, out type);

    /// <summary>Registers the "animators" asset section.</summary>
    public static void RegisterKind(ContentCatalog catalog) => catalog.Assets.RegisterKind(Section, Read);

    /// <summary>A controller that only stands: one looping "Idle" state and no parameters, for animators the content gives nothing to run.</summary>
    public static AnimatorController Still(string name = DefaultCharacterName) =>
        new(name, new Dictionary<string, AnimatorParameterType>(), [new AnimatorState("Idle", "idle", 1.2f, true)], "Idle", []);

    /// <summary>Reads one controller of an asset file.</summary>
    public static AnimatorController Read(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a controller must be an object with parameters, default, states and transitions");
        }

        // Unknown keys are errors, so a misspelt "transitions" can't silently leave a controller
        // without any. "comment" is accepted here and never read.
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is not ("parameters" or "default" or "states" or "transitions" or "comment"))
            {
                throw new FormatException($"unknown controller key '{p.Name}' (known: parameters, default, states, transitions)");
            }
        }

        var parameters = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        if (e.TryGetProperty("parameters", out var ps))
        {
            foreach (var p in Object(ps, "parameters"))
            {
                // The indexer lets the last of two entries with the same name win, whereas
                // duplicate state names are rejected by the constructor. A JSON null type ends in
                // the throwing arm as well.
                parameters[p.Name] = p.Value.GetString() switch
                {
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    "float" => AnimatorParameterType.Float,
                    "int" => AnimatorParameterType.Int,
                    var other => throw new FormatException($"parameter '{p.Name}' has type '{other}' (known: bool, trigger, float, int)"),
                };
            }
        }

        var states = new List<AnimatorState>();
        if (!e.TryGetProperty("states", out var ss))
        {
            throw new FormatException("a controller needs \"states\"");
        }

        foreach (var s in Object(ss, "states"))
        {
            var v = s.Value;
            if (v.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"state '{s.Name}' must be an object");
            }

            foreach (var key in v.EnumerateObject())
            {
                if (key.Name is not ("motion" or "length" or "loop" or "speed" or "events" or "comment"))
                {
                    throw new FormatException($"unknown key '{key.Name}' of state '{s.Name}' (known: motion, length, loop, speed, events)");
                }
            }

            // An absent "loop" gives true without reading lp, as the left side of the || already
            // holds; a present one gives its own value. Lengths are not checked here but in the
            // constructor.
            states.Add(new AnimatorState(
                s.Name,
                v.TryGetProperty("motion", out var m) ? m.GetString() ?? "" : s.Name.ToLowerInvariant(),
                v.TryGetProperty("length", out var l) ? l.GetSingle() : 1f,
                !v.TryGetProperty("loop", out var lp) || lp.GetBoolean(),
                v.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f,
                v.TryGetProperty("events", out var evs) ? ReadEvents(s.Name, evs) : null));
        }

        if (states.Count == 0)
        {
            throw new FormatException("a controller needs at least one state");
        }

        var transitions = new List<AnimatorTransition>();
        if (e.TryGetProperty("transitions", out var ts))
        {
            if (ts.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("\"transitions\" must be a list");
            }

            foreach (var t in ts.EnumerateArray())
            {
                var from = t.TryGetProperty("from", out var f) ? f.GetString() : null;
                var to = t.TryGetProperty("to", out var tt) ? tt.GetString() : null;
                if (to == null)
                {
                    throw new FormatException("a transition needs \"to\"");
                }

                // All conditions must hold together, and an empty list always holds. A transition
                // with neither "when" nor "exitTime" is therefore taken on the first tick that
                // reaches it.
                var conditions = new List<AnimatorCondition>();
                if (t.TryGetProperty("when", out var w))
                {
                    foreach (var c in w.EnumerateArray())
                    {
                        conditions.Add(AnimatorCondition.Parse(c.GetString() ?? ""));
                    }
                }

                // "Any" and a missing "from" both become null, the form that Animator matches
                // against every state. "toSelf" matters only for those: unless it is true, such a
                // transition is skipped while its target is already playing. A "blend" of 0
                // switches at once instead of blending, and without "exitTime" the time spent in
                // the state is not considered.
                transitions.Add(new AnimatorTransition(
                    from is null or "Any" ? null : from,
                    to,
                    conditions,
                    t.TryGetProperty("blend", out var b) ? b.GetSingle() : 0.1f,
                    t.TryGetProperty("exitTime", out var x) ? x.GetSingle() : null,
                    t.TryGetProperty("toSelf", out var self) && self.GetBoolean()));
            }
        }

        // Without "default" the first state in file order is used, which exists because an empty
        // list was rejected above.
        var def = e.TryGetProperty("default", out var d) ? d.GetString() ?? "" : states[0].Name;
        return new AnimatorController(name, parameters, states, def, transitions);
    }

    private static List<AnimatorEvent> ReadEvents(string state, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"\"events\" of state '{state}' must be a list of {{ \"time\": 0 to 1, \"call\": METHOD }}");
        }

        var events = new List<AnimatorEvent>();
        foreach (var ev in e.EnumerateArray())
        {
            // The order of the tests matters: TryGetProperty throws InvalidOperationException on
            // anything but an object, so the kind is tested first. Past this check time is a
            // number and call a string, which makes the null-forgiving read below valid.
            if (ev.ValueKind != JsonValueKind.Object ||
                !ev.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number ||
                !ev.TryGetProperty("call", out var call) || call.ValueKind != JsonValueKind.String)
            {
                throw new FormatException($"an event of state '{state}' must be {{ \"time\": 0 to 1, \"call\": METHOD }}");
            }

            // The time is a fraction of the state, not seconds: 0.4 in a state of length 0.45
            // falls 0.18 s in at normal speed. Its range is checked by the constructor.
            events.Add(new AnimatorEvent(time.GetSingle(), call.GetString()!));
        }

        return events;
    }

    /// <summary>
    /// Gives a FormatException that names the key, where EnumerateObject alone would throw a
    /// general InvalidOperationException.
    /// </summary>
    private static JsonElement.ObjectEnumerator Object(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"\"{what}\" must be an object");

    public override string ToString() => $"AnimatorController({Name})";
}
