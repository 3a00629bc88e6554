using System.Globalization;
using System.Numerics;

namespace Varnok.Engine.Input;

/// <summary>
/// A replayable input script. One event per line, times in real seconds:
/// <code>
/// # comment
/// 0.50 down 540 1500        pointer down at (540, 1500) on a 1080 x 1920 portrait screen
/// 0.50-1.20 move 540 1100   drag from where the pointer is to (540, 1100) over 0.7 s
/// 1.30 move 700 1100        jump the held pointer
/// 1.40 up                   pointer up where it is
/// 2.00 key Space            tap a key
/// 2.00 keydown W            hold a key … 3.00 keyup W
/// 2.50 pad South            tap a gamepad button (paddown / padup hold and let go of one)
/// 3.00 stick 0 1            lean the gamepad's left stick (x and y, -1 to 1, +y forward); stick 0 0 lets go
/// scene N-Level2            the lines below count from the moment N-Level2 has loaded
/// </code>
/// Times count from the start of the run until the first <c>scene NAME</c> line. Each such line
/// opens a section whose times count from the next load of the scene NAME after the section
/// before it began (the first section may name the first scene of the run: it then starts at 0).
/// When a section begins, what is left of the one before it (events not yet due, a drag under
/// way) is dropped with a warning; held keys and the pointer stay as they were. A script whose
/// level lines sit under <c>scene LEVEL</c> plays the same whether the run starts in that level
/// or reaches it through other scenes.
/// </summary>
public sealed class InputScript
{
    public const float ScriptScreenWidth = 1080f;
    public const float ScriptScreenHeight = 1920f;

    private InputScript(List<ScriptSection> sections)
    {
        Sections = sections;
    }

    /// <summary>The sections in order; the first has no scene and counts from the start of the run (it may be empty).</summary>
    public IReadOnlyList<ScriptSection> Sections { get; }

    /// <summary>Every event of every section, in script order.</summary>
    public IEnumerable<ScriptEvent> Events => Sections.SelectMany(s => s.Events);

    public static InputScript Parse(string text, string file = "input")
    {
        var sections = new List<(string? Scene, List<ScriptEvent> Events)> { (null, []) };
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
                if (parts[0] == "scene")
                {
                    if (parts.Length != 2)
                    {
                        throw new FormatException("'scene' takes one scene name");
                    }

                    sections.Add((parts[1], []));
                }
                else
                {
                    sections[^1].Events.Add(ParseLine(parts));
                }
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

        return new InputScript(sections.Select(s => new ScriptSection(s.Scene, s.Events.OrderBy(e => e.Start).ToList())).ToList());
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
            case "pad":
            case "paddown":
            case "padup":
                if (p.Length != 3 || !Enum.TryParse<PadButton>(p[2], ignoreCase: true, out var button) || button == PadButton.None || int.TryParse(p[2], out _))
                {
                    throw new FormatException($"'{kind}' takes a gamepad button name ({string.Join(", ", Enum.GetNames<PadButton>().Skip(1))})");
                }

                var pk = kind switch { "pad" => ScriptEventKind.PadTap, "paddown" => ScriptEventKind.PadDown, _ => ScriptEventKind.PadUp };
                return new ScriptEvent(start, end, pk, Vector2.Zero, Key.None, button);
            case "stick":
                if (p.Length != 4)
                {
                    throw new FormatException("'stick' takes x and y");
                }

                var lean = new Vector2(Number(p[2]), Number(p[3]));
                if (MathF.Abs(lean.X) > 1 || MathF.Abs(lean.Y) > 1)
                {
                    throw new FormatException("a stick's x and y lie between -1 and 1");
                }

                return new ScriptEvent(start, end, ScriptEventKind.PadStick, lean, Key.None);
            default:
                throw new FormatException($"unknown event '{kind}' (down, move, up, key, keydown, keyup, pad, paddown, padup, stick, or a 'scene NAME' line)");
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
