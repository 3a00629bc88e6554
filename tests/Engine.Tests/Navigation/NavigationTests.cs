/*
 * Builds small levels from boxes, bakes a walkable surface from them and checks the paths across
 * it and the agents that follow them. PhysicsFixture supplies the runtime and the physics world,
 * and a NavigationSystem added to that runtime supplies the mesh. Some tests call CalculatePath on
 * the mesh; others give an agent a destination and run the fixture for a while. Boxes are given by
 * centre and size, so the floors, 1 m thick and centred at y = -0.5, have their tops at y = 0.
 */
using System.Numerics;
using Varnok.Engine.Navigation;
using Varnok.Engine.Physics;
using Varnok.Engine.Tests.Physics;

namespace Varnok.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// The straight line from the origin meets the north wall's face, z = 4.5, at x = 3.6, so a
    /// path from there has to go round.
    /// </summary>
    private static readonly Vector3 Target = new(8, 0, 10);

    // A 40 m floor and an L of walls around a pocket at the origin: one wall across z = 5 from
    // x = -10 to 5, one along x = 4.5 from z = -4.5 to 5. The way out of the pocket toward the
    // target is south and round the end of the second wall.
    private static (PhysicsFixture F, NavigationSystem Nav) LLevel()
    {
        var f = new PhysicsFixture();
        var nav = f.Runtime.AddSystem(new NavigationSystem());
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Centre -3 and width 14 take this wall from x = -10 to 4; the east wall, from x = 4 to 5,
        // closes the corner.
        f.Box("WallNorth", new Vector3(-3, 1, 5), new Vector3(14, 2, 1));
        f.Box("WallEast", new Vector3(4.5f, 1, 0.25f), new Vector3(1, 2, 9.5f));
        return (f, nav);
    }

    private static NavMeshAgent Agent(PhysicsFixture f, Vector3 at, float speed = 7f)
    {
        var o = f.Runtime.CreateObject("Guard");
        // Set before the component is added, so the agent starts from this place.
        o.Transform.Position = at;
        var a = o.AddComponent<NavMeshAgent>();
        a.speed = speed;
        a.acceleration = 20f;
        a.angularSpeed = 720f;
        return a;
    }

    /// <summary>
    /// A path still being searched for does not count as arrival. Within the stopping distance, an
    /// agent that still has a path must also have come to rest.
    /// </summary>
    private static bool Arrived(NavMeshAgent a) =>
        !a.PathPending && a.RemainingDistance <= a.stoppingDistance && (!a.HasPath || a.Velocity == Vector3.Zero);

    [Fact]
    public void PathAroundAnLShapedWall_IsShortAndStaysOffTheWalls()
    {
        var (f, nav) = LLevel();
        var mesh = nav.MeshFor(f.Runtime.Scenes.ActiveScene)!;
        var corners = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(Vector3.Zero, Target, corners));

        Assert.Equal(Vector3.Zero, corners[0], new Vec3Comparer(0.01f));
        Assert.Equal(Target, corners[^1], new Vec3Comparer(0.01f));
        // Round the south end of the east wall, kept an agent radius clear: (0,0) → (5.5,-5) → (8,10) is 22.6 m.
        var length = corners.Zip(corners.Skip(1)).Sum(p => Vector3.Distance(p.First, p.Second));
        // The two legs are 7.4 m and 15.2 m. The lower bound rules out cutting the corner; the
        // upper one allows just under 2 m of detour.
        Assert.InRange(length, 22.6f, 24.5f);
        Assert.InRange(corners.Count, 3, 5);
        foreach (var (a, b) in corners.Zip(corners.Skip(1)))
        {
            Assert.True(mesh.LineIsWalkable(a, b));
            // Checks the mesh's answer against physics: a ray 1 m up runs at half the height of
            // the 2 m walls.
            var up = new Vector3(0, 1, 0);
            Assert.False(f.World.Raycast(a + up, b - a, Vector3.Distance(a, b)), $"segment {a} → {b} crosses a wall");
        }
    }

    [Fact]
    public void AnAgentWalksThePath_AndArrivesStandingStill()
    {
        var (f, _) = LLevel();
        var agent = Agent(f, Vector3.Zero);
        agent.stoppingDistance = 0.5f;
        f.Run(0.05f);
        Assert.True(agent.SetDestination(Target));
        // No frame runs after SetDestination, so the path must be ready when the call returns.
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance > 20f);

        var seconds = 0f;
        var sawSpeed = 0f;
        // The 10 s cap ends the loop if the agent gets stuck, and the assertion below then reports
        // where it stands.
        while (!Arrived(agent) && seconds < 10f)
        {
            f.Run(PhysicsFixture.Frame);
            seconds += PhysicsFixture.Frame;
            sawSpeed = MathF.Max(sawSpeed, agent.Velocity.Length());
            Assert.DoesNotContain(f.World.OverlapSphere(agent.Transform.Position + new Vector3(0, 1, 0), 0.3f), c => c.Name.StartsWith("Wall", StringComparison.Ordinal));
        }

        Assert.True(Arrived(agent), $"not arrived after {seconds} s at {agent.Transform.Position}");
        // At 7 m/s the 22.6 m route takes 3.2 s before any time for speeding up and braking, so a
        // faster arrival would point to a shortcut or too high a speed.
        Assert.InRange(seconds, 22.6f / 7f, 6f);
        Assert.Equal(7f, sawSpeed, 1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Distance(agent.Transform.Position, Target) <= 0.5f + 0.05f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        // It last walked north: it faces its travel.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(Target - new Vector3(5.5f, 0, -5f))) > 0.9f);
    }

    [Fact]
    public void ADestinationInsideAWall_BecomesTheNearestReachablePoint()
    {
        var (f, _) = LLevel();
        var agent = Agent(f, Vector3.Zero, speed: 20);
        f.Run(0.05f);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        // The point asked for lies in the middle of the north wall, whose near face is at z = 4.5.
        // With a 0.5 m radius the surface ends near z = 4, and the destination is moved there.
        Assert.InRange(agent.Destination.Z, 3.9f, 4.5f);
        Assert.InRange(MathF.Abs(agent.Destination.X), 0f, 0.3f);
        f.Run(2f);
        Assert.True(Arrived(agent));
    }

    [Theory]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(0f, -0.3f, 0f)]
    [InlineData(3.9f, 0f, 0f)]
    public void AnAgentPlacedJustOffTheSurface_SnapsOntoIt(float x, float y, float z)
    {
        var (f, _) = LLevel();
        // The first two cases start 0.3 m above and below the floor; the third starts 0.4 m inside
        // the strip that the agent's radius closes off along the wall.
        var agent = Agent(f, new Vector3(x, y, z));
        f.Run(0.05f);
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        // The east wall's face is at x = 4, so with a 0.5 m radius nothing beyond x = 3.5 is walkable.
        Assert.InRange(agent.Transform.Position.X, -0.01f, 3.55f);
    }

    [Fact]
    public void StoppingAndResettingThePath_HaltsTheAgentAtOnce()
    {
        var (f, _) = LLevel();
        var agent = Agent(f, Vector3.Zero);
        f.Run(0.05f);
        agent.SetDestination(new Vector3(-8, 0, 0));
        f.Run(0.5f);
        Assert.True(agent.Velocity.Length() > 1f);
        agent.IsStopped = true;
        // Taken before another frame runs, so any distance covered while braking would show up as
        // a difference.
        var p = agent.Transform.Position;
        f.Run(0.5f);
        Assert.Equal(p, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // The agent still has its path and could walk on once the stop is cleared. No frame runs
        // before ResetPath drops the path, so it stays at p.
        agent.IsStopped = false;
        agent.ResetPath();
        f.Run(0.5f);
        Assert.Equal(p, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void ALevelWithNoWalkableSurface_IsAnErrorNamingTheLevel()
    {
        var f = new PhysicsFixture();
        var nav = f.Runtime.AddSystem(new NavigationSystem());
        var scene = f.Runtime.Scenes.ActiveScene;
        var ex = Assert.Throws<NavMeshBuildException>(() => nav.Bake(scene));
        Assert.Contains($"'{scene.Name}'", ex.Message);

        // Triggers and loose bodies are not level geometry: still nothing to walk on.
        f.Box("Zone", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), trigger: true);
        f.Ball("Crate", new Vector3(0, 0.5f, 0));
        var agent = Agent(f, Vector3.Zero);
        // Where Bake throws, SetDestination returns false and leaves the reason in the log.
        Assert.False(agent.SetDestination(new Vector3(1, 0, 1)));
        Assert.Contains(f.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"'{scene.Name}'") && e.Text.Contains("no walkable surface"));
    }

    [Fact]
    public void APathSearch_OnlyUsesTheSurfaceTheAgentStandsOn()
    {
        var (f, nav) = LLevel();
        // A raised platform 3 m up: its top is walkable but cannot be reached from the floor.
        f.Box("Platform", new Vector3(-12, 1.5f, -12), new Vector3(6, 3, 6));
        var mesh = nav.Bake(f.Runtime.Scenes.ActiveScene);
        var corners = new List<Vector3>();
        // The goal on the platform's top, y = 3, is walkable but cut off, so the path is Partial
        // and its last corner stays on the floor.
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(Vector3.Zero, new Vector3(-12, 3, -12), corners));
        Assert.Equal(0f, corners[^1].Y, 3);
        Assert.True(mesh.IsWalkable(new Vector3(-12, 3, -12)));
    }

    [Fact]
    public void RefreshingTheAreaOfAnOpenedDoor_LetsPathsThroughIt()
    {
        var f = new PhysicsFixture();
        var nav = f.Runtime.AddSystem(new NavigationSystem());
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 30));
        // The walls leave a gap from x = -1 to 1, which the door fills, and they reach past the
        // floor's edges, so the doorway is the only way through. Less a 0.5 m radius on each side,
        // a strip 1 m wide opens up.
        f.Box("WallWest", new Vector3(-6, 1, 5), new Vector3(10, 2, 1));
        f.Box("WallEast", new Vector3(6, 1, 5), new Vector3(10, 2, 1));
        var door = f.Box("Door", new Vector3(0, 1, 5), new Vector3(2, 2, 1));
        var scene = f.Runtime.Scenes.ActiveScene;
        var mesh = nav.Bake(scene);
        var corners = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(Vector3.Zero, new Vector3(0, 0, 10), corners));

        // The door goes to z = 15, beyond the goal at z = 10. Only the space it left is refreshed,
        // and the mesh fetched earlier is asked again, so RefreshArea has to update that mesh in
        // place.
        door.Transform.Position += new Vector3(0, 0, 10);
        var (lo, hi) = (new Vector3(-1, 0, 4.5f), new Vector3(1, 2, 5.5f));
        nav.RefreshArea(scene, lo, hi);
        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(Vector3.Zero, new Vector3(0, 0, 10), corners));
        // 10 m is the straight distance, so the path goes directly through the doorway.
        Assert.Equal(10f, corners.Zip(corners.Skip(1)).Sum(p => Vector3.Distance(p.First, p.Second)), 1);
    }

    [Fact]
    public void AWalkingAgent_CarriesItsRigidBody_WhichFallsFreeOnceTheAgentIsOff()
    {
        var (f, _) = LLevel();
        var agent = Agent(f, new Vector3(-5, 0, 0));
        var capsule = agent.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        // A trigger gives the body nothing to rest on, so it is the agent that keeps it at floor
        // height.
        capsule.IsTrigger = true;
        var rb = agent.SceneObject.AddComponent<Rigidbody>();
        f.Run(0.1f);
        // Being driven is separate from being kinematic: the agent carries the body without
        // switching it to kinematic.
        Assert.True(rb.IsDriven);
        Assert.False(rb.IsKinematic);
        agent.SetDestination(new Vector3(-5, 0, -10));
        // The 10 m walk takes about 1.4 s at 7 m/s plus starting and braking, so 3 s leaves room
        // to arrive.
        f.Run(3f);
        Assert.Equal(-10f, agent.Transform.Position.Z, 1);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);

        // Off the agent, a body with only a trigger falls through the floor.
        agent.Enabled = false;
        // Checked before another frame runs: disabling the agent must release the body at once.
        Assert.False(rb.IsDriven);
        f.Run(0.5f);
        Assert.True(agent.Transform.Position.Y < -0.5f);
    }
}
