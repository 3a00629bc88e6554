/*
 * Checks the ray and sphere queries of PhysicsWorld: layer masks, triggers, distance limits,
 * ordering and refused arguments. Corridor lines up a trigger, a wall and a sphere along +z, so
 * the expected hit follows from which of them the arguments let through. No test here steps the
 * runtime, so the queries have to work on colliders as they stand at the moment of the call.
 */
using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// Layer indices, not masks. Queries take bits, so 1 &lt;&lt; 8 selects the wall, while a plain
    /// 8 would mean layer 3.
    /// </summary>
    private const int Walls = 8;
    private const int Enemies = 9;

    // A wall 10 m ahead on layer 8, a trigger 5 m ahead on layer 9, a sphere 20 m ahead on layer 9.
    private static PhysicsFixture Corridor()
    {
        var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1), Walls);
        f.Box("Zone", new Vector3(0, 0, 5), new Vector3(4, 4, 1), Enemies, trigger: true);
        var s = f.Runtime.CreateObject("Target");
        s.Layer = Enemies;
        s.Transform.Position = new Vector3(0, 0, 20);
        s.AddComponent<SphereCollider>().Radius = 1;
        return f;
    }

    [Theory]
    [InlineData(-1, true, "Zone", 4.5f)]
    [InlineData(-1, false, "Wall", 9.5f)]
    [InlineData(1 << Walls, true, "Wall", 9.5f)]
    [InlineData(1 << Enemies, true, "Zone", 4.5f)]
    [InlineData(1 << Enemies, false, "Target", 19f)]
    [InlineData(1 << 3, true, null, 0f)]
    public void Raycast_TakesTheNearestColliderOnTheMask(int mask, bool triggers, string? expected, float distance)
    {
        var f = Corridor();
        // The direction has length 3 on purpose: distances must still come back in metres, 4.5 to
        // the zone's near face and not a third of it. The overload without a hit result has to
        // agree.
        var hit = f.World.Raycast(Vector3.Zero, Vector3.UnitZ * 3, out var h, 100, mask, triggers);
        Assert.Equal(expected != null, hit);
        Assert.Equal(hit, f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, mask, triggers));
        if (expected != null)
        {
            Assert.Equal(expected, h.Collider.Name);
            Assert.Equal(distance, h.Distance, 3);
            Assert.Equal(new Vector3(0, 0, distance), h.Point, new Vec3Comparer(1e-3f));
            Assert.Equal(-1f, h.Normal.Z, 3);
        }
    }

    [Fact]
    public void Raycast_StopsAtMaxDistance_AndIgnoresAVolumeItStartsIn()
    {
        var f = Corridor();
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f));
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f));
        // This ray starts inside the wall, which fills z = 9.5 to 10.5, so the wall is skipped and
        // the sphere behind it is found. A zero direction is answered with false, not an
        // exception.
        Assert.True(f.World.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, out var h, 100, -1));
        Assert.Equal("Target", h.Collider.Name);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.Zero, 100));
    }

    [Fact]
    public void RaycastWithoutMask_HitsTriggers_ButNotTheIgnoreRaycastLayer()
    {
        var f = Corridor();
        // The glass is nearest, at 1.9 m, but sits on layer 2, which the default mask leaves out.
        // The zone at 4.5 m answers although it is a trigger.
        f.Box("Glass", new Vector3(0, 0, 2), new Vector3(4, 4, 0.2f), layer: 2);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("Zone", h.Collider.Name);
    }

    [Fact]
    public void RaycastAll_ListsEveryHitAlongTheSegment_NearestFirst()
    {
        var f = Corridor();
        // Looking back from z = 30, the ray meets the sphere at 9 m, the wall at 19.5 m and the
        // zone at 24.5 m, and ends at z = 1. Cut to 15 m, it reaches the sphere alone.
        var hits = f.World.RaycastAll(new Vector3(0, 0, 30), -Vector3.UnitZ, 29f, -1);
        Assert.Equal(["Target", "Wall", "Zone"], hits.Select(h => h.Collider.Name));
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
        Assert.Equal(2, f.World.RaycastAll(new Vector3(0, 0, 30), -Vector3.UnitZ, 29f, (1 << Walls) | (1 << Enemies), includeTriggers: false).Count);
        Assert.Single(f.World.RaycastAll(new Vector3(0, 0, 30), -Vector3.UnitZ, 15f, -1));
    }

    [Theory]
    [InlineData(-1, true, new[] { "Wall", "Zone" })]
    [InlineData(-1, false, new[] { "Wall" })]
    [InlineData(1 << Enemies, true, new[] { "Zone" })]
    [InlineData(1 << 3, true, new string[0])]
    public void OverlapSphere_FindsTouchingVolumesOnTheMask(int mask, bool triggers, string[] expected)
    {
        var f = Corridor();
        // Reaches 3 m: touches the zone (faces at 4.5 and 5.5 m) only from 7.5 m, the wall's face at 9.5 m from 6.5 m.
        var found = f.World.OverlapSphere(new Vector3(0, 0, 7.6f), 3.1f, mask, triggers);
        // From z = 7.6 the nearest faces are 2.1 m away for the zone and 1.9 m for the wall, both
        // within 3.1 m. Names are sorted because the order of overlaps is not under test. The
        // second sphere spans z = 14 to 16, the gap between wall and target.
        Assert.Equal(expected.Order(), found.Select(c => c.Name).Order());
        Assert.Empty(f.World.OverlapSphere(new Vector3(0, 0, 15), 1f));
    }

    [Fact]
    public void Queries_SeeMovedDisabledAndDeactivatedColliders_AtOnce()
    {
        var f = Corridor();
        var wall = f.Runtime.FindByPath("Wall")!;
        wall.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100, 1 << Walls));
        Assert.Equal(2.5f, h.Distance, 3);

        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << Walls));
        // Enabled goes back on before the object is deactivated, so that each way of leaving the
        // queries is tested alone.
        wall.GetComponent<BoxCollider>()!.Enabled = true;
        wall.SetActive(false);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << Walls));
        wall.SetActive(true);
        wall.Layer = Enemies;
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << Walls));
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100, 1 << Enemies, includeTriggers: false));
    }

    /// <summary>
    /// Layer 31 is the sign bit, so its mask is a negative number and has to be tested as a bit,
    /// not compared with zero. The inverted masks select all layers but the one in use, and the
    /// three kinds of query must agree.
    /// </summary>
    [Theory]
    [InlineData(31, 1 << 31, true)]
    [InlineData(31, ~(1 << 31), false)]
    [InlineData(0, 1, true)]
    [InlineData(0, ~1, false)]
    public void EveryOneOf32Layers_IsMasked(int layer, int mask, bool hit)
    {
        var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0, 0, 5), Vector3.One, layer);
        Assert.Equal(hit, f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10, mask));
        Assert.Equal(hit, f.World.OverlapSphere(new Vector3(0, 0, 5), 1, mask).Count == 1);
        Assert.Equal(hit, f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10, mask).Count == 1);
    }

    [Fact]
    public void RotatedAndScaledBox_IsHitWhereItIs()
    {
        var f = new PhysicsFixture();
        var b = f.Box("Beam", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
        // Scale, rotation and centre change after the collider has been made, so a shape kept from
        // its creation would give a wrong distance.
        b.Transform.LocalScale = new Vector3(10, 1, 1);
        b.Transform.EulerAngles = new Vector3(0, 90, 0);
        b.Center = new Vector3(0.1f, 0, 0);
        // Yaw 90 turns local +x to world -z: the 10 m long axis runs along z and the scaled centre
        // offset (1 m) moves the box toward the origin, so its near end is at z = 10 - 1 - 5 = 4.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(4f, h.Distance, 2);
    }

    [Fact]
    public void BadArguments_AreRefused()
    {
        var f = Corridor();
        // A negative radius, a negative distance and a mass of zero each raise
        // ArgumentOutOfRangeException instead of giving an empty result or being clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.OverlapSphere(Vector3.Zero, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Ball("B", Vector3.Zero).Mass = 0);
    }
}
