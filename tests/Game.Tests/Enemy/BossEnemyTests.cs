/*
 * Plays the boss fight on the shipped template inside a small runtime and checks hits, runs
 * between waypoints, shooting, turning and death. Rig builds the scene, lets it settle and offers
 * the steps that tests share, such as Hit, ShowPlayer and HitAndSettle. A hit makes the boss
 * immune while it is knocked back and runs to its next waypoint, so a test must wait for
 * canTakeDamage before the next one counts. The third hit kills, and sets off slow motion and its
 * camera.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Cameras;
using Varnok.Engine.Content;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.KeypadLocks;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;
using Varnok.Game.Vision;

namespace Varnok.Game.Tests.Enemy;

/// <summary>The shipped boss template on a floor, with two waypoints to the south, one stage door and a player out of its sight.</summary>
public class BossEnemyTests
{
    /// <summary>
    /// Loaded on first use and shared by all the tests of the class, since a rig needs only to read
    /// templates from it.
    /// </summary>
    private static readonly Lazy<ContentCatalog> Content = new(() => StandardSession.LoadContent());
    /// <summary>
    /// The boss starts by looking south, and this spot is far to its north-east.
    /// </summary>
    private static readonly Vector3 Hidden = new(25, 0, 25);

    private sealed class Rig
    {
        public Rig()
        {
            var catalog = Content.Value;
            F = new EnemyFixture(catalog);
            F.Floor();
            Pool = F.Pool(("EnemyBullet", catalog.GetTemplate("EnemyBullet")));
            Game = F.Runtime.CreateObject("GameManager").AddComponent<GameManager>();
            (Player, _) = F.Player(Hidden);

            // Stands 2 m north of the boss and faces south towards it. Hit passes this cone to
            // TakeDamage as the source of the blow.
            Attacker = F.Cone<FieldOfView>(new Vector3(0, 0, 2), 180, 3, 120);
            Attacker.targetMask = LayerMask.FromLayers(EnemyFixture.EnemyLayer);
            Attacker.SceneObject.SetActive(true);

            // Everything under this inactive parent stays asleep while it is being wired.
            // Activating the shelf at the end wakes the boss with its waypoints, stage and camera
            // already set.
            var shelf = F.Runtime.CreateObject("Shelf");
            shelf.SetActive(false);
            Lock = Door(shelf.Transform);
            Lamps = [.. Enumerable.Range(0, 3).Select(i => Lamp(shelf.Transform, i))];
            SlowCam = F.Runtime.CreateObject("SlowMowCam", shelf.Transform);
            // A low priority, so the test of the death can see the boss raise it to 12.
            SlowCam.AddComponent<VirtualCamera>().priority = 5;
            // Switched off by itself as well, so that activating the shelf does not turn the
            // camera on.
            SlowCam.SetActive(false);
            Boss = F.Runtime.Instantiate("Boss", shelf.Transform).GetComponent<BossEnemy>()!;
            Boss.Transform.Rotation = MathX.Euler(0, 180, 0);
            // Two waypoints serve three hits, because the last hit kills and needs no run.
            Boss.wayPoints = [Point(shelf.Transform, new Vector3(0, 0, -8)), Point(shelf.Transform, new Vector3(-6, 0, -8))];
            // Three lamps go in although a stage shows two, so a test can see that the third stays
            // dark.
            Boss.invisibleObjects = [new InvisibleObjects { AllDigiLocks = [Lock], AllMeshes = Lamps }];
            Boss.slowMowCam = SlowCam;
            shelf.SetActive(true);
            // Gives the boss time to settle on the floor before a test reads or hits it.
            F.Run(0.3f);
        }

        public EnemyFixture F { get; }

        public ObjectPooler Pool { get; }

        public GameManager Game { get; }

        public SceneObject Player { get; }

        public FieldOfView Attacker { get; }

        public DigiLock Lock { get; }

        public MeshRenderer[] Lamps { get; }

        public SceneObject SlowCam { get; }

        public BossEnemy Boss { get; }

        public int BulletsOut => Pool.poolDictionary["EnemyBullet"].Count(b => b.ActiveSelf);

        public void Hit(int amt = 100)
        {
            // Tests strike from outside a frame, so the runtime is made current for the length of
            // the call.
            using var current = F.Runtime.Enter();
            Boss.TakeDamage(amt, Attacker.Transform, Attacker);
        }

        /// <summary>Steps the player (hidden until now) into the boss's view, 6 m in front of it.</summary>
        public void ShowPlayer() => Player.Transform.Position = new Vector3(0, 0, -6);

        /// <summary>A hit, then the knock-back and the run until the boss watches again (or lies dead).</summary>
        public void HitAndSettle(int amt = 100)
        {
            Hit(amt);
            // Relies on the hit clearing canTakeDamage at once; if that came a frame later, the
            // wait would end before the run had begun.
            Assert.True(F.RunUntil(() => Boss.canTakeDamage || Boss.IsDead, 6f), "the boss never reached its waypoint");
        }

        private DigiLock Door(Transform parent)
        {
            var o = F.Runtime.CreateObject("Lock", parent);
            var door = o.AddComponent<DigiLock>();
            door.leftDoor = Leaf("LeftLeaf", -1);
            door.RightDoor = Leaf("RightLeaf", 1);
            // The leaves start at x = -1 and 1 and their targets are at -3 and 3, so an open door
            // has each leaf 2 m further out.
            door.leftPos = Point(parent, new Vector3(-3, 1, -4));
            door.RightPos = Point(parent, new Vector3(3, 1, -4));
            // The lock stays off when the shelf wakes; the boss turns it on when it finishes the
            // run of its stage.
            o.SetActive(false);
            return door;

            SceneObject Leaf(string name, float x)
            {
                var leaf = F.Runtime.CreateObject(name, parent);
                leaf.Transform.Position = new Vector3(x, 1, -4);
                leaf.AddComponent<MeshRenderer>();
                return leaf;
            }
        }

        private MeshRenderer Lamp(Transform parent, int i)
        {
            var r = F.Runtime.CreateObject($"Lamp{i}", parent).AddComponent<MeshRenderer>();
            r.Enabled = false;
            return r;
        }

        private Transform Point(Transform parent, Vector3 at)
        {
            var p = F.Runtime.CreateObject("Point", parent);
            p.Transform.Position = at;
            return p.Transform;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(100000)]
    public void Three_hits_kill_the_boss_whatever_their_damage_and_report_one_kill(int damage)
    {
        var rig = new Rig();
        // The boss is the one enemy the manager has counted, so its death must take the number
        // alive to 0.
        Assert.Equal((1, 1), (rig.Game.totalNumberOfEnemies, rig.Game.enemiesAlive));

        rig.HitAndSettle(damage);
        rig.HitAndSettle(damage);
        Assert.False(rig.Boss.IsDead);
        rig.HitAndSettle(damage);

        Assert.True(rig.Boss.IsDead);
        Assert.Equal(0, rig.Game.enemiesAlive);
        Assert.Equal(Layers.Default, rig.Boss.SceneObject.Layer);
        Assert.False(rig.Boss.GetComponent<CapsuleCollider>()!.Enabled);
        // The limbs are handed to physics for the ragdoll. The boss's own body is in the same list
        // and is left out of the check.
        Assert.All(rig.Boss.ragdolMaintainer!.limbsBody.Where(b => b.SceneObject != rig.Boss.SceneObject), b => Assert.False(b.IsKinematic));
        Assert.False(rig.Boss.viewMeshFilter!.SceneObject.ActiveSelf);

        // A dead boss takes no more hits and reports no second kill.
        rig.Hit();
        rig.F.Run(0.5f);
        Assert.Equal((3, 0), (rig.Boss.currentHits, rig.Game.enemiesAlive));
    }

    [Fact]
    public void A_hit_during_the_knock_back_or_the_run_is_ignored_and_the_run_ends_behind_a_shut_door()
    {
        var rig = new Rig();
        var boss = rig.Boss;
        // The start position is the shut one. The next line shows the leaf already moved to its
        // open place before any hit.
        var leafShut = rig.Lock.leftDoorStartPos;
        Assert.Equal(rig.Lock.leftPos!.Position, rig.Lock.leftDoor!.Transform.Position);

        rig.Hit();
        // Struck again in the same instant, with no frame between, so the immunity must begin
        // inside the first call.
        rig.Hit();
        Assert.Equal(1, boss.currentHits);
        Assert.False(boss.viewMeshRenderer!.SceneObject.ActiveSelf);
        rig.F.Run(0.1f);
        rig.Hit();
        // The agent is switched on when the knock-back ends and the run starts, which makes it the
        // mark between the two phases.
        Assert.True(rig.F.RunUntil(() => boss.agent!.Enabled, 1f), "the boss never started its run");
        rig.F.Run(0.1f);
        rig.Hit();
        Assert.Equal(1, boss.currentHits);

        Assert.True(rig.F.RunUntil(() => boss.canTakeDamage, 6f));
        // Height is dropped from the boss's position, as the waypoint lies at 0 and just the
        // distance along the floor matters.
        Assert.InRange(Vector3.Distance(boss.Transform.Position with { Y = 0 }, boss.wayPoints[0].Position), 0f, 0.6f);
        Assert.Equal((1, 1), (boss.index, boss.doorOpen));
        Assert.Equal(180f, boss.Transform.EulerAngles.Y, 1f);
        Assert.True(boss.viewMeshRenderer.SceneObject.ActiveSelf);
        // On arrival the agent is off and the body is dynamic again, the state from which the next
        // knock-back starts.
        Assert.False(boss.agent!.Enabled);
        Assert.False(boss.rb!.IsKinematic);
        Assert.NotNull(boss.rotateRoutine);
        Assert.Equal("Rifle Idle", boss.anim!.CurrentState);

        // The stage's door shuts behind it and its first two objects show; the third stays hidden.
        Assert.True(rig.Lock.SceneObject.ActiveSelf);
        rig.F.Run(0.3f);
        Assert.Equal(leafShut, rig.Lock.leftDoor.Transform.Position);
        Assert.Equal([true, true, false], rig.Lamps.Select(l => l.Enabled));

        rig.Hit();
        Assert.Equal(2, boss.currentHits);
    }

    public static TheoryData<string> Attacks => new() { nameof(Varnok.Game.Player.MeeleAttack), nameof(Varnok.Game.Player.PlayerShooting) };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void The_players_attack_strikes_a_watching_boss_once_and_stops_its_sweep(string attack)
    {
        var rig = new Rig();
        var boss = rig.Boss;
        // The sweep is started by hand so that there is a routine for the hit to stop.
        boss.StartRotation();
        Assert.NotNull(boss.rotateRoutine);

        // An attack cone behind the boss, facing it, reaching it.
        var o = rig.F.Runtime.CreateObject("Attacker");
        o.SetActive(false);
        o.Transform.Position = new Vector3(0, 0, 2.5f);
        o.Transform.Rotation = MathX.Euler(0, 180, 0);
        FieldOfView cone = attack == nameof(Varnok.Game.Player.MeeleAttack) ? o.AddComponent<Varnok.Game.Player.MeeleAttack>() : o.AddComponent<Varnok.Game.Player.PlayerShooting>();
        // The boss is 2.5 m away, inside the radius of 3 m and straight ahead of the cone.
        cone.viewRadius = 3;
        cone.viewAngle = 90;
        cone.targetMask = LayerMask.FromLayers(EnemyFixture.EnemyLayer);
        cone.obstacleMask = LayerMask.FromLayers(EnemyFixture.WallLayer);
        o.SetActive(true);

        Assert.True(rig.F.RunUntil(() => boss.currentHits > 0, 1f), "the attack never struck the boss");
        Assert.Null(boss.rotateRoutine);
        Assert.False(boss.canRotate);
        // The attack still has the boss in reach during this time, but the knock-back makes it
        // immune, so the count stays at 1.
        rig.F.Run(0.15f);
        Assert.Equal(1, boss.currentHits);
    }

    [Fact]
    public void The_bar_steps_down_by_thirds_and_goes_a_second_after_the_last_hit()
    {
        var rig = new Rig();
        var boss = rig.Boss;
        Assert.False(boss.barParent!.ActiveSelf);
        // The bar is hidden until the boss starts to watch, so this call is needed to bring it up
        // before the first reading.
        boss.StartRotation();
        Assert.True(boss.barParent.ActiveSelf);

        var fills = new List<float> { boss.healthbar!.fillAmount };
        for (var i = 0; i < 3; i++)
        {
            rig.HitAndSettle();
            fills.Add(boss.healthbar.fillAmount);
        }

        Assert.Equal([1f, 2f / 3f, 1f / 3f, 0f], fills, (a, b) => MathF.Abs(a - b) < 1e-4f);

        // A second of game time, which the death's slow motion stretches to two real ones.
        var time = rig.F.Runtime.Time;
        var dead = time.TimeAsDouble;
        // Looked at on both sides of the second: still shown at 0.9 s of game time, gone at 1.05
        // s. At half speed 0.9 s takes 1.8 s of stepping, within the limit of 3.
        rig.F.RunUntil(() => time.TimeAsDouble - dead >= 0.9, 3f);
        Assert.True(boss.barParent.ActiveSelf);
        rig.F.RunUntil(() => time.TimeAsDouble - dead >= 1.05, 3f);
        Assert.False(boss.barParent.ActiveSelf);
    }

    [Fact]
    public void The_first_sighting_shoots_at_once_its_bullet_leaves_a_quarter_second_later_and_the_next_shot_a_quarter_second_on()
    {
        var rig = new Rig();
        var boss = rig.Boss;
        rig.ShowPlayer();
        // The animator's flag marks the moment of the shot. No bullet is out 0.2 s after it, and
        // one is by 0.3 s, which brackets the quarter second.
        Assert.True(rig.F.RunUntil(() => boss.anim!.GetBool("Shoot"), 1f));
        Assert.Equal(0, rig.BulletsOut);
        rig.F.Run(0.2f);
        Assert.Equal(0, rig.BulletsOut);
        rig.F.Run(0.1f);
        Assert.Equal(1, rig.BulletsOut);

        // Bullets fly for 3 s, so a new one shows as one more out.
        var launches = new List<float>();
        // Sixty frames are one second, room for three more shots about 0.27 s apart.
        for (var i = 0; i < 60; i++)
        {
            var before = rig.BulletsOut;
            rig.F.Step();
            if (rig.BulletsOut > before)
            {
                launches.Add(rig.F.Seconds);
            }
        }

        // The shooting frame adds no time to the count, so each shot comes a frame after the rate.
        Assert.Equal(3, launches.Count);
        // Each launch is paired with the next. The upper limit allows the extra frame and half a
        // frame for rounding: 0.25 + 1.5 / 60 = 0.275 s.
        Assert.All(launches.Zip(launches.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.25f, 0.25f + (1.5f * EnemyFixture.Frame)));
    }

    [Fact]
    public void No_bullet_leaves_once_the_player_is_dead_even_one_already_triggered()
    {
        var rig = new Rig();
        rig.ShowPlayer();
        Assert.True(rig.F.RunUntil(() => rig.Boss.anim!.GetBool("Shoot"), 1f));
        // Set after the shot is triggered but before its delay has passed, so the bullet on its
        // way has to be called off as well.
        rig.Player.GetComponent<Health>()!.HealthAmt = 0;
        rig.F.Run(1.5f);
        Assert.Equal(0, rig.BulletsOut);
    }

    [Fact]
    public void A_seen_player_is_faced_five_times_faster_than_the_sweep_which_never_looks_north()
    {
        var rig = new Rig();
        var boss = rig.Boss;
        boss.StartRotation();
        var yaws = new List<float>();
        // Eight seconds. At 60 degrees a second, a fifth of 300, the sweep from south reaches one
        // end after 1.5 s and the other 3 s later, so both limits are seen.
        for (var i = 0; i < 480; i++)
        {
            rig.F.Step();
            yaws.Add(MathX.Wrap360(boss.Transform.EulerAngles.Y));
        }

        Assert.InRange(yaws.Min(), 89f, 91.5f);
        Assert.InRange(yaws.Max(), 268.5f, 271f);

        // A player east of the boss, while it looks south-west: a 135 degree turn at 300 degrees/s.
        boss.StopRotation();
        boss.Transform.Rotation = MathX.Euler(0, 225, 0);
        // Added by hand, because the turn is called directly here and not through the boss's own
        // search for targets.
        boss.visibleTargets.Add(rig.Player.Transform);
        rig.Player.Transform.Position = new Vector3(6, 0, 0);
        boss.RotateTowardsTarget();
        // One call turns by one frame's share, 300 / 60 = 5 degrees, from 225 to 220, the short
        // way round through south.
        Assert.Equal(225f - (300f * rig.F.Runtime.Time.DeltaTime), MathX.Wrap360(boss.Transform.EulerAngles.Y), 0.1f);
        // The full 135 degrees take 27 calls at 5 degrees each; the spare ones show that the boss
        // stops at 90 and does not swing past.
        for (var i = 0; i < 30; i++)
        {
            boss.RotateTowardsTarget();
        }

        Assert.Equal(90f, MathX.Wrap360(boss.Transform.EulerAngles.Y), 0.1f);
    }

    [Fact]
    public void The_death_runs_at_half_speed_for_two_real_seconds_on_the_slow_motion_camera()
    {
        var rig = new Rig();
        var time = rig.F.Runtime.Time;
        rig.HitAndSettle();
        rig.HitAndSettle();
        // A bare hit, since HitAndSettle would step frames and use up part of the two seconds
        // being measured.
        rig.Hit();
        Assert.True(rig.SlowCam.ActiveSelf);
        Assert.Equal(12, rig.SlowCam.GetComponent<VirtualCamera>()!.priority);
        rig.F.Step();
        Assert.Equal((0.5f, 0.0125f), (time.TimeScale, time.FixedDeltaTime));

        // F.Step advances 1/60 s of real time each frame.
        rig.F.Run(1.95f);
        // One step and 1.95 s make about 1.97 s, just short of the two seconds; the next 0.1 s
        // goes past them.
        Assert.Equal(0.5f, time.TimeScale);
        rig.F.Run(0.1f);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.0125f, time.FixedDeltaTime);
        Assert.False(rig.SlowCam.ActiveSelf);
    }
}
