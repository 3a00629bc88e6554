/*
 * Turns label text into styled runs in one left-to-right pass. Parse gathers plain characters in a
 * buffer, and a tag that changes the style or adds a sprite first flushes that buffer, so text
 * gets the style in force where it was written. The open styles live in stacks and counters local
 * to the call, so nothing carries over between calls. SplitTag cuts a tag into name and argument,
 * and the Try helpers decide whether the argument is valid; a refusal leaves the tag in the text.
 * PlainText runs the same parse and keeps only the text.
 */
using System.Globalization;
using System.Text;

namespace Varnok.Engine.UI;

/// <summary>
/// Splits label text with tags into styled runs. Known tags: <c>&lt;color=red&gt;</c> or
/// <c>&lt;color=#RRGGBB(AA)&gt;</c> … <c>&lt;/color&gt;</c>; <c>&lt;size=200&gt;</c> (canvas units),
/// <c>&lt;size=50%&gt;</c> or <c>&lt;size=+10&gt;</c> … <c>&lt;/size&gt;</c>; <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>;
/// <c>&lt;br&gt;</c>; <c>&lt;sprite=N&gt;</c> and <c>&lt;sprite name="Coin"&gt;</c>. Tags nest; a tag
/// that is not understood (or a closing tag with nothing open) stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Keys ignore case because SplitTag lowercases only the tag name and leaves the argument as
    /// written, so &lt;color=RED&gt; is found too.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["orange"] = new(1f, 0.5f, 0f),
        ["purple"] = new(0.63f, 0.13f, 0.94f),
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
    };

    /// <summary>The runs of <paramref name="text"/> for a label of colour <paramref name="baseColor"/> and font size <paramref name="baseSize"/>.</summary>
    public static List<TextRun> Parse(string? text, Color baseColor, float baseSize)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        var colors = new Stack<Color>();
        // Holds sizes already resolved to canvas units, so relative sizes compound: with a base of
        // 100, <size=50%> pushes 50 and another inside it pushes 25; closing the inner one returns
        // to 50.
        var sizes = new Stack<float>();
        // A depth rather than a flag: in <b><b>x</b>y</b> the y is still bold. Each kind of tag is
        // tracked apart, so closing tags need not mirror the opening order across kinds.
        var bold = 0;
        var italic = 0;
        var buffer = new StringBuilder();

        Color CurrentColor() => colors.Count > 0 ? colors.Peek() : baseColor;
        float CurrentSize() => sizes.Count > 0 ? sizes.Peek() : baseSize;

        void Flush()
        {
            if (buffer.Length == 0)
            {
                return;
            }

            var run = new TextRun(buffer.ToString(), CurrentColor(), CurrentSize(), bold > 0, italic > 0);
            buffer.Clear();
            // Blanking both texts makes record equality compare style alone. In a<b></b>b the two
            // letters are flushed separately but end up as one run, "ab". Sprite runs are never
            // merged into.
            if (runs.Count > 0 && runs[^1] is { IsSprite: false } last && last with { Text = "" } == run with { Text = "" })
            {
                runs[^1] = last with { Text = last.Text + run.Text };
            }
            else
            {
                runs.Add(run);
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                buffer.Append(text[i]);
                i++;
                continue;
            }

            var tag = text.Substring(i + 1, close - i - 1).Trim();
            var (name, arg) = SplitTag(tag);
            var handled = true;
            switch (name)
            {
                case "color" when arg != null && TryColor(arg, out var c):
                    Flush();
                    colors.Push(c);
                    break;
                case "/color" when colors.Count > 0:
                    Flush();
                    colors.Pop();
                    break;
                // The size in force is read before the push, so percentages and offsets refer to
                // the enclosing size.
                case "size" when arg != null && TrySize(arg, CurrentSize(), out var s):
                    Flush();
                    sizes.Push(s);
                    break;
                case "/size" when sizes.Count > 0:
                    Flush();
                    sizes.Pop();
                    break;
                case "b" when arg == null:
                    Flush();
                    bold++;
                    break;
                case "/b" when bold > 0:
                    Flush();
                    bold--;
                    break;
                case "i" when arg == null:
                    Flush();
                    italic++;
                    break;
                case "/i" when italic > 0:
                    Flush();
                    italic--;
                    break;
                case "br" when arg == null:
                    // Needs no flush: the style is unchanged, so the line break stays inside the
                    // current run.
                    buffer.Append('\n');
                    break;
                case "sprite" when arg != null && TrySprite(arg, out var index, out var spriteName):
                    Flush();
                    runs.Add(spriteName != null ? TextRun.NamedSprite(spriteName, CurrentColor(), CurrentSize()) : TextRun.Sprite(index, CurrentColor(), CurrentSize()));
                    break;
                default:
                    handled = false;
                    break;
            }

            if (handled)
            {
                i = close + 1;
            }
            else
            {
                // Only the bracket is consumed, so scanning resumes just after it and a real tag
                // further on is still found: in "1 < 2 <b>x</b>" the first bracket pairs with the
                // end of <b>, is refused, and <b> is then read normally.
                buffer.Append('<');
                i++;
            }
        }

        // Emits the text after the last tag; tags left open simply apply to the end.
        Flush();
        return runs;
    }

    /// <summary>The text without tags (sprites left out), as a plain label would show it.</summary>
    public static string PlainText(string? text) =>
        string.Concat(Parse(text, Color.White, 1f).Where(r => !r.IsSprite).Select(r => r.Text));

    private static (string Name, string? Arg) SplitTag(string tag)
    {
        var eq = tag.IndexOf('=', StringComparison.Ordinal);
        var space = tag.IndexOf(' ', StringComparison.Ordinal);
        // A space before any equals sign ends the name, so sprite name="Coin" gives "sprite" and
        // name="Coin", with the quotes left for TrySprite to strip.
        if (space >= 0 && (eq < 0 || space < eq))
        {
            // <sprite name="Coin"> / <sprite index=0>
            return (tag[..space].ToLowerInvariant(), tag[(space + 1)..].Trim());
        }

        return eq < 0 ? (tag.ToLowerInvariant(), null) : (tag[..eq].Trim().ToLowerInvariant(), Unquote(tag[(eq + 1)..].Trim()));
    }

    private static string Unquote(string s) => s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    private static bool TryColor(string arg, out Color color) =>
        Named.TryGetValue(arg, out color) || Color.TryParseHex(arg, out color);

    private static bool TrySize(string arg, float current, out float size)
    {
        size = 0;
        if (arg.Length == 0)
        {
            return false;
        }

        var culture = CultureInfo.InvariantCulture;
        // Percent is tested before the sign, so "+50%" means half the current size, not an
        // increase. With a current size of 40, "50%" gives 20, "+10" gives 50 and "200" gives 200.
        if (arg.EndsWith('%') && float.TryParse(arg[..^1], NumberStyles.Float, culture, out var pct))
        {
            size = current * pct / 100f;
        }
        else if ((arg[0] == '+' || arg[0] == '-') && float.TryParse(arg, NumberStyles.Float, culture, out var rel))
        {
            size = current + rel;
        }
        else if (float.TryParse(arg, NumberStyles.Float, culture, out var abs))
        {
            size = abs;
        }
        else
        {
            return false;
        }

        // Refuses zero, negative, NaN and infinite results, such as "-50" at size 40.
        return size > 0 && float.IsFinite(size);
    }

    private static bool TrySprite(string arg, out int index, out string? name)
    {
        index = -1;
        name = null;
        // Accepts digits only, without sign or spaces. A failed parse sets index to 0, so when a
        // name is returned the caller must go by the name.
        if (int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out index))
        {
            return true;
        }

        var eq = arg.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0)
        {
            return false;
        }

        var key = arg[..eq].Trim().ToLowerInvariant();
        var value = Unquote(arg[(eq + 1)..].Trim());
        if (key == "name" && value.Length > 0)
        {
            name = value;
            return true;
        }

        return key == "index" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }
}
