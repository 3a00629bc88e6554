/*
 * Follows a zombie that walks a waypoint route, leaves footprints and then hides by having its
 * renderers switched off. Rig builds the floor, footprint pool, zombie and route; Walk gives one
 * walking order, and WalkToTheEnd gives one and waits for the agent to be disabled. The tests then
 * look at the prints laid, the logged arrivals and which renderers are on, including when the
 * zombie is killed on the way. A print can be laid every 0.4 s, so the expected counts follow from
 * speed and walking time.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;
using Varnok.Game.Vision;

namespace Varnok.Game.Tests.Enemy;

public class HideableZombieTests
{
    private sealed class Rig
    {
        public Rig(float speed = 3f, float floorTop = 0f, params Vector3[] route)
        {
            var catalog = StandardSession.Catalog();
            var print = catalog.AddTemplate("Footprints", o => o.AddComponent<MeshFilter>().primitive = PrimitiveType.Disc);
            F = new EnemyFixture(catalog);
            // The box is 1 m thick and centred half a metre below floorTop: for 0.6 it spans -0.4
            // to 0.6.
            F.Box("Floor", new Vector3(0, floorTop - 0.5f, 0), new Vector3(60, 1, 60));
            Pool = F.Pool(("Footprints", print));
            Game = F.Runtime.CreateObject("GameManager").AddComponent<GameManager>();

            var o = F.Runtime.CreateObject("Zombie");
            o.SetActive(false);
            o.Layer = EnemyFixture.EnemyLayer;
            o.Tag = "Enemy";
            o.Transform.Position = new Vector3(0, floorTop, 0);
            var agent = EnemyFixture.Body(o);
            agent.speed = speed;
            agent.stoppingDistance = 0.2f;
            o.AddComponent<Animator>();
            o.AddComponent<Health>();
            Script = o.AddComponent<EnemyScript>();
            // No cash is dropped, so the pool needs no entry but Footprints.
            Script.minCashDrop = Script.maxCashDrop = 0;
            Body = F.Runtime.CreateObject("Model", o.Transform).AddComponent<CharacterModel>();
            Prop = F.Runtime.CreateObject("Hair", o.Transform).AddComponent<MeshRenderer>();
            Zombie = o.AddComponent<HideableZombie>();
            Zombie.AllMeshes = [Body];
            Zombie.AllmeshRenderers = [Prop];
            Zombie.waypoints = [.. route.Select((w, i) =>
            {
                var p = F.Runtime.CreateObject($"Waypoint{i}");
                // The route supplies X and Z only; its height is replaced by floorTop so that the
                // waypoints lie on the floor.
                p.Transform.Position = w with { Y = floorTop };
                return p.Transform;
            })];
            o.SetActive(true);
            F.Run(0.1f);
        }

        public EnemyFixture F { get; }

        public ObjectPooler Pool { get; }

        public GameManager Game { get; }

        public HideableZombie Zombie { get; }

        public EnemyScript Script { get; }

        public CharacterModel Body { get; }

        public MeshRenderer Prop { get; }

        public List<SceneObject> Prints => [.. Pool.poolDictionary["Footprints"].Where(p => p.ActiveSelf)];

        /// <summary>
        /// Counts log lines, not waypoints, so two checks that see the same arrival count twice.
        /// </summary>
        public int Arrivals => F.Runtime.Log.Entries.Count(e => e.Text.StartsWith("Reached waypoint", StringComparison.Ordinal));

        /// <summary>
        /// Not the opposite of Hidden: with only some renderers on, both are false.
        /// </summary>
        public bool Drawn => Body.Renderers.All(r => r.Enabled) && Prop.Enabled;

        public bool Hidden => Body.Renderers.All(r => !r.Enabled) && !Prop.Enabled;

        public void Walk()
        {
            using var current = F.Runtime.Enter();
            Zombie.MoveToNextWaypoint();
        }

        /// <summary>Steps until the walk is over (the agent is switched off at the last waypoint).</summary>
        public void WalkToTheEnd()
        {
            // Gives its own walking order, so after an earlier Walk this is a second one.
            Walk();
            // A null agent does not match the pattern, so it cannot pass for a finished walk; the
            // assertion fails after 30 s.
            Assert.True(F.RunUntil(() => Zombie.agent is { Enabled: false }, 30f), "the zombie reaches the end of its route");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void Footprints_lie_flat_at_floor_height_along_the_way_it_walked(float floorTop)
    {
        var rig = new Rig(3f, floorTop, new Vector3(0, 0, 6), new Vector3(6, 0, 6));
        rig.WalkToTheEnd();

        var prints = rig.Zombie.spawnFootprints;
        Assert.InRange(prints.Count, 6, 40);
        Assert.All(prints, p => Assert.Equal(0.01f, p.Transform.Position.Y, 4));
        // Laid face up, pointing the way it walked: north on the first leg, east on the second.
        Assert.All(prints, p => Assert.Equal(0f, Vector3.Dot(p.Transform.Up, Vector3.UnitY), 2));
        // A dot product above 0.9 keeps a print within about 26 degrees of its leg. The second
        // print and the last one stand for the two legs, clear of the start and the corner.
        Assert.True(Vector3.Dot(prints[1].Transform.Up, Vector3.UnitZ) > 0.9f);
        Assert.True(Vector3.Dot(prints[^1].Transform.Up, Vector3.UnitX) > 0.9f);
    }

    /// <summary>
    /// At 3 m/s the zombie covers 1.2 m between checks, so each check lays a print and 14 or 15 are
    /// accepted. At 0.3 m/s it covers 0.12 m, short of the 0.2 m gap until the second check, so 15
    /// / 2 gives 7, and 6 or 7 are accepted.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(0.3f, 2)]
    public void Prints_are_never_closer_than_0_2_m_and_a_slow_zombie_lays_fewer(float speed, int checksPerPrint)
    {
        var rig = new Rig(speed, 0f, new Vector3(0, 0, 40));
        rig.Walk();
        rig.F.Run(6.05f);

        var prints = rig.Zombie.spawnFootprints.Select(p => p.Transform.Position).ToList();
        for (var i = 1; i < prints.Count; i++)
        {
            Assert.True(Vector3.Distance(prints[i - 1], prints[i]) >= 0.2f, $"prints {i - 1} and {i} lie {Vector3.Distance(prints[i - 1], prints[i])} m apart");
        }

        // Fifteen checks in 6 s, the first 0.4 s after the walk starts.
        Assert.InRange(prints.Count, (15 / checksPerPrint) - 1, 15 / checksPerPrint);
    }

    [Fact]
    public void A_route_of_one_waypoint_lays_that_legs_prints_then_hides_and_stays()
    {
        var rig = new Rig(3f, 0f, new Vector3(0, 0, 5));
        rig.WalkToTheEnd();

        Assert.True(rig.Hidden, "it hides at the end of its route");
        Assert.Equal(1, rig.Arrivals);
        Assert.Equal(0, rig.Zombie.currentWaypointIndex);
        Assert.Null(rig.Zombie.footprintRoutine);
        var laid = rig.Prints.Count;
        // About 1.6 s of walking at 3 m/s holds four checks, with one either way allowed.
        Assert.InRange(laid, 3, 5);
        var at = rig.Zombie.Transform.Position;
        rig.F.Run(3f);
        Assert.Equal(laid, rig.Prints.Count);
        Assert.True(Vector3.Distance(at, rig.Zombie.Transform.Position) < 0.01f, "it stays where it stopped");
    }

    [Fact]
    public void A_second_walk_order_during_a_walk_starts_a_second_arrival_check()
    {
        var once = new Rig(3f, 0f, new Vector3(0, 0, 4), new Vector3(4, 0, 4));
        once.WalkToTheEnd();
        var twice = new Rig(3f, 0f, new Vector3(0, 0, 4), new Vector3(4, 0, 4));
        twice.Walk();
        // At 0.5 s the zombie is at most 1.5 m into a 4 m leg, so the second order comes before
        // the first arrival.
        twice.F.Run(0.5f);
        twice.WalkToTheEnd();

        // Each check logs the arrival it sees: the second one lives on to the last waypoint.
        Assert.Equal(2, once.Arrivals);
        Assert.Equal(3, twice.Arrivals);
        Assert.Equal(1, twice.Zombie.currentWaypointIndex);
        Assert.True(twice.Hidden);
        // Still one footprint routine: two prints are never laid on one check.
        Assert.InRange(twice.Zombie.spawnFootprints.Count, once.Zombie.spawnFootprints.Count - 1, once.Zombie.spawnFootprints.Count + 1);
    }

    [Fact]
    public void Hidden_it_is_still_found_by_an_attack_cone()
    {
        var rig = new Rig(3f, 0f, new Vector3(0, 0, 1));
        var cone = rig.F.Cone<FieldOfView>(new Vector3(0, 0, -2), 0, 5, 90);
        cone.targetMask = LayerMask.FromLayers(EnemyFixture.EnemyLayer);
        cone.SceneObject.SetActive(true);
        Assert.True(rig.Drawn);
        rig.WalkToTheEnd();

        Assert.True(rig.Hidden);
        // Lets the cone search again, so the match is not left over from before the zombie hid.
        rig.F.Run(0.3f);
        Assert.Equal([rig.Zombie.Transform], cone.visibleTargets);
    }

    [Fact]
    public void Killed_while_walking_it_shows_again_its_prints_go_at_once_and_it_lays_no_more()
    {
        var rig = new Rig(3f, 0f, new Vector3(0, 0, 20), new Vector3(8, 0, 20));
        var attacker = rig.F.Cone<FieldOfView>(new Vector3(0, 0, -3), 0, 3, 90);
        attacker.SceneObject.SetActive(true);
        rig.Walk();
        rig.F.Run(1f);
        using (rig.F.Runtime.Enter())
        {
            // Called by hand because the route's end is far off, and the kill must find the zombie
            // hidden while still walking.
            rig.Zombie.Hide();
        }

        rig.F.Run(1.5f);
        Assert.True(rig.Hidden);
        // The 2.5 s walked so far hold six checks; hiding after 1 s does not stop the prints.
        Assert.True(rig.Prints.Count >= 5);
        // Copied, so the prints can still be checked if the kill empties the zombie's own list.
        var laid = rig.Zombie.spawnFootprints.ToList();

        using (rig.F.Runtime.Enter())
        {
            rig.Script.TakeDamage(100, attacker.Transform, attacker);
        }

        // No time has passed since the blow, so showing the model, clearing the prints and
        // stopping the walk all happen within the damage call.
        Assert.True(rig.Drawn, "the killed zombie is drawn again");
        Assert.Empty(rig.Prints);
        Assert.All(laid, p => Assert.False(p.ActiveSelf));
        Assert.Equal(0, rig.Game.enemiesAlive);
        Assert.Null(rig.Zombie.footprintRoutine);
        Assert.False(rig.Zombie.agent!.Enabled, "the body no longer walks the route");

        var arrivals = rig.Arrivals;
        // Time for six more checks, in which a leftover routine would have the chance to lay a
        // print or log an arrival.
        rig.F.Run(2.5f);
        Assert.Empty(rig.Prints);
        Assert.Equal(arrivals, rig.Arrivals);
    }
}
