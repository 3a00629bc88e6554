/*
 * Checks a patrolling guard from waypoint to waypoint, through sighting, shooting and chasing, to
 * its shutdown. Each test builds a Rig, which sets up the floor, bullet pool, player and an
 * inactive guard; the test may then change the guard's fields before Start activates it. From
 * there the tests step the runtime and read the guard's public state: its routines, current index,
 * animator flags and agent. Hide and Show make the player vanish and reappear by switching the
 * body's layer, so sight is lost without any movement.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Pooling;

namespace Varnok.Game.Tests.Enemy;

public class EnemyPatrolTests
{
    private sealed class Rig
    {
        public Rig(Vector3 guardAt, float yaw, Vector3 playerAt, params Vector3[] route)
        {
            var catalog = StandardSession.Catalog();
            var bullet = EnemyFixture.BulletTemplate(catalog);
            F = new EnemyFixture(catalog);
            F.Floor();
            Pool = F.Pool(("EnemyBullet", bullet));
            (Player, PlayerBody) = F.Player(playerAt);
            // The guard comes last and stays inactive, so the floor, pool and player already exist
            // when Start wakes it.
            Guard = F.Guard(guardAt, yaw, route);
        }

        public EnemyFixture F { get; }

        public ObjectPooler Pool { get; }

        public SceneObject Player { get; }

        public SceneObject PlayerBody { get; }

        public EnemyPatrol Guard { get; }

        public Health PlayerHealth => Player.GetComponent<Health>()!;

        public List<SceneObject> Bullets => Pool.poolDictionary["EnemyBullet"];

        /// <summary>Bullets fired in the frame just stepped (their life is still whole).</summary>
        public int FiredThisFrame => Bullets.Count(b => b.ActiveSelf && b.GetComponent<EnemyBullet>()!.currentLife == 3f);

        public void Start() => Guard.SceneObject.SetActive(true);

        /// <summary>Hides the player from every cone without moving it (no cone looks at layer 11).</summary>
        public void Hide() => PlayerBody.Layer = 11;

        public void Show() => PlayerBody.Layer = EnemyFixture.PlayerLayer;

        /// <summary>
        /// Wrapped to a full circle, so a turn to the left reads as 270 and not as -90.
        /// </summary>
        public float Yaw => MathX.Wrap360(Guard.Transform.EulerAngles.Y);
    }

    /// <summary>
    /// About 35 m from the origin, well beyond the guard's 9 m view, yet still on the floor, which
    /// reaches 30 m each way.
    /// </summary>
    private static readonly Vector3 Far = new(25, 0, -25);

    /// <summary>
    /// GetNextIndex only proposes an index; the caller stores it. With four points, index 2 leads
    /// to 3 on the way out and to 1 on the way back, so the guard has to remember its direction
    /// between calls. One point or none gives 0.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 2, 1, 0, 1, 2 })]
    [InlineData(2, new[] { 1, 0, 1, 0 })]
    [InlineData(1, new[] { 0, 0 })]
    [InlineData(0, new[] { 0 })]
    public void The_route_is_walked_in_ping_pong_order(int points, int[] expected)
    {
        var rig = new Rig(Vector3.Zero, 0, Far, [.. Enumerable.Range(0, points).Select(i => new Vector3(i * 3, 0, 0))]);
        var visited = new List<int>();
        foreach (var _ in expected)
        {
            var next = rig.Guard.GetNextIndex();
            visited.Add(next);
            rig.Guard.currentIndex = next;
        }

        Assert.Equal(expected, visited);
    }

    [Fact]
    public void The_start_forces_the_cone_and_speed_settings()
    {
        var rig = new Rig(Vector3.Zero, 0, Far, new Vector3(0, 0, 0));
        rig.Guard.meshResolution = 3;
        rig.Guard.edgeResolveIterations = 9;
        rig.Guard.edgeDstThreshold = 4;
        rig.Guard.waitTime = 10;
        rig.Guard.moveSpeed = 1;
        rig.Guard.chaseSpeed = 1;
        rig.Guard.fireRate = 0.5f;
        rig.Start();
        rig.F.Step();
        // Activation overwrites the first six values, so setting them before Start has no effect;
        // fireRate is the one that keeps what the test gave it.
        Assert.Equal((1f, 2, 1f, 2f, 7f, 15f, 0.5f), (rig.Guard.meshResolution, rig.Guard.edgeResolveIterations, rig.Guard.edgeDstThreshold, rig.Guard.waitTime, rig.Guard.moveSpeed, rig.Guard.chaseSpeed, rig.Guard.fireRate));
        Assert.Same(rig.PlayerHealth, rig.Guard.playerHealth);
    }

    [Fact]
    public void Two_waypoints_are_walked_to_and_fro_with_a_wait_at_each()
    {
        var rig = new Rig(new Vector3(0, 0, 0), 0, Far, new Vector3(0, 0, 0), new Vector3(0, 0, 7));
        rig.Start();
        rig.F.Run(0.5f);
        // At the first point, waiting: standing still.
        Assert.Equal(0, rig.Guard.currentIndex);
        Assert.Equal(0f, rig.Guard.Transform.Position.Z, 1);
        Assert.False(rig.Guard.anim!.GetBool("Running"));
        // The index moves on only after the wait at the first point, which is why more than 2 s
        // must have passed.
        Assert.True(rig.F.RunUntil(() => rig.Guard.currentIndex == 1, 3f));
        Assert.True(rig.F.Seconds > 2f);
        Assert.True(rig.F.RunUntil(() => Vector3.Distance(rig.Guard.Transform.Position, new Vector3(0, 0, 7)) <= 0.3f, 3f));
        var arrived = rig.F.Seconds;
        Assert.True(rig.F.RunUntil(() => rig.Guard.currentIndex == 0, 4f));
        // The guard already faces back when the index changes, so the turn is finished before the
        // next leg begins.
        Assert.InRange(rig.Yaw, 179f, 181f);
        // 2 s of waiting, then a half turn that starts slowly and speeds up: just under 1 s.
        Assert.InRange(rig.F.Seconds - arrived, 2.75f, 3.1f);
    }

    /// <summary>
    /// Each cycle is 2 s of waiting and 0.5 s of turning. The samples fall before the first turn
    /// (1.9), in the middle of it (2.25), after it (2.6), just before the second turn starts at 4.5
    /// (4.4), and shortly after each later turn ends.
    /// </summary>
    [Fact]
    public void A_sentry_turns_90_degrees_clockwise_every_2_5_s()
    {
        var rig = new Rig(new Vector3(0, 0, 0), 0, Far, new Vector3(0, 0, 0));
        rig.Start();
        var yaws = new List<(float At, float Yaw)>();
        foreach (var at in new[] { 1.9f, 2.25f, 2.6f, 4.4f, 5.1f, 7.6f, 10.1f })
        {
            // The sample times are absolute, so only the time still missing is run.
            rig.F.Run(at - rig.F.Seconds);
            yaws.Add((at, rig.Yaw));
        }

        Assert.Equal(0f, yaws[0].Yaw, 1);
        Assert.InRange(yaws[1].Yaw, 20f, 70f);
        Assert.Equal(90f, yaws[2].Yaw, 1);
        Assert.Equal(90f, yaws[3].Yaw, 1);
        Assert.Equal(180f, yaws[4].Yaw, 1);
        Assert.Equal(270f, yaws[5].Yaw, 1);
        // A full circle may end a hair below 360. Shifting by 1 before wrapping turns 359.99 into
        // 0.99 and then -0.01, which rounds to 0.
        Assert.Equal(0f, MathX.Wrap360(yaws[6].Yaw + 1f) - 1f, 1);
    }

    [Fact]
    public void An_empty_route_warns_once_and_the_guard_stands_solid_yet_still_shoots()
    {
        var rig = new Rig(Vector3.Zero, 0, new Vector3(0, 0, 5));
        rig.Start();
        rig.F.Run(0.5f);
        // Thirty frames have run, so a warning given per frame would appear many times here.
        Assert.Single(rig.F.Runtime.Log.Entries, e => e.Text == "No waypoints assigned!" && e.Level == LogLevel.Warning);
        Assert.True(rig.Guard.isShooting);
        Assert.False(rig.Guard.GetComponent<Engine.Physics.CapsuleCollider>()!.IsTrigger);
    }

    [Fact]
    public void The_first_bullet_leaves_the_frame_the_player_is_seen_then_one_every_2_s()
    {
        var rig = new Rig(Vector3.Zero, 0, new Vector3(0, 0, 8), new Vector3(0, 0, 0));
        rig.Start();
        var shots = new List<float>();
        var seenAt = -1f;
        while (rig.F.Seconds < 4.5f)
        {
            rig.F.Step();
            if (seenAt < 0 && rig.Guard.isShooting)
            {
                seenAt = rig.F.Seconds;
            }

            // A bullet's life is exactly 3 only until its next update, so this has to be read
            // after every single step or a shot is missed.
            if (rig.FiredThisFrame > 0)
            {
                shots.Add(rig.F.Seconds);
            }
        }

        // Found by the search at 0.2 s; the per-frame step reacts in the next frame.
        Assert.InRange(seenAt, 0.2f, 0.25f);
        // With the first shot at about 0.2 s, the others fall near 2.2 and 4.2 s; a fourth would
        // come only after 6 s.
        Assert.Equal(3, shots.Count);
        Assert.Equal(seenAt, shots[0], 4);
        Assert.Equal(2f, shots[1] - shots[0], 1);
        Assert.Equal(2f, shots[2] - shots[1], 1);
        Assert.Same(rig.Guard.dangerMat, rig.Guard.visualMesh!.SharedMaterial);

        // Bullets start 4 m above the guard and head for a point 1 m above the player.
        var b = rig.Bullets.First(o => o.ActiveSelf).GetComponent<EnemyBullet>()!;
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, 8) - new Vector3(0, 4, 0)), b.moveDirection, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void Losing_sight_starts_a_2_8_s_chase_and_1_s_idle_then_the_route_resumes()
    {
        var rig = new Rig(Vector3.Zero, 0, new Vector3(0, 0, 6), new Vector3(0, 0, 0), new Vector3(-6, 0, 0));
        rig.Start();
        Assert.True(rig.F.RunUntil(() => rig.Guard.isShooting, 1f));
        rig.Hide();
        Assert.True(rig.F.RunUntil(() => rig.Guard.chaseRoutine != null, 0.5f));
        var chaseStart = rig.F.Seconds;
        Assert.False(rig.Guard.isShooting);
        Assert.Same(rig.Guard.normalMat, rig.Guard.visualMesh!.SharedMaterial);
        Assert.True(rig.Guard.QuestionMark!.ActiveSelf);

        // The checks straddle the end of the chase: at 2.7 s it still runs, and at 2.9 s the guard
        // stands idle with its question mark showing.
        rig.F.Run(2.7f);
        Assert.True(rig.Guard.anim!.GetBool("Chasing"));
        Assert.Equal(15f, rig.Guard.navMeshAgent!.speed);
        // It ran toward the player at 6 m ahead (it stops short there at its stopping distance).
        Assert.True(rig.Guard.Transform.Position.Z > 3f);

        rig.F.Run(0.2f);
        Assert.False(rig.Guard.anim.GetBool("Chasing"));
        Assert.True(rig.Guard.navMeshAgent.IsStopped);
        Assert.True(rig.Guard.QuestionMark.ActiveSelf);
        Assert.Null(rig.Guard.movingRoutine);

        Assert.True(rig.F.RunUntil(() => rig.Guard.movingRoutine != null, 1.2f));
        // 2.8 s of chase and 1 s of idling.
        Assert.Equal(3.8f, rig.F.Seconds - chaseStart, 1);
        Assert.False(rig.Guard.QuestionMark.ActiveSelf);
        Assert.Null(rig.Guard.chaseRoutine);
        // Back to the waypoint it was heading for (the first one, at the origin).
        Assert.Equal(0, rig.Guard.currentIndex);
        Assert.True(rig.Guard.anim.GetBool("Running"));
    }

    [Fact]
    public void Seeing_the_player_again_during_the_chase_shoots_at_once()
    {
        var rig = new Rig(Vector3.Zero, 0, new Vector3(0, 0, 8), new Vector3(0, 0, 0));
        rig.Start();
        Assert.True(rig.F.RunUntil(() => rig.Guard.isShooting, 1f));
        rig.Hide();
        Assert.True(rig.F.RunUntil(() => rig.Guard.chaseRoutine != null, 0.5f));
        // Sight returns less than 2 s after the first shot, so the new shot shows that the firing
        // interval does not carry over from the earlier sighting.
        rig.F.Run(0.5f);
        rig.Show();
        Assert.True(rig.F.RunUntil(() => rig.Guard.isShooting, 0.5f));
        Assert.Equal(1, rig.FiredThisFrame);
        Assert.Null(rig.Guard.chaseRoutine);
        Assert.False(rig.Guard.QuestionMark!.ActiveSelf);
    }

    [Fact]
    public void Once_the_player_is_dead_the_cone_goes_and_no_more_bullets_fly()
    {
        var rig = new Rig(Vector3.Zero, 0, new Vector3(0, 0, 8), new Vector3(0, 0, 0));
        rig.Start();
        Assert.True(rig.F.RunUntil(() => rig.Guard.isShooting, 1f));
        rig.PlayerHealth.HealthAmt = 0;
        // The bullet fired on sighting is not counted, since its life has dropped by the next
        // step. Five seconds would hold at least two more shots at the usual 2 s spacing.
        var shots = 0;
        for (var t = 0f; t < 5f; t += EnemyFixture.Frame)
        {
            rig.F.Step();
            shots += rig.FiredThisFrame;
        }

        Assert.Equal(0, shots);
        Assert.False(rig.Guard.viewMeshFilter!.SceneObject.ActiveSelf);
        // The routine may be gone or merely ended; both count as not shooting.
        Assert.False(rig.Guard.shootRoutine?.IsRunning ?? false);
    }

    [Fact]
    public void After_StopEnemy_nothing_moves_the_guard_and_it_no_longer_reacts()
    {
        var rig = new Rig(Vector3.Zero, 0, Far, new Vector3(0, 0, 0), new Vector3(0, 0, 8));
        rig.Start();
        // Stops the guard in the middle of a leg, when agent and routine are both busy, so any
        // leftover motion would show.
        Assert.True(rig.F.RunUntil(() => rig.Guard.currentIndex == 1 && rig.Guard.Transform.Position.Z > 2f, 5f));
        rig.Guard.StopEnemy();
        var at = rig.Guard.Transform.Position;
        var rotation = rig.Guard.Transform.Rotation;
        // Three metres ahead of a guard that faces +z, where a live one would see the player and
        // fire.
        rig.Player.Transform.Position = at + new Vector3(0, 0, 3);
        rig.F.Run(5f);

        Assert.True(rig.Guard.dead);
        Assert.Equal(at, rig.Guard.Transform.Position);
        Assert.Equal(rotation, rig.Guard.Transform.Rotation);
        Assert.False(rig.Guard.navMeshAgent!.Enabled);
        Assert.False(rig.Guard.isShooting);
        Assert.False(rig.Guard.QuestionMark!.ActiveSelf);
        // The stopped routine is still referenced, so its running state is what tells, not null.
        Assert.False(rig.Guard.movingRoutine!.IsRunning);
        Assert.All(rig.Bullets, b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void The_question_mark_stays_upright_however_the_guard_turns()
    {
        var rig = new Rig(Vector3.Zero, 135, Far, new Vector3(0, 0, 0));
        rig.Start();
        rig.F.Step();
        // The mark is a child of the guard and would inherit its yaw of 135 degrees, so its world
        // rotation has to be reset as the guard updates.
        Assert.Equal(Quaternion.Identity, rig.Guard.QuestionMark!.Transform.Rotation);
    }
}
