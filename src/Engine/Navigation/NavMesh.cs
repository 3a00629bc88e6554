using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Navigation;

/// <summary>
/// The walkable surface of one level: a grid of square cells over the level's static colliders. A
/// cell holds up to <see cref="MaxLayers"/> walkable spots, one on each static surface there that is
/// flat enough and has the agent's height clear above it (a floor under a lintel or a table, and the
/// table's top); spots of neighbouring cells within a step of each other are connected. Spots closer
/// to an obstacle than the agent radius are left out, so a path over walkable spots keeps agents
/// clear of walls. Paths are searched with A* over the eight neighbours and then straightened
/// wherever the straight line stays on the surface. Not thread-safe: searches reuse the mesh's buffers.
/// </summary>
/// <remarks>
/// Spots are numbered layer by layer: spot <c>layer * cells + cell</c>; a free slot has region 0.
/// </remarks>
public sealed partial class NavMesh
{
    /// <summary>Most walkable surfaces one cell keeps, the highest first; lower ones beyond are left out.</summary>
    public const int MaxLayers = 4;

    private readonly float[] _height;
    private readonly int[] _region;
    private readonly List<(float Height, float NormalY)> _surfaces = [];
    private float _top;
    private float _range;

    // What counts as level geometry while cells are decided: the baked colliders during a full bake.
    private Predicate<Collider> _isGeometry = IsLevelGeometry;

    private NavMesh(string levelName, NavMeshBuildSettings settings, Vector2 min, int width, int depth, float[] height, int[] region)
    {
        LevelName = levelName;
        Settings = settings;
        Min = min;
        Width = width;
        Depth = depth;
        CellCount = width * depth;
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

    /// <summary>Cells of the grid (<see cref="Width"/> × <see cref="Depth"/>).</summary>
    public int CellCount { get; }

    /// <summary>Cells with at least one walkable spot.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Walkable spots over every layer (a cell under a lintel and on it counts twice).</summary>
    public int WalkableSpotCount { get; private set; }

    /// <summary>
    /// Bakes the static level geometry of <paramref name="scene"/> on the settings' layers: colliders
    /// with no rigid body, not triggers, not part of a character and not under a
    /// <see cref="NavMeshModifier"/> that leaves them out. Throws <see cref="NavMeshBuildException"/>
    /// naming the level when nothing is walkable.
    /// </summary>
    public static NavMesh Bake(PhysicsWorld physics, Scene scene, NavMeshBuildSettings settings)
    {
        settings.Validate($"level '{scene.Name}'");
        var solids = physics.StaticSolids(scene, settings.LayerMask, IsLevelGeometry);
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
        if ((long)width * depth * MaxLayers > 4_000_000)
        {
            throw new NavMeshBuildException($"Level '{scene.Name}' is too large to bake at {cell} m cells ({width} x {depth}).");
        }

        var height = new float[width * depth * MaxLayers];
        var region = new int[width * depth * MaxLayers];
        var mesh = new NavMesh(scene.Name, settings, new Vector2(bmin.X, bmin.Z), width, depth, height, region)
        {
            _top = bmax.Y + 1f,
            _range = bmax.Y - bmin.Y + 2f,
        };
        var geometry = solids.ToHashSet();
        mesh._isGeometry = geometry.Contains;
        for (var i = 0; i < mesh.CellCount; i++)
        {
            mesh.Evaluate(physics, i);
        }

        mesh._isGeometry = IsLevelGeometry;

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

    /// <summary>True when <paramref name="position"/> lies over a walkable spot (at any height).</summary>
    public bool IsWalkable(Vector3 position) => SpotAt(position) >= 0;

    /// <summary>The height of the walkable surface at a position's x and z nearest to its height, or null off the surface.</summary>
    public float? HeightAt(Vector3 position) => SpotAt(position) is var n && n >= 0 ? _height[n] : null;

    /// <summary>Every walkable height at a position's x and z, highest first (empty off the surface).</summary>
    public IReadOnlyList<float> HeightsAt(Vector3 position)
    {
        var c = CellAt(position);
        var heights = new List<float>();
        for (var l = 0; c >= 0 && l < MaxLayers; l++)
        {
            if (_region[(l * CellCount) + c] > 0)
            {
                heights.Add(_height[(l * CellCount) + c]);
            }
        }

        heights.Sort((a, b) => b.CompareTo(a));
        return heights;
    }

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

    /// <summary>
    /// Decides one cell: a walkable spot on each static surface there, from the top down, that is
    /// flat enough and clear of obstacles up to the agent's height. Of surfaces within a step of
    /// each other only the higher counts (a mat on a floor).
    /// </summary>
    private void Evaluate(PhysicsWorld physics, int cell)
    {
        var settings = Settings;
        var x = Min.X + (((cell % Width) + 0.5f) * CellSize);
        var z = Min.Y + (((cell / Width) + 0.5f) * CellSize);
        var minNormalY = MathF.Cos(settings.MaxSlope * MathX.Deg2Rad) - 1e-4f;
        var halfClear = (settings.AgentHeight - settings.StepHeight) / 2f;
        for (var l = 0; l < MaxLayers; l++)
        {
            _region[(l * CellCount) + cell] = 0;
            _height[(l * CellCount) + cell] = 0;
        }

        physics.StaticSurfaces(x, z, _top, _range, settings.LayerMask, _isGeometry, _surfaces);
        var layer = 0;
        var last = float.PositiveInfinity;
        foreach (var (h, ny) in _surfaces)
        {
            if (layer == MaxLayers)
            {
                break;
            }

            if (last - h <= settings.StepHeight + 1e-4f || ny < minNormalY)
            {
                continue;
            }

            if (halfClear > 0.01f && physics.OverlapsStatic(new Vector3(x, h + settings.StepHeight + halfClear, z), settings.AgentRadius, halfClear, settings.LayerMask, _isGeometry))
            {
                continue;
            }

            var spot = (layer * CellCount) + cell;
            _height[spot] = h;
            _region[spot] = -1;
            last = h;
            layer++;
        }
    }

    /// <summary>
    /// A static solid that is part of the level: not the body of a character (an object with a
    /// <see cref="CharacterController"/>, or under one) and not under a <see cref="NavMeshModifier"/>
    /// that leaves it out.
    /// </summary>
    internal static bool IsLevelGeometry(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<CharacterController>() != null || o.GetComponent<NavMeshModifier>() is { ignoreFromBuild: true })
            {
                return false;
            }
        }

        return true;
    }

    internal int CellAt(Vector3 p)
    {
        var ix = (int)MathF.Floor((p.X - Min.X) / CellSize);
        var iz = (int)MathF.Floor((p.Z - Min.Y) / CellSize);
        return ix < 0 || iz < 0 || ix >= Width || iz >= Depth ? -1 : (iz * Width) + ix;
    }

    /// <summary>The walkable spot of <paramref name="p"/>'s cell (in <paramref name="region"/>, or any when 0) whose height is nearest p's, or -1.</summary>
    internal int SpotAt(Vector3 p, int region = 0)
    {
        var c = CellAt(p);
        var best = -1;
        var bestD = float.PositiveInfinity;
        for (var l = 0; c >= 0 && l < MaxLayers; l++)
        {
            var n = (l * CellCount) + c;
            var reg = _region[n];
            if (reg > 0 && (region == 0 || reg == region) && MathF.Abs(_height[n] - p.Y) < bestD)
            {
                bestD = MathF.Abs(_height[n] - p.Y);
                best = n;
            }
        }

        return best;
    }

    /// <summary>The spot of <paramref name="cell"/> that spot <paramref name="from"/> (in a neighbouring cell) can be walked to: within a step of its height, the nearest; -1 when none.</summary>
    internal int Link(int from, int cell)
    {
        var best = -1;
        var bestD = Settings.StepHeight + 1e-4f;
        for (var l = 0; l < MaxLayers; l++)
        {
            var n = (l * CellCount) + cell;
            if (_region[n] == 0)
            {
                continue;
            }

            var d = MathF.Abs(_height[n] - _height[from]);
            if (d <= bestD)
            {
                bestD = d;
                best = n;
            }
        }

        return best;
    }

    internal int CellOf(int spot) => spot % CellCount;

    internal Vector3 CellCenter(int spot)
    {
        var c = CellOf(spot);
        var ix = c % Width;
        var iz = c / Width;
        return new Vector3(Min.X + ((ix + 0.5f) * CellSize), _height[spot], Min.Y + ((iz + 0.5f) * CellSize));
    }

    /// <summary>
    /// The walkable spot nearest to <paramref name="p"/> in 3D (in region <paramref name="region"/>, or any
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

                    for (var l = 0; l < MaxLayers; l++)
                    {
                        var c = (l * CellCount) + (z * Width) + x;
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
        }

        return best;
    }

    private Vector3 ClosestPointInCell(int spot, Vector3 p)
    {
        var c = CellOf(spot);
        var ix = c % Width;
        var iz = c / Width;
        var x0 = Min.X + (ix * CellSize);
        var z0 = Min.Y + (iz * CellSize);
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), _height[spot], Math.Clamp(p.Z, z0, z0 + CellSize));
    }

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
                foreach (var nc in Neighbours4(CellOf(c)))
                {
                    var n = Link(c, nc);
                    if (n >= 0 && _region[n] == -1)
                    {
                        _region[n] = next;
                        stack.Push(n);
                    }
                }
            }
        }

        WalkableSpotCount = _region.Count(r => r > 0);
        var cells = 0;
        for (var c = 0; c < CellCount; c++)
        {
            for (var l = 0; l < MaxLayers; l++)
            {
                if (_region[(l * CellCount) + c] > 0)
                {
                    cells++;
                    break;
                }
            }
        }

        WalkableCellCount = cells;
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
