using System.Numerics;
using System.Runtime.CompilerServices;

namespace Varnok.Game.Debug;

/// <summary>
/// Integer line rasterisation from one point to another: both ends rounded (halves to even),
/// then the classic error-term walk. Both end points are produced, so a walk is never empty. A
/// struct so that walking a chord allocates nothing; use as <c>foreach (var (x, y) in new
/// LineWalk(p0, p1))</c>.
/// </summary>
public struct LineWalk
{
    private readonly int _x1;
    private readonly int _y1;
    private readonly int _dx;
    private readonly int _dy;
    private readonly int _sx;
    private readonly int _sy;
    private int _x;
    private int _y;
    private int _err;
    private bool _started;
    private bool _done;

    public LineWalk(Vector2 p0, Vector2 p1)
        : this(ThreadArtMath.Round(p0.X), ThreadArtMath.Round(p0.Y), ThreadArtMath.Round(p1.X), ThreadArtMath.Round(p1.Y))
    {
    }

    public LineWalk(int x0, int y0, int x1, int y1)
    {
        _x = x0;
        _y = y0;
        _x1 = x1;
        _y1 = y1;
        _dx = Math.Abs(x1 - x0);
        _dy = -Math.Abs(y1 - y0);
        _sx = x0 < x1 ? 1 : -1;
        _sy = y0 < y1 ? 1 : -1;
        _err = _dx + _dy;
        _started = false;
        _done = false;
    }

    public readonly (int X, int Y) Current => (_x, _y);

    /// <summary>
    /// The same walk, all at once: each point's <see cref="Cell"/> in a <paramref name="width"/> x
    /// <paramref name="height"/> picture into <paramref name="into"/>, or -1 for a point outside
    /// it. Returns how many points there are; <paramref name="into"/> needs room for
    /// |x1 - x0| + |y1 - y0| + 1 of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Fill(int x0, int y0, int x1, int y1, int width, int height, Span<int> into)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        var n = 0;
        while (true)
        {
            into[n++] = (uint)x0 < (uint)width && (uint)y0 < (uint)height ? Cell(x0, y0, width) : -1;
            if (x0 == x1 && y0 == y1)
            {
                return n;
            }

            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    public readonly LineWalk GetEnumerator() => this;

    /// <summary>
    /// Where pixel (x, y) of a picture <paramref name="width"/> wide is kept when its pixels are
    /// stored in 8 x 8 tiles, row by row of tiles: the pixels a line crosses lie close together.
    /// A picture of w x h pixels needs <see cref="Cells"/>(w, h) places.
    /// </summary>
    public static int Cell(int x, int y, int width) =>
        ((((y >> 3) * ((width + 7) >> 3)) + (x >> 3)) << 6) | ((y & 7) << 3) | (x & 7);

    /// <summary>The places a <paramref name="width"/> x <paramref name="height"/> picture stored in 8 x 8 tiles takes.</summary>
    public static int Cells(int width, int height) => ((width + 7) >> 3) * ((height + 7) >> 3) * 64;

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            return true;
        }

        if (_done || (_x == _x1 && _y == _y1))
        {
            _done = true;
            return false;
        }

        var e2 = 2 * _err;
        if (e2 >= _dy)
        {
            _err += _dy;
            _x += _sx;
        }

        if (e2 <= _dx)
        {
            _err += _dx;
            _y += _sy;
        }

        return true;
    }
}
