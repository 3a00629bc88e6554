/*
 * Checks the cone's two jobs: the timed search that fills visibleTargets, and the ray fan that
 * becomes viewMesh. A test usually takes a cone at the world origin from Cone, places targets and
 * walls through the fixture, and then activates the cone's object. Search tests either call
 * FindVisibleTargets directly or let Run carry the clock past the 0.2 s interval, while mesh tests
 * ask Cone for the visual and advance with Step. Change applies one named alteration, so the test
 * of the kept outline can repeat it in two separate scenes.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Rendering;
using Varnok.Game.Tests.Enemy;
using Varnok.Game.Vision;

namespace Varnok.Game.Tests.Vision;

public class FieldOfViewTests
{
    /// <summary>
    /// The defaults reach 10 m and 45 degrees to either side of +z. A mesh filter is added only
    /// with the visual, so a test that wants a filter without the visual has to add its own.
    /// </summary>
    private static (EnemyFixture F, FieldOfView Fov) Cone(float radius = 10f, float angle = 90f, bool visual = false, float yaw = 0f)
    {
        var f = new EnemyFixture();
        var fov = f.Cone<FieldOfView>(Vector3.Zero, yaw, radius, angle);
        fov.canShowVisual = visual;
        if (visual)
        {
            fov.viewMeshFilter = fov.SceneObject.AddComponent<MeshFilter>();
        }

        return (f, fov);
    }

    /// <summary>
    /// Yaw 0 is +z and yaw 90 is +x, so AtYaw(90, 5) gives (5, 0, 0). Height is added after
    /// scaling, which makes the true distance longer than the one passed in.
    /// </summary>
    private static Vector3 AtYaw(float yawDegrees, float distance, float height = 0f) =>
        (MathX.DirectionFromYaw(yawDegrees) * distance) + new Vector3(0, height, 0);

    /// <summary>
    /// The half-angle is 45 degrees, so the cases sit 0.1 degree to either side of both edges.
    /// Targets stand 5 m away, well within the 10 m radius, which leaves the angle alone to decide.
    /// </summary>
    [Theory]
    [InlineData(44.9f, true)]
    [InlineData(-44.9f, true)]
    [InlineData(45.1f, false)]
    [InlineData(-45.1f, false)]
    [InlineData(0f, true)]
    [InlineData(180f, false)]
    public void A_target_is_seen_only_strictly_inside_half_the_view_angle(float yaw, bool seen)
    {
        var (f, fov) = Cone();
        f.Target(AtYaw(yaw, 5));
        fov.SceneObject.SetActive(true);
        fov.FindVisibleTargets();
        Assert.Equal(seen, fov.visibleTargets.Count == 1);
    }

    [Fact]
    public void A_target_at_exactly_half_the_view_angle_is_not_seen()
    {
        // Straight to the side of a 180 degree cone: the angle comes out at exactly 90.
        var (f, fov) = Cone(angle: 180f);
        f.Target(new Vector3(5, 0, 0));
        fov.SceneObject.SetActive(true);
        // This guards the premise: if rounding gave slightly more or less than 90, the empty list
        // below would no longer prove that the comparison is strict.
        Assert.Equal(90f, MathX.Angle(fov.Transform.Forward, Vector3.UnitX));
        fov.FindVisibleTargets();
        Assert.Empty(fov.visibleTargets);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(4f, true)]
    [InlineData(6f, false)]
    public void Height_counts_in_the_angle(float height, bool seen)
    {
        // 5 m ahead: 4 m up is 38.7 degrees off, 6 m up is 50.2 degrees (the half-angle is 45).
        var (f, fov) = Cone();
        // Even the highest target is only about 7.8 m away (the root of 36 + 25), inside the 10 m
        // radius, so a miss comes from the angle and not from the distance.
        f.Target(new Vector3(0, height, 5));
        fov.SceneObject.SetActive(true);
        fov.FindVisibleTargets();
        Assert.Equal(seen, fov.visibleTargets.Count == 1);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(7f, true)]
    public void The_sight_ray_stops_at_the_targets_origin(float wallZ, bool seen)
    {
        // The target's origin is 6 m ahead, its collider reaches back to 4 m: a wall at 3 m hides
        // it, a wall at 7 m behind it does not.
        var (f, fov) = Cone();
        var target = f.Target(new Vector3(0, 0, 6));
        // A radius of 2 m spans z = 4 to 8, so the wall at 7 m stands inside the collider but
        // beyond the origin. A ray cast on past the origin would hit it and wrongly hide the
        // target.
        target.GetComponent<Engine.Physics.SphereCollider>()!.Radius = 2f;
        f.Wall(new Vector3(0, 0, wallZ), new Vector3(4, 4, 0.2f));
        fov.SceneObject.SetActive(true);
        fov.FindVisibleTargets();
        Assert.Equal(seen, fov.visibleTargets.Count == 1);
    }

    [Fact]
    public void An_obstacle_between_the_collider_surface_and_the_origin_hides_the_target()
    {
        // The collider reaches forward past the wall, but sight is judged to the origin behind it.
        var (f, fov) = Cone();
        var target = f.Target(new Vector3(0, 0, 6));
        target.GetComponent<Engine.Physics.SphereCollider>()!.Radius = 0.3f;
        var front = f.Runtime.CreateObject("Front", target.Transform);
        front.Layer = EnemyFixture.PlayerLayer;
        // The child sits at world z = 6 - 4 = 2, in front of the wall at 4, while its parent stays
        // behind it. Each collider is judged by its own transform, so only the child is listed.
        front.Transform.LocalPosition = new Vector3(0, 0, -4);
        front.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.3f;
        f.Wall(new Vector3(0, 0, 4), new Vector3(4, 4, 0.2f));
        fov.SceneObject.SetActive(true);
        fov.FindVisibleTargets();
        Assert.Equal([front.Transform], fov.visibleTargets);
    }

    [Fact]
    public void Searches_begin_after_0_2_s_and_list_a_target_with_two_colliders_twice()
    {
        // The search adds one entry per collider it finds, without merging those on one object.
        // RemoveVisibleTarget then takes out a single entry, so callers must not assume that the
        // target is gone after one call.
        var (f, fov) = Cone();
        var target = f.Target(new Vector3(0, 0, 5));
        target.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        fov.SceneObject.SetActive(true);
        f.Run(0.15f);
        Assert.Empty(fov.visibleTargets);
        f.Run(0.1f);
        Assert.Equal([target.Transform, target.Transform], fov.visibleTargets);

        fov.RemoveVisibleTarget(target.Transform);
        Assert.Equal([target.Transform], fov.visibleTargets);
    }

    [Fact]
    public void Each_search_lists_only_what_it_finds_now()
    {
        var (f, fov) = Cone();
        var target = f.Target(new Vector3(0, 0, 5));
        fov.SceneObject.SetActive(true);
        // Several searches fit into 1.05 s, one every 0.2 s. A single entry at the end shows that
        // each search empties the list before filling it.
        f.Run(1.05f);
        Assert.Equal([target.Transform], fov.visibleTargets);
        // Still ahead but out of reach: gone at the next search.
        target.Transform.Position = new Vector3(0, 0, 12);
        f.Run(0.2f);
        Assert.Empty(fov.visibleTargets);
    }

    [Fact]
    public void A_target_that_walks_out_stays_listed_until_the_next_search()
    {
        var (f, fov) = Cone();
        var target = f.Target(new Vector3(0, 0, 5));
        fov.SceneObject.SetActive(true);
        // The first search has just run at 0.2 s. The target then moves behind the cone, and the
        // checks at about 0.31 s and 0.41 s fall before and after the second search.
        f.Run(0.21f);
        Assert.Single(fov.visibleTargets);
        target.Transform.Position = new Vector3(0, 0, -5);
        f.Run(0.1f);
        Assert.Single(fov.visibleTargets);
        f.Run(0.1f);
        Assert.Empty(fov.visibleTargets);
    }

    [Fact]
    public void Without_the_visual_no_mesh_is_made_but_targets_are_still_found()
    {
        var (f, fov) = Cone();
        // The filter is supplied although the visual is off, so the missing mesh is due to
        // canShowVisual and not to having nowhere to put it.
        var filter = fov.SceneObject.AddComponent<MeshFilter>();
        fov.viewMeshFilter = filter;
        f.Target(new Vector3(0, 0, 5));
        fov.SceneObject.SetActive(true);
        f.Run(0.25f);
        Assert.Null(fov.viewMesh);
        Assert.Null(filter.mesh);
        Assert.Null(fov.vertices);
        Assert.Empty(fov.viewPoints);
        Assert.Single(fov.visibleTargets);
    }

    /// <summary>
    /// The step count is angle times resolution, rounded: 90 x 0.5 gives 45 steps and 46 rays. Both
    /// ends of the arc get a ray, hence the extra one.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 91)]
    [InlineData(90f, 0.5f, 46)]
    [InlineData(2.5f, 1f, 3)]
    [InlineData(3.5f, 1f, 5)]
    public void The_fan_casts_one_ray_per_step_plus_one(float angle, float resolution, int rays)
    {
        // 2.5 and 3.5 steps round to the even neighbours 2 and 4.
        var (f, fov) = Cone(angle: angle, visual: true);
        fov.SceneObject.SetActive(true);
        fov.meshResolution = resolution;
        f.Step();
        Assert.Equal(rays, fov.viewPoints.Count);
        Assert.All(fov.viewPoints, p => Assert.Equal(10f, p.Length(), 3));
        // One vertex more than the rays is the fan's tip, and each step between neighbouring rays
        // makes one triangle of three indices. For n steps the buffer bound is n + 1 rays, 2n edge
        // points and the tip, or 3n + 2: 272 for 90 steps.
        Assert.Equal(rays + 1, fov.viewMesh!.VertexCount);
        Assert.Equal((rays - 1) * 3, fov.viewMesh.IndexCount);
        // The buffers are made once for the most points a fan of this many steps can have: two edge points a step.
        Assert.True(fov.vertices!.Length >= (3 * (rays - 1)) + 2 && fov.viewMesh.VertexCapacity >= fov.vertices.Length);
        Assert.Same(fov.viewMesh, fov.viewMeshFilter!.mesh);
        Assert.Equal("View Mesh", fov.viewMesh!.Name);
    }

    [Fact]
    public void The_mesh_is_a_fan_in_the_cones_own_space_and_its_arrays_are_reused()
    {
        // Position and yaw are both non-zero, so a mesh left in world space would fail. The middle
        // point (13, 0, 2) less the position is (10, 0, 0), and undoing the 90 degree turn gives
        // (0, 0, 10). It is viewPoints[45] but vertices[46], because the tip takes index 0.
        var (f, fov) = Cone(visual: true, yaw: 90f);
        fov.Transform.Position = new Vector3(3, 0, 2);
        fov.SceneObject.SetActive(true);
        f.Step();
        var vertices = fov.vertices!;
        Assert.Equal(Vector3.Zero, vertices[0]);
        // The middle ray looks along world +x, which is the cone's local +z.
        Assert.Equal(new Vector3(13, 0, 2), fov.viewPoints[45], new Vec3Tolerance(1e-3f));
        Assert.Equal(new Vector3(0, 0, 10), vertices[46], new Vec3Tolerance(1e-3f));
        Assert.Equal([0, 1, 2], fov.viewMesh!.Triangles[..3].ToArray());
        Assert.Equal([0, 90, 91], fov.viewMesh.Triangles[^3..].ToArray());

        f.Step();
        Assert.Same(vertices, fov.vertices);
    }

    [Fact]
    public void A_wall_corner_adds_a_pair_of_edge_points_found_by_two_bisections()
    {
        // A wall across z = 5 to 6 that ends at x = 1: rays left of 11.31 degrees hit it.
        var (f, fov) = Cone(visual: true);
        // The box is 21 wide around x = -9.5, so it runs from -20 to 1, and its corner lies at
        // atan(1/5) = 11.31 degrees. The 91 rays plus one edge pair make 93 points.
        f.Wall(new Vector3(-9.5f, 0, 5.5f), new Vector3(21, 4, 1));
        fov.SceneObject.SetActive(true);
        f.Step();

        Assert.Equal(93, fov.viewPoints.Count);
        // Rays at 11 and 12 degrees disagree; samples at 11.5 (misses) and 11.25 (hits).
        var i = fov.viewPoints.FindLastIndex(p => MathF.Abs(p.Z - 5f) < 1e-3f);
        var near = fov.viewPoints[i];
        var far = fov.viewPoints[i + 1];
        Assert.Equal(5f * MathF.Tan(11f * MathX.Deg2Rad), fov.viewPoints[i - 1].X, 3);
        Assert.Equal(5f * MathF.Tan(11.25f * MathX.Deg2Rad), near.X, 3);
        Assert.Equal(AtYaw(11.5f, 10), far, new Vec3Tolerance(1e-3f));
        Assert.Equal(AtYaw(12f, 10), fov.viewPoints[i + 2], new Vec3Tolerance(1e-3f));
    }

    /// <summary>
    /// The arrays keep their full length when the outline shrinks from 93 points to 91, so the mesh
    /// must take only the leading part. Vertex 46 lay on the wall at z = 5 before, and reading 10
    /// shows that it was rewritten.
    /// </summary>
    [Fact]
    public void An_outline_that_loses_and_regains_edge_points_keeps_its_arrays_and_meshes_only_the_points_in_use()
    {
        var (f, fov) = Cone(visual: true);
        var wall = f.Wall(new Vector3(-9.5f, 0, 5.5f), new Vector3(21, 4, 1));
        fov.SceneObject.SetActive(true);
        f.Step();
        var vertices = fov.vertices!;
        var triangles = fov.triangles!;

        wall.SceneObject.SetActive(false);
        f.Step();
        Assert.Equal(91, fov.viewPoints.Count);
        Assert.Equal(92, fov.viewMesh!.VertexCount);
        Assert.Equal(90, fov.viewMesh.TriangleCount);
        Assert.Equal([0, 90, 91], fov.viewMesh.Triangles[^3..].ToArray());
        Assert.Equal(new Vector3(0, 0, 10), fov.viewMesh.Vertices[46], new Vec3Tolerance(1e-3f));

        wall.SceneObject.SetActive(true);
        f.Step();
        Assert.Equal(93, fov.viewPoints.Count);
        Assert.Equal(94, fov.viewMesh.VertexCount);
        Assert.Same(vertices, fov.vertices);
        Assert.Same(triangles, fov.triangles);
    }

    /// <summary>
    /// Each name selects a case in Change, except "nothing", which matches no case and leaves the
    /// scene as it is.
    /// </summary>
    public static TheoryData<string> Changes => new() { "nothing", "the cone moved", "the cone turned", "a wall moved", "a wall switched off", "a wall added", "the mask changed", "a body on the mask" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_cone_keeps_its_outline_while_nothing_it_is_made_from_changes_and_otherwise_casts_it_again(string change)
    {
        var (f, fov) = Cone(visual: true);
        var wall = f.Wall(new Vector3(-9.5f, 0, 5.5f), new Vector3(21, 4, 1));
        fov.SceneObject.SetActive(true);
        f.Step();
        f.Step();
        // The revision stands for the mesh having been written again, so comparing it reveals a
        // fresh cast even where the resulting outline is identical.
        var revision = fov.viewMesh!.Revision;
        Change(f, fov, wall, change);
        f.Step();
        Assert.Equal(change == "nothing", fov.viewMesh.Revision == revision);

        // What it keeps or casts again is what a new cone casts in the changed scene.
        var (g, fresh) = Cone(visual: true);
        // The second scene is altered before its cone has run a frame, so nothing kept from
        // earlier can colour its result. Comparing with it catches an outline that was kept when
        // it should not have been.
        Change(g, fresh, g.Wall(new Vector3(-9.5f, 0, 5.5f), new Vector3(21, 4, 1)), change);
        fresh.SceneObject.SetActive(true);
        g.Step();
        Assert.Equal(fresh.viewPoints, fov.viewPoints);
        Assert.Equal(fresh.viewMesh!.Vertices.ToArray(), fov.viewMesh.Vertices.ToArray());
    }

    private static void Change(EnemyFixture f, FieldOfView fov, Engine.Physics.BoxCollider wall, string change)
    {
        switch (change)
        {
            case "the cone moved":
                fov.Transform.Position = new Vector3(0.5f, 0, 0);
                break;
            case "the cone turned":
                fov.Transform.Rotation = MathX.Euler(0, 3, 0);
                break;
            case "a wall moved":
                wall.Transform.Position += new Vector3(0, 0, 1);
                break;
            case "a wall switched off":
                wall.SceneObject.SetActive(false);
                break;
            case "a wall added":
                // This wall lies within the radius but beyond 60 degrees, outside the 45 degree
                // half-angle. The outline stays the same, yet the cone is still expected to cast
                // again.
                f.Wall(new Vector3(5, 0, 2), new Vector3(1, 4, 1));
                break;
            case "the mask changed":
                fov.obstacleMask = 0;
                break;
            case "a body on the mask":
                // The ball at (-3, 0, 8) is hidden behind the first wall, so no ray reaches it.
                // Its presence in range on the obstacle layer must still cause a new cast.
                var ball = f.Runtime.CreateObject("Ball");
                ball.Layer = EnemyFixture.WallLayer;
                ball.Transform.Position = new Vector3(-3, 0, 8);
                ball.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.5f;
                ball.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
                break;
        }
    }

    [Fact]
    public void An_edge_sample_on_the_world_origin_is_dropped()
    {
        var (_, fov) = Cone(visual: true);
        // With no bisections FindEdge takes no samples, so both points stay at zero and do not
        // fall back to the two rays' points at (1, 1, 1).
        fov.edgeResolveIterations = 0;
        var edge = fov.FindEdge(new ViewCastInfo(true, Vector3.One, 1, 0), new ViewCastInfo(false, Vector3.One, 10, 1));
        Assert.Equal(Vector3.Zero, edge.pointA);
        Assert.Equal(Vector3.Zero, edge.pointB);
    }

    /// <summary>
    /// A local angle has the cone's yaw added, so 30 with a yaw of 60 looks along +x. A global
    /// angle ignores the yaw: -90 gives -x even when the cone is turned by 45.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f, 0f, 1f)]
    [InlineData(90f, true, 0f, 1f, 0f)]
    [InlineData(30f, false, 60f, 1f, 0f)]
    [InlineData(-90f, true, 45f, -1f, 0f)]
    public void Directions_follow_the_yaw_rule(float angle, bool global, float coneYaw, float x, float z)
    {
        var (_, fov) = Cone(yaw: coneYaw);
        var d = fov.DirFromAngle(angle, global);
        Assert.Equal(new Vector3(x, 0, z), d, new Vec3Tolerance(1e-5f));
    }
}
