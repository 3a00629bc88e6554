/*
 * Breaks styled runs into lines of placed pieces. Lay walks the runs with a pen position x, adding
 * each sprite or token to the open line, and its local function Break closes that line and starts
 * the next. Measure adds up what Lay returns, so a measured size matches the layout for the same
 * runs and width. Nothing is kept between calls.
 */
using System.Numerics;
using Varnok.Engine.UI;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Lays styled runs out in lines, in canvas units: words wrap at the width, "\n" breaks, inline
/// sprites are as wide as <see cref="SpriteScale"/> of their size, a line is 1.2 sizes tall.
/// </summary>
internal sealed class TextLayout(UiFont font)
{
    public const float SpriteScale = 0.9f;

    /// <summary>
    /// X is measured from the line's left edge, before any alignment. A sprite's Text is empty.
    /// </summary>
    public readonly record struct Piece(TextRun Run, string Text, float X, float Width);

    public sealed record Line(List<Piece> Pieces, float Width, float Height);

    public Vector2 Measure(IReadOnlyList<TextRun> runs, float maxWidth)
    {
        var w = 0f;
        var h = 0f;
        foreach (var l in Lay(runs, maxWidth))
        {
            w = MathF.Max(w, l.Width);
            h += l.Height;
        }

        return new Vector2(w, h);
    }

    public List<Line> Lay(IReadOnlyList<TextRun> runs, float maxWidth)
    {
        var lines = new List<Line>();
        var pieces = new List<Piece>();
        var x = 0f;
        var height = 0f;

        void Break(float fallbackHeight)
        {
            // Trailing spaces take no room at a line's end.
            while (pieces.Count > 0 && !pieces[^1].Run.IsSprite && pieces[^1].Text.Trim().Length == 0)
            {
                x -= pieces[^1].Width;
                pieces.RemoveAt(pieces.Count - 1);
            }

            // Subtracting the trimmed widths can leave a tiny negative rounding error, hence the
            // floor at 0. The fallback serves a line on which nothing set a height.
            lines.Add(new Line(pieces, MathF.Max(0, x), height > 0 ? height : fallbackHeight));
            // The finished line now owns the old list, so a new one is needed; clearing it would
            // empty that line.
            pieces = [];
            x = 0;
            height = 0;
        }

        foreach (var run in runs)
        {
            var lineHeight = run.Size * 1.2f;
            if (run.IsSprite)
            {
                // The sprite plus a small gap: at size 20, 18 + 1.6 = 19.6 units.
                var w = (run.Size * SpriteScale) + (run.Size * 0.08f);
                if (x + w > maxWidth && pieces.Count > 0)
                {
                    Break(lineHeight);
                }

                pieces.Add(new Piece(run, "", x, w));
                x += w;
                height = MathF.Max(height, lineHeight);
                continue;
            }

            foreach (var token in Tokens(run.Text))
            {
                if (token == "\n")
                {
                    height = MathF.Max(height, lineHeight);
                    Break(lineHeight);
                    continue;
                }

                var w = font.Measure(token, run.Size).X;
                var space = token.Trim().Length == 0;
                // Spaces may overhang the width: after a 95-unit word and a 10-unit space in 100
                // units, the next word wraps and Break takes the width back to 95. A word too wide
                // for any line stays whole, on a line of its own.
                if (x + w > maxWidth && pieces.Count > 0 && !space)
                {
                    Break(lineHeight);
                }

                // Spaces that open the first line are kept as an indent.
                if (space && pieces.Count == 0 && lines.Count > 0)
                {
                    continue; // No leading spaces on a wrapped line.
                }

                pieces.Add(new Piece(run, token, x, w));
                x += w;
                height = MathF.Max(height, lineHeight);
            }
        }

        // Text ending in "\n" gets no extra empty line, but empty input still yields one line.
        if (pieces.Count > 0 || lines.Count == 0)
        {
            Break(runs.Count > 0 ? runs[^1].Size * 1.2f : 0f);
        }

        return lines;
    }

    // Words, runs of spaces and line breaks, in order.
    private static IEnumerable<string> Tokens(string text)
    {
        // "ab  c\nd" gives "ab", two spaces, "c", "\n", "d". Start marks the open token, and the i
        // > start test keeps the look back at the previous character inside it.
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                if (i > start)
                {
                    yield return text[start..i];
                }

                yield return "\n";
                start = i + 1;
            }
            else if (i > start && (text[i] == ' ') != (text[i - 1] == ' '))
            {
                yield return text[start..i];
                start = i;
            }
        }

        if (start < text.Length)
        {
            yield return text[start..];
        }
    }
}
