/*
 * Turns the short text of a transition's test into a parameter name, a mode and a threshold, and
 * back again. Parse looks for a comparison first, then for a leading '!', and takes what remains
 * as a plain name. Whether the parameter exists and suits the mode is checked by the
 * AnimatorController constructor.
 */
using System.Globalization;

namespace Varnok.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>
    /// Strict, as is Less: at exactly 0.1 neither "Speed &gt; 0.1" nor "Speed &lt; 0.1" holds.
    /// </summary>
    Greater,

    Less,
}

/// <summary>
/// One test of a transition. Written in asset files as "Running" (true or set), "!Running"
/// (false), "Speed &gt; 0.1" or "Speed &lt; 0.1".
/// </summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition Parse(string text)
    {
        var t = text.Trim();
        foreach (var (op, mode) in new[] { (">", AnimatorConditionMode.Greater), ("<", AnimatorConditionMode.Less) })
        {
            var i = t.IndexOf(op, StringComparison.Ordinal);
            if (i > 0)
            {
                // For "Speed > 0.1" i is 6, which leaves "Speed" and "0.1" after trimming; "Speed
                // >= 1" throws, since "= 1" is no number.
                var name = t[..i].Trim();
                var number = t[(i + 1)..].Trim();
                if (name.Length == 0 || !float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                {
                    throw new FormatException($"condition '{text}' must be NAME {op} NUMBER");
                }

                return new AnimatorCondition(name, mode, v);
            }
        }

        if (t.StartsWith('!'))
        {
            return t.Length > 1 ? new AnimatorCondition(t[1..].Trim(), AnimatorConditionMode.IfNot) : throw new FormatException($"condition '{text}' names no parameter");
        }

        return t.Length > 0 ? new AnimatorCondition(t, AnimatorConditionMode.If) : throw new FormatException("empty condition");
    }

    /// <summary>
    /// Invariant culture keeps the decimal point, so Parse can read the text back.
    /// </summary>
    public override string ToString() => Mode switch
    {
        AnimatorConditionMode.If => Parameter,
        AnimatorConditionMode.IfNot => "!" + Parameter,
        AnimatorConditionMode.Greater => string.Create(CultureInfo.InvariantCulture, $"{Parameter} > {Threshold}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{Parameter} < {Threshold}"),
    };
}
