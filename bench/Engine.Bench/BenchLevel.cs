using System.Numerics;
using Varnok.Engine.Navigation;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Bench;

/// <summary>
/// A level of the default play area (x −10…10, z −20…50) with a floor and 300 static boxes, 30
/// agents that pick a new destination five times a second, and 30 vision cones that cast 100 rays
/// each per frame. Everything is seeded, so every run is the same.
/// </summary>
public sealed class BenchLevel
{
    public const int Boxes = 300;
    public const int AgentCount = 30;
    public const int Cones = 30;
    public const int RaysPerCone = 100;
    public const float FrameSeconds = 1f / 120f;
    public const float RepathInterval = 0.2f;

    private readonly Random _random = new(1234);
    private readonly float[] _repathAt;

    public BenchLevel()
    {
        // The game's own session, so that a frame costs what it costs in play.
        Runtime = Varnok.Game.StandardSession.NewRuntime(new RuntimeOptions { Seed = 1 });
        Physics = Runtime.RequireSystem<PhysicsWorld>();
        Navigation = Runtime.RequireSystem<NavigationSystem>();
        Box("Floor", new Vector3(0, -0.5f, 15), new Vector3(22, 1, 72));
        for (var i = 0; i < Boxes; i++)
        {
            var size = new Vector3(0.5f + (float)_random.NextDouble() * 1.5f, 2f, 0.5f + (float)_random.NextDouble() * 1.5f);
            var p = new Vector3(-9.5f + (float)_random.NextDouble() * 19f, 1f, -19f + (float)_random.NextDouble() * 68f);
            Box($"Box{i}", p, size).Transform.EulerAngles = new Vector3(0, (float)_random.NextDouble() * 90f, 0);
        }

        Mesh = Navigation.Bake(Runtime.Scenes.ActiveScene);
        Agents = [];
        _repathAt = new float[AgentCount];
        for (var i = 0; i < AgentCount; i++)
        {
            var o = Runtime.CreateObject($"Agent{i}");
            o.Layer = 9;
            o.Transform.Position = RandomPoint();
            var agent = o.AddComponent<NavMeshAgent>();
            agent.speed = 7f;
            agent.acceleration = 30f;
            agent.angularSpeed = 720f;
            var cc = o.AddComponent<CapsuleCollider>();
            cc.Center = new Vector3(0, 1, 0);
            cc.IsTrigger = true;
            Agents.Add(agent);
            _repathAt[i] = i * RepathInterval / AgentCount;
        }

        Runtime.Step(FrameSeconds);
    }

    public Runtime Runtime { get; }

    public PhysicsWorld Physics { get; }

    public NavigationSystem Navigation { get; }

    public NavMesh Mesh { get; }

    public List<NavMeshAgent> Agents { get; }

    /// <summary>Rays hit so far (so the work cannot be optimised away).</summary>
    public long RayHits { get; private set; }

    /// <summary>One frame: due agents re-path, every cone casts its rays, then the runtime steps.</summary>
    public void Frame()
    {
        var now = (float)Runtime.Time.TimeAsDouble;
        for (var i = 0; i < Agents.Count; i++)
        {
            if (now >= _repathAt[i])
            {
                Agents[i].SetDestination(RandomPoint());
                _repathAt[i] += RepathInterval;
            }
        }

        CastCones();
        Runtime.Step(FrameSeconds);
    }

    /// <summary>Each cone sweeps 100 rays of 15 m over 90° in front of its agent, against the boxes.</summary>
    public void CastCones()
    {
        for (var c = 0; c < Cones; c++)
        {
            var t = Agents[c % Agents.Count].Transform;
            var origin = t.Position + new Vector3(0, 1, 0);
            var yaw = t.EulerAngles.Y;
            for (var r = 0; r < RaysPerCone; r++)
            {
                var dir = MathX.DirectionFromYaw(yaw - 45f + (90f * r / (RaysPerCone - 1)));
                if (Physics.Raycast(origin, dir, out _, 15f, 1 << 0, includeTriggers: false))
                {
                    RayHits++;
                }
            }
        }
    }

    /// <summary>One path search between two random walkable points.</summary>
    public int OnePath(List<Vector3> corners)
    {
        Mesh.CalculatePath(RandomPoint(), RandomPoint(), corners);
        return corners.Count;
    }

    public Vector3 RandomPoint()
    {
        for (var tries = 0; tries < 100; tries++)
        {
            var p = new Vector3(-9.5f + (float)_random.NextDouble() * 19f, 0, -19.5f + (float)_random.NextDouble() * 69f);
            if (Mesh.IsWalkable(p) && Mesh.HeightAt(p) is < 0.1f)
            {
                return p;
            }
        }

        return new Vector3(0, 0, 0);
    }

    private BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var o = Runtime.CreateObject(name);
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }
}
