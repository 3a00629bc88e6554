using System.Globalization;
using System.Numerics;

namespace Varnok.Engine.Input;

/// <summary>
/// A replayable input script. One event per line, times in real seconds from the start:
/// <code>
/// # comment
/// 0.50 down 540 1500        pointer down at (540, 1500) on a 1080 x 1920 portrait screen
/// 0.50-1.20 move 540 1100   drag from where the pointer is to (540, 1100) over 0.7 s
/// 1.30 move 700 1100        jump the held pointer
/// 1.40 up                   pointer up where it is
/// 2.00 key Space            tap a key
/// 2.00 keydown W            hold a key … 3.00 keyup W
/// </code>
/// </summary>
public sealed class InputScript
{
    public const float ScriptScreenWidth = 1080f;
    public const float ScriptScreenHeight = 1920f;

    private InputScript(List<ScriptEvent> events)
    {
        Events = events;
    }

    public IReadOnlyList<ScriptEvent> Events { get; }

    public static InputScript Parse(string text, string file = "input")
    {
        var events = new List<ScriptEvent>();
        var lineNo = 0;
        var problems = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            try
            {
                events.Add(ParseLine(parts));
            }
            catch (FormatException ex)
            {
                problems.Add($"{file}:{lineNo}: {ex.Message} in \"{raw.Trim()}\"");
            }
        }

        if (problems.Count > 0)
        {
            throw new FormatException(string.Join("\n", problems));
        }

        return new InputScript(events.OrderBy(e => e.Start).ToList());
    }

    private static ScriptEvent ParseLine(string[] p)
    {
        if (p.Length < 2)
        {
            throw new FormatException("expected a time and an event");
        }

        var (start, end) = ParseTime(p[0]);
        var kind = p[1];
        switch (kind)
        {
            case "down":
            case "move":
                if (p.Length != 4)
                {
                    throw new FormatException($"'{kind}' takes x and y");
                }

                return new ScriptEvent(start, end, kind == "down" ? ScriptEventKind.Down : ScriptEventKind.Move, new Vector2(Number(p[2]), Number(p[3])), Key.None);
            case "up":
                if (p.Length is not (2 or 4))
                {
                    throw new FormatException("'up' takes nothing or x and y");
                }

                var at = p.Length == 4 ? new Vector2(Number(p[2]), Number(p[3])) : (Vector2?)null;
                return new ScriptEvent(start, end, ScriptEventKind.Up, at ?? new Vector2(float.NaN), Key.None);
            case "key":
            case "keydown":
            case "keyup":
                if (p.Length != 3 || !Enum.TryParse<Key>(p[2], ignoreCase: true, out var key) || key == Key.None)
                {
                    throw new FormatException($"'{kind}' takes a key name ({string.Join(", ", Enum.GetNames<Key>().Skip(1))})");
                }

                var k = kind switch { "key" => ScriptEventKind.KeyTap, "keydown" => ScriptEventKind.KeyDown, _ => ScriptEventKind.KeyUp };
                return new ScriptEvent(start, end, k, Vector2.Zero, key);
            default:
                throw new FormatException($"unknown event '{kind}' (down, move, up, key, keydown, keyup)");
        }
    }

    private static (float Start, float End) ParseTime(string s)
    {
        var dash = s.IndexOf('-', 1);
        if (dash > 0)
        {
            var a = Number(s[..dash]);
            var b = Number(s[(dash + 1)..]);
            if (b < a)
            {
                throw new FormatException("a time range must not end before it starts");
            }

            return (a, b);
        }

        var t = Number(s);
        return (t, t);
    }

    private static float Number(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            throw new FormatException($"'{s}' is not a number");
        }

        return v;
    }
}

public enum ScriptEventKind
{
    Down,
    Move,
    Up,
    KeyTap,
    KeyDown,
    KeyUp,
}

/// <summary>One scripted event; a move with <see cref="End"/> after <see cref="Start"/> is a drag over that time.</summary>
public readonly record struct ScriptEvent(float Start, float End, ScriptEventKind Kind, Vector2 Position, Key Key);

/// <summary>Feeds an <see cref="InputScript"/> into the runtime's input at the start of each frame, by real time, scaled to the screen.</summary>
public sealed class InputScriptPlayer(InputScript script) : EngineSystem
{
    private int _next;
    private readonly List<(ScriptEvent Event, Vector2 From)> _drags = [];
    private Vector2 _pointer;
    private bool _held;

    /// <summary>True when every event has been played.</summary>
    public bool Finished => _next >= script.Events.Count && _drags.Count == 0;

    protected internal override void FeedInput()
    {
        var now = (float)Runtime.Time.RealTimeAsDouble;
        var input = Runtime.Input;
        var scale = new Vector2(Runtime.Screen.Width / InputScript.ScriptScreenWidth, Runtime.Screen.Height / InputScript.ScriptScreenHeight);
        while (_next < script.Events.Count && script.Events[_next].Start <= now + 1e-6f)
        {
            var e = script.Events[_next++];
            switch (e.Kind)
            {
                case ScriptEventKind.Down:
                    _pointer = e.Position * scale;
                    _held = true;
                    break;
                case ScriptEventKind.Move when e.End > e.Start:
                    _drags.Add((e, _pointer));
                    break;
                case ScriptEventKind.Move:
                    _pointer = e.Position * scale;
                    break;
                case ScriptEventKind.Up:
                    if (!float.IsNaN(e.Position.X))
                    {
                        _pointer = e.Position * scale;
                    }

                    _held = false;
                    break;
                case ScriptEventKind.KeyTap:
                    input.TapKey(e.Key);
                    break;
                case ScriptEventKind.KeyDown:
                    input.SetKey(e.Key, true);
                    break;
                case ScriptEventKind.KeyUp:
                    input.SetKey(e.Key, false);
                    break;
            }
        }

        for (var i = _drags.Count - 1; i >= 0; i--)
        {
            var (e, from) = _drags[i];
            var t = Math.Clamp((now - e.Start) / (e.End - e.Start), 0f, 1f);
            _pointer = Vector2.Lerp(from, e.Position * scale, t);
            if (t >= 1f)
            {
                _drags.RemoveAt(i);
            }
        }

        input.SetPointer(_pointer, _held);

        // Held movement keys steer as the keyboard does in the window.
        input.Stick = input.StickFromKeys();
    }
}
