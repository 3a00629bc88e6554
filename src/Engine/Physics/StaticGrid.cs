using System.Numerics;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (x, z) of a list of boxes: each cell lists the boxes that
/// reach within <see cref="Margin"/> of it, and a ray is walked through the cells it crosses in order
/// along it. Height is ignored, so the walk holds for rays in any direction.
/// </summary>
internal sealed class StaticGrid
{
    /// <summary>How far beyond a cell its boxes may reach and still be listed there, far above the walk's rounding.</summary>
    public const float Margin = 0.05f;

    // Cells at most this many a side; at least this size.
    private const int MaxCellsPerSide = 256;
    private const float MinCellSize = 0.5f;

    private float _minX, _minZ, _maxX, _maxZ, _cell;
    private int _nx, _nz;

    private int[] _first = [0, 0];
    private int[] _fill = [];
    private int[] _entries = [];

    /// <summary>Start of each cell's run in <see cref="Entries"/>; past the cells in use, the end of the last.</summary>
    public int[] First => _first;

    /// <summary>The indices of the boxes of each cell, cell after cell.</summary>
    public int[] Entries => _entries;

    public void Build(List<JBoundingBox> boxes)
    {
        _nx = _nz = 0;
        if (boxes.Count == 0)
        {
            return;
        }

        _minX = _minZ = float.MaxValue;
        _maxX = _maxZ = float.MinValue;
        foreach (var b in boxes)
        {
            _minX = MathF.Min(_minX, b.Min.X);
            _minZ = MathF.Min(_minZ, b.Min.Z);
            _maxX = MathF.Max(_maxX, b.Max.X);
            _maxZ = MathF.Max(_maxZ, b.Max.Z);
        }

        _minX -= 2 * Margin;
        _minZ -= 2 * Margin;
        _maxX += 2 * Margin;
        _maxZ += 2 * Margin;
        var width = _maxX - _minX;
        var depth = _maxZ - _minZ;

        // About one box a cell.
        _cell = MathF.Max(MinCellSize, MathF.Sqrt(width * depth / boxes.Count));
        _cell = MathF.Max(_cell, MathF.Max(width, depth) / MaxCellsPerSide);
        _nx = Math.Max(1, (int)MathF.Ceiling(width / _cell));
        _nz = Math.Max(1, (int)MathF.Ceiling(depth / _cell));

        // Two passes: count each cell's boxes, then list them. The arrays are kept and only grow.
        var cells = _nx * _nz;
        if (_first.Length < cells + 1)
        {
            _first = new int[cells + 1];
        }

        if (_fill.Length < cells)
        {
            _fill = new int[cells];
        }

        Array.Clear(_first, 0, cells + 1);
        Enter(boxes, count: true);
        for (var c = 0; c < cells; c++)
        {
            _first[c + 1] += _first[c];
        }

        if (_entries.Length < _first[cells])
        {
            _entries = new int[_first[cells]];
        }

        Array.Copy(_first, _fill, cells);
        Enter(boxes, count: false);
    }

    // Counts each cell's boxes, or lists them at the cells' fill positions.
    private void Enter(List<JBoundingBox> boxes, bool count)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            int x0 = Column(b.Min.X - Margin), x1 = Column(b.Max.X + Margin);
            int z0 = Row(b.Min.Z - Margin), z1 = Row(b.Max.Z + Margin);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = (z * _nx) + x;
                    if (count)
                    {
                        _first[cell + 1]++;
                    }
                    else
                    {
                        _entries[_fill[cell]++] = i;
                    }
                }
            }
        }
    }

    /// <summary>The part of the ray from 0 to <paramref name="limit"/> over the grid, from <paramref name="enter"/> to <paramref name="exit"/>; false when it misses the grid.</summary>
    public bool Clip(Vector3 o, Vector3 d, float limit, out float enter, out float exit)
    {
        enter = 0f;
        exit = limit;
        return _nx > 0 && Slab(o.X, d.X, _minX, _maxX, ref enter, ref exit) && Slab(o.Z, d.Z, _minZ, _maxZ, ref enter, ref exit);
    }

    /// <summary>The cell the ray is in at <paramref name="t"/> (inside <see cref="Clip"/>'s part), and the walk from it.</summary>
    public int Start(Vector3 o, Vector3 d, float t, out Walk walk)
    {
        var p = o + (d * t);
        walk = default;
        walk.X = Column(p.X);
        walk.Z = Row(p.Z);
        Axis(o.X, d.X, _minX, walk.X, out walk.StepX, out walk.NextX, out walk.DeltaX);
        Axis(o.Z, d.Z, _minZ, walk.Z, out walk.StepZ, out walk.NextZ, out walk.DeltaZ);
        walk.Exit = MathF.Min(walk.NextX, walk.NextZ);
        return (walk.Z * _nx) + walk.X;
    }

    /// <summary>Steps to the next cell along the ray; false when the ray leaves the grid.</summary>
    public bool Next(ref Walk walk, ref int cell)
    {
        if (walk.NextX < walk.NextZ)
        {
            walk.X += walk.StepX;
            if ((uint)walk.X >= (uint)_nx)
            {
                return false;
            }

            walk.NextX += walk.DeltaX;
        }
        else
        {
            walk.Z += walk.StepZ;
            if ((uint)walk.Z >= (uint)_nz)
            {
                return false;
            }

            walk.NextZ += walk.DeltaZ;
        }

        walk.Exit = MathF.Min(walk.NextX, walk.NextZ);
        cell = (walk.Z * _nx) + walk.X;
        return true;
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / _cell), 0, _nx - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / _cell), 0, _nz - 1);

    // Where along the ray it crosses into the next cell on one axis, and how far apart those crossings are.
    private void Axis(float o, float d, float min, int index, out int step, out float next, out float delta)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            step = 0;
            next = float.PositiveInfinity;
            delta = float.PositiveInfinity;
            return;
        }

        step = d > 0 ? 1 : -1;
        var border = min + ((index + (d > 0 ? 1 : 0)) * _cell);
        next = (border - o) / d;
        delta = _cell / MathF.Abs(d);
    }

    /// <summary>Narrows [<paramref name="enter"/>, <paramref name="exit"/>] to where the ray is within [min, max] on one axis; false when nothing is left.</summary>
    public static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o <= max;
        }

        var t0 = (min - o) / d;
        var t1 = (max - o) / d;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }

    /// <summary>Where a walk through the grid is: its cell, and the ray's distances to the next cell borders.</summary>
    public struct Walk
    {
        public int X, Z, StepX, StepZ;
        public float NextX, NextZ, DeltaX, DeltaZ;

        /// <summary>Where the ray leaves the current cell.</summary>
        public float Exit;
    }
}
