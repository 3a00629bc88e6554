using System.Numerics;

namespace Varnok.Engine.Navigation;

// A* over the grid and straightening of the cell path.
public sealed partial class NavMesh
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = [];
    private int _generation;

    /// <summary>Paths searched so far (for diagnostics and benchmarks).</summary>
    public long PathsSearched { get; private set; }

    /// <summary>
    /// The shortest path from <paramref name="from"/> to <paramref name="to"/> as corner points
    /// (first the start on the surface, last the end), written into <paramref name="corners"/>.
    /// A destination off the surface or out of reach is replaced by the nearest reachable point.
    /// </summary>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, float startSnapDistance = 2f)
    {
        corners.Clear();
        PathsSearched++;
        var start = NearestCell(from, 0, startSnapDistance);
        if (start < 0)
        {
            return NavMeshPathStatus.Invalid;
        }

        var region = _region[start];
        var startPoint = ClosestPointInCell(start, from);
        var goal = SpotAt(to, region);
        var status = NavMeshPathStatus.Complete;
        Vector3 endPoint;
        if (goal >= 0)
        {
            endPoint = ClosestPointInCell(goal, to);
        }
        else
        {
            goal = NearestCell(to, region, float.MaxValue);
            endPoint = ClosestPointInCell(goal, to);
            status = NavMeshPathStatus.Partial;
        }

        if (!Search(start, goal))
        {
            corners.Add(startPoint);
            return NavMeshPathStatus.Partial;
        }

        Straighten(startPoint, endPoint, corners);
        return status;
    }

    /// <summary>True when the straight segment stays on walkable cells of one connected surface.</summary>
    public bool LineIsWalkable(Vector3 a, Vector3 b)
    {
        var ca = SpotAt(a);
        return ca >= 0 && LineClear(a, b, _region[ca]);
    }

    private bool Search(int start, int goal)
    {
        _generation++;
        var gen = _generation;
        _open.Clear();
        _g[start] = 0;
        _parent[start] = -1;
        _seen[start] = gen;
        var gx = CellOf(goal) % Width;
        var gz = CellOf(goal) / Width;
        _open.Enqueue(start, Heuristic(start, gx, gz));
        while (_open.TryDequeue(out var cur, out _))
        {
            if (_closed[cur] == gen)
            {
                continue;
            }

            _closed[cur] = gen;
            if (cur == goal)
            {
                break;
            }

            var cell = CellOf(cur);
            var x = cell % Width;
            var z = cell / Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                var nz = z + dz;
                if (nz < 0 || nz >= Depth)
                {
                    continue;
                }

                for (var dx = -1; dx <= 1; dx++)
                {
                    var nx = x + dx;
                    if ((dx == 0 && dz == 0) || nx < 0 || nx >= Width)
                    {
                        continue;
                    }

                    var n = Link(cur, (nz * Width) + nx);
                    if (n < 0 || _closed[n] == gen)
                    {
                        continue;
                    }

                    var cost = 1f;
                    if (dx != 0 && dz != 0)
                    {
                        // No cutting corners: both side cells must be walkable too.
                        if (Link(cur, cell + dx) < 0 || Link(cur, cell + (dz * Width)) < 0)
                        {
                            continue;
                        }

                        cost = Diagonal;
                    }

                    var ng = _g[cur] + cost;
                    if (_seen[n] != gen || ng < _g[n])
                    {
                        _seen[n] = gen;
                        _g[n] = ng;
                        _parent[n] = cur;
                        _open.Enqueue(n, ng + Heuristic(n, gx, gz));
                    }
                }
            }
        }

        _open.Clear();
        if (_closed[goal] != gen)
        {
            return false;
        }

        _cells.Clear();
        for (var c = goal; c != -1; c = _parent[c])
        {
            _cells.Add(c);
        }

        _cells.Reverse();
        return true;
    }

    private float Heuristic(int spot, int gx, int gz)
    {
        var c = CellOf(spot);
        var dx = Math.Abs((c % Width) - gx);
        var dz = Math.Abs((c / Width) - gz);
        return Math.Max(dx, dz) + ((Diagonal - 1f) * Math.Min(dx, dz));
    }

    /// <summary>Keeps only the cells where the path must turn: from each corner, the furthest cell still in straight sight.</summary>
    private void Straighten(Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        var region = _region[_cells[0]];
        var anchor = startPoint;
        var i = 1;
        while (i < _cells.Count)
        {
            if (LineClear(anchor, endPoint, region))
            {
                break;
            }

            var j = i;
            while (j + 1 < _cells.Count && LineClear(anchor, CellCenter(_cells[j + 1]), region))
            {
                j++;
            }

            var corner = CellCenter(_cells[j]);
            if (Vector3.DistanceSquared(corner, anchor) < 1e-8f)
            {
                // No progress possible from here: take the next cell as it is.
                j = Math.Min(j + 1, _cells.Count - 1);
                corner = CellCenter(_cells[j]);
            }

            corners.Add(corner);
            anchor = corner;
            i = j + 1;
        }

        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-8f)
        {
            corners.Add(endPoint);
        }
    }

    /// <summary>Walks the cells the segment crosses (grid traversal), starting on a's spot of <paramref name="region"/>; every one must have a spot of the region within a step of the last.</summary>
    private bool LineClear(Vector3 a, Vector3 b, int region)
    {
        var ax = (a.X - Min.X) / CellSize;
        var az = (a.Z - Min.Y) / CellSize;
        var bx = (b.X - Min.X) / CellSize;
        var bz = (b.Z - Min.Y) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        if (!Inside(x, z) || !Inside(ex, ez))
        {
            return false;
        }

        var cur = SpotAt(a, region);
        if (cur < 0)
        {
            return false;
        }

        var dx = bx - ax;
        var dz = bz - az;
        var sx = Math.Sign(dx);
        var sz = Math.Sign(dz);
        var tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        var tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        var tMaxX = sx > 0 ? (x + 1 - ax) * tDeltaX : sx < 0 ? (ax - x) * tDeltaX : float.MaxValue;
        var tMaxZ = sz > 0 ? (z + 1 - az) * tDeltaZ : sz < 0 ? (az - z) * tDeltaZ : float.MaxValue;
        var guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both cells beside it must be open.
                if (Step(cur, x + sx, z, region) < 0 || Step(cur, x, z + sz, region) < 0)
                {
                    return false;
                }

                x += sx;
                z += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                z += sz;
                tMaxZ += tDeltaZ;
            }

            var next = Step(cur, x, z, region);
            if (next < 0)
            {
                return false;
            }

            cur = next;
        }

        return true;
    }

    /// <summary>The spot of cell (x, z) in <paramref name="region"/> that spot <paramref name="from"/> steps to, or -1.</summary>
    private int Step(int from, int x, int z, int region)
    {
        if (!Inside(x, z))
        {
            return -1;
        }

        var n = Link(from, (z * Width) + x);
        return n >= 0 && _region[n] == region ? n : -1;
    }

    private bool Inside(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;
}
