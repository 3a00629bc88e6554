using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;

namespace Varnok.Game.Vision;

/// <summary>
/// A vision cone in the horizontal plane. Five times a second it lists the targets it can see;
/// late in every frame it can rebuild a fan mesh of its outline that stops at obstacles. Guards,
/// the boss and the player's attacks derive from it and act on <see cref="visibleTargets"/>[0].
/// </summary>
public class FieldOfView : Component
{
    private const float SearchDelay = 0.2f;

    public float viewRadius;
    public float viewAngle;
    public LayerMask targetMask;
    public LayerMask obstacleMask;

    [NotSerialized]
    public List<Transform> visibleTargets = [];

    public float meshResolution;
    public int edgeResolveIterations;
    public float edgeDstThreshold;
    public MeshFilter? viewMeshFilter;

    [NotSerialized]
    public Mesh? viewMesh;

    public bool canShowVisual;

    [NotSerialized]
    public List<Vector3> viewPoints = new(512);

    /// <summary>The fan's vertices in the cone's own space; the first <see cref="viewPoints"/>.Count + 1 are the current outline. Grows, never shrinks.</summary>
    [NotSerialized]
    public Vector3[]? vertices;

    /// <summary>The fan's triangles, three indices each; the first (<see cref="viewPoints"/>.Count − 1) × 3 are in use. Grows, never shrinks.</summary>
    [NotSerialized]
    public int[]? triangles;

    private readonly List<Collider> _overlaps = [];
    private PhysicsWorld? _world;
    private FanInputs _fan;

    protected override void Start()
    {
        if (canShowVisual)
        {
            viewMesh = new Mesh("View Mesh");
            if (viewMeshFilter != null)
            {
                viewMeshFilter.mesh = viewMesh;
            }
        }

        StartRoutine(FindTargetsWithDelay(SearchDelay));
    }

    public IEnumerator<Wait?> FindTargetsWithDelay(float delay)
    {
        // A seconds wait holds no state of its own, so one serves every round.
        var wait = Wait.Seconds(delay);
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        var physics = World;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        // The query appends to the list it is given.
        _overlaps.Clear();
        physics.OverlapSphere(origin, viewRadius, _overlaps, targetMask);
        foreach (var collider in _overlaps)
        {
            var target = collider.Transform;
            var toTarget = target.Position - origin;
            var distance = toTarget.Length();
            var dir = distance < 0.00001f ? Vector3.Zero : toTarget / distance;
            if (MathX.Angle(forward, dir) < viewAngle / 2f && !physics.Raycast(origin, dir, distance, obstacleMask))
            {
                visibleTargets.Add(target);
            }
        }
    }

    protected override void LateUpdate() => DrawFieldOfView();

    public void DrawFieldOfView()
    {
        if (!canShowVisual)
        {
            return;
        }

        // A cone that has not moved, over walls that have not changed, would cast every ray as
        // before: its outline and mesh stay as they are.
        var fan = new FanInputs(World.StaticRaysVersion(obstacleMask), Transform.Position, Transform.EulerAngles.Y, Transform.WorldToLocalMatrix,
            viewRadius, viewAngle, meshResolution, edgeResolveIterations, edgeDstThreshold, obstacleMask, viewMesh);
        if (fan.Version >= 0 && fan == _fan)
        {
            return;
        }

        _fan = fan;
        viewPoints.Clear();
        var stepCount = (int)Math.Round(viewAngle * meshResolution, MidpointRounding.ToEven);
        var stepAngleSize = stepCount > 0 ? viewAngle / stepCount : 0f;
        var yaw = Transform.EulerAngles.Y;
        var old = default(ViewCastInfo);
        for (var i = 0; i <= stepCount; i++)
        {
            var angle = yaw - (viewAngle / 2f) + (stepAngleSize * i);
            var cast = ViewCast(angle);
            if (i > 0)
            {
                var thresholdExceeded = MathF.Abs(old.dst - cast.dst) > edgeDstThreshold;
                if (old.hit != cast.hit || (old.hit && cast.hit && thresholdExceeded))
                {
                    var edge = FindEdge(old, cast);
                    if (!IsZero(edge.pointA))
                    {
                        viewPoints.Add(edge.pointA);
                    }

                    if (!IsZero(edge.pointB))
                    {
                        viewPoints.Add(edge.pointB);
                    }
                }
            }

            viewPoints.Add(cast.point);
            old = cast;
        }

        var n = viewPoints.Count;
        var vertexCount = n + 1;
        var indexCount = Math.Max(0, (n - 1) * 3);
        // The outline gains and loses edge points as the cone sweeps past walls. Each step between
        // two rays adds at most the two points of one edge, so the buffers are made at once for the
        // most a fan of this many steps can have, and a cone turning past more and more corners
        // never makes new ones. The fan's triangles do not depend on the count, and are written once.
        var most = (3 * stepCount) + 1;
        var mostVertices = most + 1;
        var mostIndices = Math.Max(0, (most - 1) * 3);
        if (vertices == null || vertices.Length < vertexCount)
        {
            vertices = new Vector3[Math.Max(vertexCount, mostVertices)];
        }

        if (triangles == null || triangles.Length < indexCount)
        {
            triangles = FanTriangles(Math.Max(indexCount, mostIndices));
        }

        vertices[0] = Vector3.Zero;
        var toLocal = Transform.WorldToLocalMatrix;
        for (var k = 0; k < n; k++)
        {
            vertices[k + 1] = Vector3.Transform(viewPoints[k], toLocal);
        }

        if (viewMesh != null)
        {
            viewMesh.Reserve(mostVertices, mostIndices);
            viewMesh.Clear();
            viewMesh.SetVertices(vertices.AsSpan(0, vertexCount));
            viewMesh.SetTriangles(triangles.AsSpan(0, indexCount));
            viewMesh.RecalculateNormals();
        }
    }

    public ViewCastInfo ViewCast(float globalAngle)
    {
        var dir = DirFromAngle(globalAngle, true);
        var origin = Transform.Position;
        if (World.RaycastPoint(origin, dir, out var point, out var distance, viewRadius, obstacleMask))
        {
            return new ViewCastInfo(true, point, distance, globalAngle);
        }

        return new ViewCastInfo(false, origin + (dir * viewRadius), viewRadius, globalAngle);
    }

    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast)
    {
        var minAngle = minViewCast.angle;
        var maxAngle = maxViewCast.angle;
        var minPoint = Vector3.Zero;
        var maxPoint = Vector3.Zero;
        for (var i = 0; i < edgeResolveIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2f;
            var cast = ViewCast(angle);
            var thresholdExceeded = MathF.Abs(minViewCast.dst - cast.dst) > edgeDstThreshold;
            if (cast.hit == minViewCast.hit && !thresholdExceeded)
            {
                minAngle = angle;
                minPoint = cast.point;
            }
            else
            {
                maxAngle = angle;
                maxPoint = cast.point;
            }
        }

        return new EdgeInfo(minPoint, maxPoint);
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += Transform.EulerAngles.Y;
        }

        return MathX.DirectionFromYaw(angleInDegrees);
    }

    public void RemoveVisibleTarget(Transform _target) => visibleTargets.Remove(_target);

    private PhysicsWorld World => _world ??= this.Physics();

    // Triangle k of the fan joins the cone's origin (vertex 0) to outline points k and k + 1.
    private static int[] FanTriangles(int indexCount)
    {
        var indices = new int[indexCount];
        for (var k = 0; k < indexCount / 3; k++)
        {
            indices[k * 3] = 0;
            indices[(k * 3) + 1] = k + 1;
            indices[(k * 3) + 2] = k + 2;
        }

        return indices;
    }

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    // Everything the fan's outline and mesh are made from.
    private readonly record struct FanInputs(long Version, Vector3 Position, float Yaw, Matrix4x4 ToLocal, float Radius, float Angle,
        float Resolution, int EdgeIterations, float EdgeThreshold, int Mask, Mesh? Mesh);
}
