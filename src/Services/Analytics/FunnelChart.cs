/*
 * Builds the whole chart from filled rectangles. Draw sizes the picture by the number of levels,
 * paints background, key and axis, then adds each level's bars and labels. Digits turns text into
 * small squares, and Fill alone writes pixels. Later fills overwrite earlier ones, so the
 * background must come first.
 */
using Varnok.Engine.Imaging;

namespace Varnok.Services.Analytics;

/// <summary>
/// The level funnel as a bar chart: per level three bars (starts grey, completes green, fails
/// red) scaled to the largest count, with the level and the counts written in small digits and
/// a key of the three colours (S, C, F) in the top corner.
/// </summary>
public static class FunnelChart
{
    private const int Scale = 3;
    private const int GroupWidth = 96;
    private const int BarWidth = 26;
    private const int PlotHeight = 360;
    private const int Margin = 30;

    private static readonly byte[] Background = [24, 26, 38, 255];
    private static readonly byte[] Axis = [120, 124, 140, 255];
    private static readonly byte[] Text = [220, 220, 230, 255];
    private static readonly byte[][] BarColours = [[150, 150, 165, 255], [90, 200, 110, 255], [220, 80, 80, 255]];

    // Digits 0-9, '?', 'S', 'C' and 'F' in a 3 x 5 pixel font, a row per 3 bits.
    private static readonly int[][] Glyphs =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7], [7, 1, 3, 0, 2],
        [7, 4, 7, 1, 7], [7, 4, 4, 4, 7], [7, 4, 6, 4, 4],
    ];

    /// <summary>
    /// A letter's index here picks both its colour in BarColours and its glyph (11 + index), so the
    /// three orders must stay in step.
    /// </summary>
    private const string Key = "SCF";

    public static Picture Draw(IReadOnlyList<LevelFunnel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var width = (2 * Margin) + (Math.Max(1, levels.Count) * GroupWidth);
        var height = PlotHeight + (2 * Margin) + 60;
        var pixels = new byte[width * height * 4];
        var p = new Picture(width, height, pixels);
        Fill(p, 0, 0, width, height, Background);
        var baseline = Margin + 20 + PlotHeight;
        for (var k = 0; k < 3; k++)
        {
            var kx = width - Margin - ((3 - k) * 34);
            Fill(p, kx, 12, 12, 12, BarColours[k]);
            Digits(p, Key[k].ToString(), kx + 22, 12, 2);
        }

        Fill(p, Margin - 4, baseline, width - (2 * Margin) + 8, 2, Axis);
        // Max throws on an empty list, hence the count check; the floor of 1 keeps the division
        // below valid when every count is zero.
        var max = Math.Max(1, levels.Count == 0 ? 1 : levels.Max(l => Math.Max(l.Starts, Math.Max(l.Completes, l.Fails))));
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            var x0 = Margin + (i * GroupWidth) + 6;
            int[] counts = [l.Starts, l.Completes, l.Fails];
            for (var k = 0; k < 3; k++)
            {
                // The largest count gets 336 pixels, leaving 24 of the plot for the number above
                // it; with a maximum of 40, a count of 10 gets 84. A zero count draws no bar, only
                // its label.
                var h = (int)Math.Round((double)counts[k] * (PlotHeight - 24) / max);
                var x = x0 + (k * (BarWidth + 2));
                Fill(p, x, baseline - h, BarWidth, h, BarColours[k]);
                Digits(p, counts[k].ToString(System.Globalization.CultureInfo.InvariantCulture), x + (BarWidth / 2), baseline - h - 14, 2);
            }

            Digits(p, l.Level, x0 + ((3 * (BarWidth + 2)) / 2), baseline + 10, Scale);
        }

        return p;
    }

    private static void Digits(Picture p, string text, int centreX, int top, int scale)
    {
        // Each character takes three columns and a blank one, less the final blank: two characters
        // at scale 2 are 14 pixels wide.
        var w = (text.Length * 4 * scale) - scale;
        var x = centreX - (w / 2);
        foreach (var c in text)
        {
            // Characters outside the digits and Key fall back to glyph 10, the question mark, so a
            // level name never indexes past the table.
            var glyph = Glyphs[c is >= '0' and <= '9' ? c - '0' : Key.IndexOf(c, StringComparison.Ordinal) is >= 0 and var k ? 11 + k : 10];
            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    // The highest of the three bits is the left column: 6 lights the left and
                    // middle ones.
                    if ((glyph[row] & (4 >> col)) != 0)
                    {
                        Fill(p, x + (col * scale), top + (row * scale), scale, scale, Text);
                    }
                }
            }

            x += 4 * scale;
        }
    }

    private static void Fill(Picture p, int x, int y, int w, int h, byte[] colour)
    {
        // Clipping on all four sides lets callers pass partly outside rectangles; an empty one
        // paints nothing.
        var x1 = Math.Min(p.Width, x + w);
        var y1 = Math.Min(p.Height, y + h);
        for (var yy = Math.Max(0, y); yy < y1; yy++)
        {
            for (var xx = Math.Max(0, x); xx < x1; xx++)
            {
                colour.CopyTo(p.Pixels, ((yy * p.Width) + xx) * 4);
            }
        }
    }
}
