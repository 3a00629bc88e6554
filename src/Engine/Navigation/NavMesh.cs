using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Navigation;

/// <summary>
/// The walkable surface of one level: a grid of square cells over the level's static colliders, each
/// cell either walkable at a height or blocked. Cells closer to an obstacle than the agent radius are
/// blocked, so a path through walkable cells keeps agents clear of walls. Paths are searched with A*
/// over the eight neighbours and then straightened wherever the straight line stays on the surface.
/// Not thread-safe: searches reuse the mesh's buffers.
/// </summary>
public sealed partial class NavMesh
{
    private readonly float[] _height;
    private readonly int[] _region;
    private float _top;
    private float _range;

    private NavMesh(string levelName, NavMeshBuildSettings settings, Vector2 min, int width, int depth, float[] height, int[] region)
    {
        LevelName = levelName;
        Settings = settings;
        Min = min;
        Width = width;
        Depth = depth;
        _height = height;
        _region = region;
        _g = new float[height.Length];
        _parent = new int[height.Length];
        _seen = new int[height.Length];
        _closed = new int[height.Length];
    }

    public string LevelName { get; }

    public NavMeshBuildSettings Settings { get; }

    public float CellSize => Settings.CellSize;

    /// <summary>World x and z of the grid's corner.</summary>
    public Vector2 Min { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public int WalkableCellCount { get; private set; }

    /// <summary>
    /// Bakes the static colliders of <paramref name="scene"/> (no rigid body, not triggers) on the
    /// settings' layers. Throws <see cref="NavMeshBuildException"/> naming the level when nothing is walkable.
    /// </summary>
    public static NavMesh Bake(PhysicsWorld physics, Scene scene, NavMeshBuildSettings settings)
    {
        settings.Validate($"level '{scene.Name}'");
        var solids = physics.StaticSolids(scene, settings.LayerMask);
        if (solids.Count == 0)
        {
            throw new NavMeshBuildException($"Level '{scene.Name}' has no walkable surface: it has no static colliders to walk on.");
        }

        var bmin = new Vector3(float.MaxValue);
        var bmax = new Vector3(float.MinValue);
        foreach (var c in solids)
        {
            var (lo, hi) = c.Bounds;
            bmin = Vector3.Min(bmin, lo);
            bmax = Vector3.Max(bmax, hi);
        }

        var cell = settings.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((bmax.X - bmin.X) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((bmax.Z - bmin.Z) / cell));
        if ((long)width * depth > 4_000_000)
        {
            throw new NavMeshBuildException($"Level '{scene.Name}' is too large to bake at {cell} m cells ({width} x {depth}).");
        }

        var height = new float[width * depth];
        var region = new int[width * depth];
        var mesh = new NavMesh(scene.Name, settings, new Vector2(bmin.X, bmin.Z), width, depth, height, region)
        {
            _top = bmax.Y + 1f,
            _range = bmax.Y - bmin.Y + 2f,
        };
        for (var i = 0; i < region.Length; i++)
        {
            mesh.Evaluate(physics, i);
        }

        mesh.LabelRegions();
        if (mesh.WalkableCellCount == 0)
        {
            throw new NavMeshBuildException(
                $"Level '{scene.Name}' has no walkable surface for agents of radius {settings.AgentRadius} m and height {settings.AgentHeight} m.");
        }

        return mesh;
    }

    /// <summary>
    /// Bakes again the cells within <paramref name="min"/>…<paramref name="max"/> (world x and z, widened by
    /// the agent radius), for a level piece that moved or went (a door opening, a wall breaking), then
    /// reconnects the surface. Cheap for a small area; paths already planned are kept.
    /// </summary>
    public void Refresh(PhysicsWorld physics, Vector3 min, Vector3 max)
    {
        var r = Settings.AgentRadius + CellSize;
        var x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(min.X, max.X) - r - Min.X) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((MathF.Max(min.X, max.X) + r - Min.X) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(min.Z, max.Z) - r - Min.Y) / CellSize));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((MathF.Max(min.Z, max.Z) + r - Min.Y) / CellSize));
        physics.SyncBeforeQuery();
        for (var iz = z0; iz <= z1; iz++)
        {
            for (var ix = x0; ix <= x1; ix++)
            {
                Evaluate(physics, (iz * Width) + ix);
            }
        }

        for (var i = 0; i < _region.Length; i++)
        {
            if (_region[i] != 0)
            {
                _region[i] = -1;
            }
        }

        LabelRegions();
    }

    /// <summary>True when <paramref name="position"/> lies over a walkable cell (any height).</summary>
    public bool IsWalkable(Vector3 position) => CellAt(position) is var c && c >= 0 && _region[c] > 0;

    /// <summary>The surface height under a position, or null off the surface.</summary>
    public float? HeightAt(Vector3 position) => CellAt(position) is var c && c >= 0 && _region[c] > 0 ? _height[c] : null;

    /// <summary>The nearest point on the surface within <paramref name="maxDistance"/> metres (3D), if any.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onSurface)
    {
        onSurface = position;
        var c = NearestCell(position, 0, maxDistance);
        if (c < 0)
        {
            return false;
        }

        onSurface = ClosestPointInCell(c, position);
        return true;
    }

    /// <summary>Decides one cell: walkable at the top static surface's height when that is flat enough and clear of obstacles up to the agent's height.</summary>
    private void Evaluate(PhysicsWorld physics, int i)
    {
        var settings = Settings;
        var x = Min.X + (((i % Width) + 0.5f) * CellSize);
        var z = Min.Y + (((i / Width) + 0.5f) * CellSize);
        var minNormalY = MathF.Cos(settings.MaxSlope * MathX.Deg2Rad) - 1e-4f;
        var halfClear = (settings.AgentHeight - settings.StepHeight) / 2f;
        _region[i] = 0;
        _height[i] = 0;
        if (!physics.TopStaticSurface(x, z, _top, _range, settings.LayerMask, out var h, out var ny) || ny < minNormalY)
        {
            return;
        }

        if (halfClear > 0.01f && physics.OverlapsStatic(new Vector3(x, h + settings.StepHeight + halfClear, z), settings.AgentRadius, halfClear, settings.LayerMask))
        {
            return;
        }

        _height[i] = h;
        _region[i] = -1;
    }

    internal int CellAt(Vector3 p)
    {
        var ix = (int)MathF.Floor((p.X - Min.X) / CellSize);
        var iz = (int)MathF.Floor((p.Z - Min.Y) / CellSize);
        return ix < 0 || iz < 0 || ix >= Width || iz >= Depth ? -1 : (iz * Width) + ix;
    }

    internal Vector3 CellCenter(int c)
    {
        var ix = c % Width;
        var iz = c / Width;
        return new Vector3(Min.X + ((ix + 0.5f) * CellSize), _height[c], Min.Y + ((iz + 0.5f) * CellSize));
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> (in region <paramref name="region"/>, or any
    /// when 0) within <paramref name="maxDistance"/>, or -1.
    /// </summary>
    internal int NearestCell(Vector3 p, int region, float maxDistance)
    {
        var fx = (p.X - Min.X) / CellSize;
        var fz = (p.Z - Min.Y) / CellSize;
        var cx = Math.Clamp((int)MathF.Floor(fx), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor(fz), 0, Depth - 1);
        var best = -1;
        var bestD = maxDistance * maxDistance;
        var maxRing = Math.Max(Width, Depth);
        for (var r = 0; r <= maxRing; r++)
        {
            // Every cell on this ring is at least (r - 1) cells from p (clamping p into the grid only brings it closer).
            var ringMin = MathF.Max(0, r - 1) * CellSize;
            if ((ringMin * ringMin) > bestD)
            {
                break;
            }

            for (var dz = -r; dz <= r; dz++)
            {
                var z = cz + dz;
                if (z < 0 || z >= Depth)
                {
                    continue;
                }

                var step = dz == -r || dz == r ? 1 : 2 * r;
                for (var dx = -r; dx <= r; dx += Math.Max(step, 1))
                {
                    var x = cx + dx;
                    if (x < 0 || x >= Width)
                    {
                        continue;
                    }

                    var c = (z * Width) + x;
                    var reg = _region[c];
                    if (reg <= 0 || (region != 0 && reg != region))
                    {
                        continue;
                    }

                    var d = Vector3.DistanceSquared(p, ClosestPointInCell(c, p));
                    if (d <= bestD)
                    {
                        bestD = d;
                        best = c;
                    }
                }
            }
        }

        return best;
    }

    private Vector3 ClosestPointInCell(int c, Vector3 p)
    {
        var ix = c % Width;
        var iz = c / Width;
        var x0 = Min.X + (ix * CellSize);
        var z0 = Min.Y + (iz * CellSize);
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), _height[c], Math.Clamp(p.Z, z0, z0 + CellSize));
    }

    /// <summary>Cells a and b (neighbours) can be walked between.</summary>
    private bool Connected(int a, int b) => _region[b] != 0 && MathF.Abs(_height[a] - _height[b]) <= Settings.StepHeight + 1e-4f;

    private void LabelRegions()
    {
        var next = 0;
        var stack = new Stack<int>();
        for (var i = 0; i < _region.Length; i++)
        {
            if (_region[i] != -1)
            {
                continue;
            }

            next++;
            _region[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                foreach (var n in Neighbours4(c))
                {
                    if (_region[n] == -1 && Connected(c, n))
                    {
                        _region[n] = next;
                        stack.Push(n);
                    }
                }
            }
        }

        WalkableCellCount = _region.Count(r => r > 0);
    }

    private IEnumerable<int> Neighbours4(int c)
    {
        var x = c % Width;
        var z = c / Width;
        if (x > 0)
        {
            yield return c - 1;
        }

        if (x < Width - 1)
        {
            yield return c + 1;
        }

        if (z > 0)
        {
            yield return c - Width;
        }

        if (z < Depth - 1)
        {
            yield return c + Width;
        }
    }
}
