using System.Numerics;

namespace Varnok.Engine.Navigation;

/// <summary>
/// Walks its object over the level's walkable surface toward a destination: along the shortest
/// straightened path, speeding up and braking with <see cref="acceleration"/>, turning toward its
/// travel at <see cref="angularSpeed"/>, and kept on the surface's height. An agent placed just off
/// the surface snaps onto it. Agents move after the routines of each frame (the animation slot).
/// Paths are computed at once by <see cref="SetDestination"/>, so <see cref="PathPending"/> is
/// false once it returns. A rigid body on the same object is simulated as kinematic while the agent
/// is enabled (see <see cref="Physics.Rigidbody.IsDriven"/>). Tuning values are fields; state is read through properties.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top speed, m/s.</summary>
    public float speed = 3.5f;

    /// <summary>Speeding up and braking, m/s².</summary>
    public float acceleration = 8f;

    /// <summary>Turning rate toward the travel direction, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops this far (along the path) from its destination, metres.</summary>
    public float stoppingDistance;

    /// <summary>Brake so as to stop at the destination rather than overshoot it.</summary>
    public bool autoBraking = true;

    /// <summary>Height of the object's origin above the surface, metres.</summary>
    public float baseOffset;

    /// <summary>Turn the object toward its travel direction.</summary>
    public bool updateRotation = true;

    /// <summary>How far from the surface an agent may be placed and still snap onto it, metres.</summary>
    public float snapDistance = 2f;

    private readonly List<Vector3> _corners = [];
    private NavigationSystem? _system;
    private int _corner;
    private float _speedNow;
    private bool _warnedOff;
    private bool _stopped;
    private Vector3 _destination;
    private Physics.Rigidbody? _body;

    public bool IsStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (value)
            {
                _speedNow = 0;
                Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Always false: paths are computed when asked for.</summary>
    public bool PathPending => false;

    public bool HasPath { get; private set; }

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.Complete;

    /// <summary>The point the agent is heading for (the nearest reachable point to the one asked for); setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path, metres (0 without a path).</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Current velocity, m/s; exactly zero when standing.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The corners of the current path, from the agent's position to the destination.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>True when the agent stands on the walkable surface.</summary>
    public bool IsOnNavMesh { get; private set; }

    /// <summary>
    /// Plans a path to <paramref name="target"/> (or to the nearest reachable point when it cannot be
    /// reached) and starts walking it. Returns false, with a warning, when the agent is not on a surface.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"SetDestination on the disabled or inactive agent of '{SceneObject.Path}' is ignored.");
            return false;
        }

        var mesh = Mesh();
        if (mesh == null || !EnsureOnMesh(mesh))
        {
            return false;
        }

        var status = mesh.CalculatePath(Transform.Position, target, _corners, snapDistance);
        if (status == NavMeshPathStatus.Invalid || _corners.Count == 0)
        {
            ResetPath();
            return false;
        }

        PathStatus = status;
        _destination = _corners[^1];
        _corner = _corners.Count > 1 ? 1 : 0;
        HasPath = true;
        RemainingDistance = PathLength(Transform.Position);
        return true;
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        HasPath = false;
        RemainingDistance = 0;
        _speedNow = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point on the surface at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var mesh = Mesh();
        if (mesh == null || !mesh.SamplePosition(position, snapDistance, out var on))
        {
            return false;
        }

        Transform.Position = on + new Vector3(0, baseOffset, 0);
        IsOnNavMesh = true;
        return true;
    }

    protected internal override void OnEnable()
    {
        _system = Runtime.GetSystem<NavigationSystem>();
        _system?.Register(this);
        IsOnNavMesh = false;

        // While the agent walks its object, a rigid body on it follows rather than falls.
        _body = GetComponent<Physics.Rigidbody>();
        _body?.AddDriver(1);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        ResetPath();
        _body?.AddDriver(-1);
        _body = null;
    }

    private NavMesh? Mesh()
    {
        if (_system == null)
        {
            Log.Warning($"The agent of '{SceneObject.Path}' has no navigation system to walk on.");
            return null;
        }

        return _system.MeshFor(SceneObject.Scene);
    }

    /// <summary>Snaps the agent onto the surface when it is off it; false (warned once) when too far.</summary>
    private bool EnsureOnMesh(NavMesh mesh)
    {
        var p = Transform.Position - new Vector3(0, baseOffset, 0);
        var h = mesh.HeightAt(p);
        if (h is { } y && MathF.Abs(y - p.Y) <= mesh.Settings.StepHeight + 0.05f)
        {
            if (MathF.Abs(y - p.Y) > 1e-5f)
            {
                Transform.Position = new Vector3(p.X, y + baseOffset, p.Z);
            }

            IsOnNavMesh = true;
            return true;
        }

        if (mesh.SamplePosition(p, snapDistance, out var on))
        {
            Transform.Position = on + new Vector3(0, baseOffset, 0);
            IsOnNavMesh = true;
            return true;
        }

        IsOnNavMesh = false;
        if (!_warnedOff)
        {
            _warnedOff = true;
            Log.Warning($"The agent of '{SceneObject.Path}' is not within {snapDistance} m of the walkable surface of level '{mesh.LevelName}'.");
        }

        return false;
    }

    /// <summary>One frame of walking, from the navigation system.</summary>
    internal void Tick(float dt)
    {
        if (_body == null && GetComponent<Physics.Rigidbody>() is { } rb)
        {
            // A body added after the agent was enabled.
            _body = rb;
            rb.AddDriver(1);
        }

        var mesh = Mesh();
        if (mesh == null || !EnsureOnMesh(mesh))
        {
            return;
        }

        if (!HasPath || _stopped || dt <= 0)
        {
            if (_stopped || !HasPath)
            {
                Velocity = Vector3.Zero;
                _speedNow = 0;
            }

            return;
        }

        var pos = Transform.Position - new Vector3(0, baseOffset, 0);
        var remaining = PathLength(pos);
        float target;
        if (remaining <= stoppingDistance)
        {
            target = 0;
        }
        else
        {
            target = speed;
            if (autoBraking && acceleration > 0)
            {
                target = MathF.Min(speed, MathF.Sqrt(2f * acceleration * (remaining - stoppingDistance)));
            }
        }

        _speedNow = acceleration > 0 ? MathX.MoveTowards(_speedNow, target, acceleration * dt) : target;
        var travel = _speedNow * dt;
        if (remaining > stoppingDistance)
        {
            // Never brake short of the stopping point for want of a last small step.
            travel = MathF.Max(travel, MathF.Min(remaining - stoppingDistance, 1e-3f));
        }

        var dir = Vector3.Zero;
        while (travel > 0 && _corner < _corners.Count)
        {
            var c = _corners[_corner];
            var to = new Vector3(c.X - pos.X, 0, c.Z - pos.Z);
            var d = to.Length();
            if (d <= travel)
            {
                pos = new Vector3(c.X, pos.Y, c.Z);
                travel -= d;
                if (d > 1e-6f)
                {
                    dir = to / d;
                }

                _corner++;
                continue;
            }

            dir = to / d;
            pos += dir * travel;
            travel = 0;
        }

        if (mesh.HeightAt(pos) is { } y)
        {
            pos.Y = y;
        }

        Transform.Position = pos + new Vector3(0, baseOffset, 0);
        if (_corner >= _corners.Count)
        {
            // Arrived at the end of the path.
            HasPath = false;
            RemainingDistance = 0;
            _speedNow = 0;
            Velocity = Vector3.Zero;
            _corners.Clear();
            return;
        }

        RemainingDistance = PathLength(pos);
        Velocity = _speedNow > 0 ? dir * _speedNow : Vector3.Zero;
        if (updateRotation && dir != Vector3.Zero)
        {
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(dir), angularSpeed * dt);
        }
    }

    private float PathLength(Vector3 from)
    {
        if (_corner >= _corners.Count)
        {
            return 0;
        }

        var total = Flat(from, _corners[_corner]);
        for (var i = _corner + 1; i < _corners.Count; i++)
        {
            total += Flat(_corners[i - 1], _corners[i]);
        }

        return total;
    }

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));
}
