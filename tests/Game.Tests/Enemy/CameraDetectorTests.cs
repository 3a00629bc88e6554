using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Pooling;

namespace Varnok.Game.Tests.Enemy;

/// <summary>The wall-mounted security camera of the level pieces, with its own bullet template, against a player on a character controller.</summary>
public class CameraDetectorTests
{
    private static readonly Lazy<ContentCatalog> Content = new(() => StandardSession.LoadContent());

    // The camera hangs 2.2 m up at the origin, its head looking along +z (yaw 0), sweeping -60 to 60.
    private static readonly Vector3 CameraAt = new(0, 2.2f, 0);

    private sealed record Rig(EnemyFixture F, CameraDetector Camera, ObjectPooler Pool)
    {
        public float HeadYaw => MathX.DeltaAngle(0, Camera.rotatingPart!.LocalEulerAngles.Y);

        public IEnumerable<EnemyBullet> Flying => Pool.poolDictionary[PoolNames.CameraBullet]
            .Where(b => b.ActiveSelf).Select(b => b.GetComponent<EnemyBullet>()!);

        public Material? Cone => Camera.viewMesh!.SharedMaterial;
    }

    private static Rig Camera()
    {
        var catalog = Content.Value;
        var f = new EnemyFixture(catalog);
        f.Floor();
        var pool = f.Pool((PoolNames.CameraBullet, catalog.GetTemplate("CameraBullet")));
        var camera = f.Runtime.Instantiate("SecurityCamera");
        camera.Transform.Position = CameraAt;
        f.Step();
        return new Rig(f, camera.GetComponent<CameraDetector>()!, pool);
    }

    private static Health Player(EnemyFixture f, Vector3 feet)
    {
        var p = f.Runtime.CreateObject("Player");
        p.Tag = "Player";
        p.Layer = EnemyFixture.PlayerLayer;
        p.Transform.Position = feet;
        p.AddComponent<CharacterController>().Center = new Vector3(0, 1, 0);
        // Health enough to take every shot a test counts, carried in as a level carries it.
        f.Runtime.Store.SetInt(Health.PlayerHealthKey, 1000);
        return p.AddComponent<Health>();
    }

    private static Vector3 FloorPoint(float yaw, float distance) => MathX.DirectionFromYaw(yaw) * distance;

    [Fact]
    public void Unwatched_the_head_sets_off_toward_60_and_sweeps_between_minus_60_and_60()
    {
        var rig = Camera();
        var yaws = new List<float>();
        for (var t = 0f; t < 10f; t += EnemyFixture.Frame)
        {
            rig.F.Step();
            yaws.Add(rig.HeadYaw);
        }

        Assert.True(yaws[10] > 0, $"after 10 frames the head looks at {yaws[10]}");
        Assert.InRange(yaws.Min(), -60.0001f, -59.9f);
        Assert.InRange(yaws.Max(), 59.9f, 60.0001f);
        // 30 degrees a second: at 60 after 2 s, back through 0 at 4 s, at -60 at 6 s.
        Assert.InRange(yaws[(int)(2.5f / EnemyFixture.Frame)], 44f, 46f);
        Assert.InRange(yaws[(int)(6.5f / EnemyFixture.Frame)], -46f, -44f);
        Assert.Empty(rig.Flying);
        Assert.Equal("CameraConeNormal", rig.Cone!.Name);
    }

    [Fact]
    public void Through_a_wall_the_first_frame_that_sees_the_player_fires_and_then_every_cooldown()
    {
        var rig = Camera();
        rig.F.Wall(new Vector3(0, 1.25f, 3), new Vector3(6, 2.5f, 0.5f));
        var health = Player(rig.F, new Vector3(0, 0, 6));
        Assert.True(rig.F.RunUntil(() => rig.Camera.playerDetected, 1f));

        var first = Assert.Single(rig.Flying);
        Assert.Equal("CameraConeDanger", rig.Cone!.Name);
        // From the camera's own position, aimed at a point 1 m above the player's feet.
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, 6) - CameraAt), first.moveDirection, new Vec3Tolerance(1e-3f));

        // Through the wall into the player; the next shot leaves a cooldown after the first.
        var cooldown = rig.Camera.shootCooldown;
        Assert.Equal(0, Shots(rig, cooldown - 0.05f));
        Assert.True(health.HealthAmt < 1000, "the first bullet passes the wall and hits");
        Assert.Equal(1, Shots(rig, 0.1f));
        Assert.Equal(2, Shots(rig, (2 * cooldown) + 0.1f));
    }

    /// <summary>Steps for <paramref name="seconds"/> and counts the bullets that set off meanwhile.</summary>
    private static int Shots(Rig rig, float seconds)
    {
        var bullets = rig.Pool.poolDictionary[PoolNames.CameraBullet];
        var was = bullets.Select(b => b.ActiveSelf).ToArray();
        var shots = 0;
        for (var t = 0f; t < seconds; t += EnemyFixture.Frame)
        {
            rig.F.Step();
            for (var i = 0; i < bullets.Count; i++)
            {
                shots += bullets[i].ActiveSelf && !was[i] ? 1 : 0;
                was[i] = bullets[i].ActiveSelf;
            }
        }

        return shots;
    }

    [Theory]
    [InlineData(50f, 50f)]  // within 70 degrees of the mounting direction: the head turns to the player
    [InlineData(80f, 60f)]  // beyond it: the head holds where it was, and still fires
    public void A_seen_player_is_followed_only_within_70_degrees_of_the_mount_but_always_shot_at(float playerYaw, float headYaw)
    {
        var rig = Camera();
        Assert.True(rig.F.RunUntil(() => rig.HeadYaw >= 59.9f, 3f));
        var health = Player(rig.F, FloorPoint(playerYaw, 6));
        Assert.True(rig.F.RunUntil(() => rig.Camera.playerDetected, 0.5f));

        var fired = Shots(rig, 3f);
        Assert.InRange(rig.HeadYaw, headYaw - 0.5f, headYaw + 0.5f);
        Assert.True(rig.Camera.playerDetected);
        Assert.True(health.HealthAmt < 1000);
        Assert.True(fired >= 3, $"{fired} shots in 3 s after the first");
    }

    [Fact]
    public void A_dead_player_freezes_the_camera_and_leaving_the_view_resumes_the_sweep()
    {
        var rig = Camera();
        var health = Player(rig.F, new Vector3(0, 0, 5));
        Assert.True(rig.F.RunUntil(() => rig.Camera.playerDetected, 1f));
        health.HealthAmt = 0;
        rig.F.Run(0.2f);
        var frozenAt = rig.HeadYaw;
        rig.F.Run(1.5f);
        Assert.Equal(frozenAt, rig.HeadYaw);
        Assert.True(rig.F.RunUntil(() => !rig.Flying.Any(), 3f));
        rig.F.Run(1.5f);
        Assert.Empty(rig.Flying);

        health.HealthAmt = 1000;
        health.Transform.Position = new Vector3(0, 0, -6);
        Assert.True(rig.F.RunUntil(() => !rig.Camera.playerDetected, 0.5f));
        rig.F.Step();
        Assert.Equal("CameraConeNormal", rig.Cone!.Name);
        Assert.NotEqual(frozenAt, rig.HeadYaw);
    }
}
