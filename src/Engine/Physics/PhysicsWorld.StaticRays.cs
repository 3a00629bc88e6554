using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

// Rays that only ask where they stop, answered against the static colliders alone when the mask
// holds nothing else: vision cones cast dozens of them a frame against a level's walls.
public sealed partial class PhysicsWorld
{
    // Padding of the static boxes, far above rounding, so no hit of the shapes' own test is skipped.
    private const float StaticBoxPadding = 0.01f;

    private readonly List<ColliderShape> _staticShapes = [];
    private readonly List<JBoundingBox> _staticBoxes = [];
    private readonly List<int> _staticLayers = [];
    private readonly StaticGrid _grid = new();
    private (int Index, float Enter)[] _rayEntered = [];
    private int[] _shapeStamp = [];
    private int _rayStamp;
    private bool _staticIndexStale = true;
    private long _staticIndexVersion;
    private long _staticLayersRevision = -1;

    // Layers holding at least one collider that is not a static one of its own.
    private int _nonStaticLayers;

    /// <summary>How many rays <see cref="RaycastPoint"/> has answered against the static colliders alone (a count for benchmarks).</summary>
    public long StaticRaysCast { get; private set; }

    /// <summary>How many times those rays ran a shape's own (costly) ray test (a count for benchmarks).</summary>
    public long StaticShapeTests { get; private set; }

    /// <summary>
    /// Where a ray stops: the point and distance of the nearest hit, exactly as
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> gives them (which
    /// collider was hit is not asked, so when two are struck at the same distance either will do).
    /// When the mask's layers hold only static colliders it tests those alone.
    /// </summary>
    public bool RaycastPoint(Vector3 origin, Vector3 direction, out Vector3 point, out float distance, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        point = default;
        distance = 0;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, includeTriggers))
        {
            return false;
        }

        RefreshStaticIndex();
        if ((_nonStaticLayers & layerMask) != 0)
        {
            if (!Raycast(origin, direction, out var hit, maxDistance, layerMask, includeTriggers))
            {
                return false;
            }

            point = hit.Point;
            distance = hit.Distance;
            return true;
        }

        StaticRaysCast++;
        var best = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = false;
        var o = (Vector3)_rayOrigin;
        var d = (Vector3)_rayDirection;
        if (_staticShapes.Count == 0 || !_grid.Clip(o, d, best, out var t, out var tEnd))
        {
            return false;
        }

        // The cells the ray crosses, in order along it; in each, the boxes it enters there, nearest
        // first, so that the shapes' own (costly) test runs on few. A box is tested once however
        // many cells it covers. Once a hit lies before the end of a cell, no later cell can hold a
        // nearer one (cells hold their boxes with a margin, so rounding at a border loses none).
        _rayStamp++;
        var cell = _grid.Start(o, d, t, out var walk);
        while (true)
        {
            var n = 0;
            for (var e = _grid.First[cell]; e < _grid.First[cell + 1]; e++)
            {
                var i = _grid.Entries[e];
                if (_shapeStamp[i] == _rayStamp)
                {
                    continue;
                }

                if ((layerMask & (1 << _staticLayers[i])) == 0 || !EntersBefore(_staticBoxes[i], o, d, best, out var enter))
                {
                    _shapeStamp[i] = _rayStamp;
                    continue;
                }

                // A box the ray enters beyond this cell is listed in the cell where it does: it waits till then.
                if (enter > walk.Exit + StaticGrid.Margin)
                {
                    continue;
                }

                _shapeStamp[i] = _rayStamp;

                var k = n++;
                while (k > 0 && _rayEntered[k - 1].Enter > enter)
                {
                    _rayEntered[k] = _rayEntered[k - 1];
                    k--;
                }

                _rayEntered[k] = (i, enter);
            }

            for (var j = 0; j < n && _rayEntered[j].Enter <= best; j++)
            {
                var shape = _staticShapes[_rayEntered[j].Index];
                if (!Accepts(shape, layerMask, includeTriggers))
                {
                    continue;
                }

                StaticShapeTests++;
                if (((IRayCastable)shape).RayCast(_rayOrigin, _rayDirection, out var normal, out var lambda) && lambda < best
                    && (lambda > 0 || normal.LengthSquared() > 0))
                {
                    best = lambda;
                    found = true;
                }
            }

            var leave = walk.Exit;
            if (leave >= MathF.Min(best, tEnd) || !_grid.Next(ref walk, ref cell))
            {
                break;
            }
        }

        if (!found)
        {
            return false;
        }

        point = o + (d * best);
        distance = best;
        return true;
    }

    /// <summary>
    /// A number that stays the same for as long as <see cref="RaycastPoint"/> on the mask gives every
    /// ray the answer it gave before: it changes whenever a static collider is added, removed,
    /// switched, moved or changes layer. It is −1 when the mask holds anything but static colliders,
    /// whose answers may change at any time.
    /// </summary>
    public long StaticRaysVersion(int layerMask)
    {
        SyncBeforeQuery();
        RefreshStaticIndex();
        return (_nonStaticLayers & layerMask) != 0 ? -1 : _staticIndexVersion;
    }

    /// <summary>Lists the static colliders with their padded world boxes, and the layers anything else is on.</summary>
    private void RefreshStaticIndex()
    {
        if (!_staticIndexStale && _staticLayersRevision == Runtime.LayerRevision)
        {
            return;
        }

        _staticIndexStale = false;
        _staticLayersRevision = Runtime.LayerRevision;
        _staticIndexVersion++;
        _staticShapes.Clear();
        _staticBoxes.Clear();
        _staticLayers.Clear();
        _nonStaticLayers = 0;
        foreach (var c in _colliders)
        {
            if (c.Shape is not { } shape || c.Body is not { } body)
            {
                continue;
            }

            if (c.OwnsBody && c is not CharacterController && body.MotionType == Jitter2.Dynamics.MotionType.Static)
            {
                JQuaternion q = body.Orientation;
                JVector p = body.Position;
                shape.CalculateBoundingBox(q, p, out var box);
                var pad = new JVector(StaticBoxPadding, StaticBoxPadding, StaticBoxPadding);
                _staticShapes.Add(shape);
                _staticBoxes.Add(new JBoundingBox(box.Min - pad, box.Max + pad));
                _staticLayers.Add(c.Layer);
            }
            else
            {
                _nonStaticLayers |= 1 << c.Layer;
            }
        }

        if (_rayEntered.Length < _staticShapes.Count)
        {
            _rayEntered = new (int, float)[_staticShapes.Count];
            _shapeStamp = new int[_staticShapes.Count];
            _rayStamp = 0;
        }

        _grid.Build(_staticBoxes);
    }

    /// <summary>True when the ray meets the box before <paramref name="limit"/>, at <paramref name="enter"/>.</summary>
    private static bool EntersBefore(in JBoundingBox box, Vector3 o, Vector3 d, float limit, out float enter)
    {
        // Axis by axis, written out: it runs for every box a ray passes near. A NaN in the ray
        // misses every box (the grid's clip turns most such rays away before they get here).
        enter = 0f;
        var exit = limit;
        return StaticGrid.Slab(o.X, d.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && StaticGrid.Slab(o.Y, d.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && StaticGrid.Slab(o.Z, d.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }
}
