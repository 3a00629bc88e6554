/*
 * Checks how an enemy takes a hit, dies, goes limp, drops cash and disappears, by running it in a
 * simulated game world. Each test builds its own Rig, which wires the pool, sound, game manager,
 * attacker and guard together and lets them settle for 0.25 s. The tests then call Hit and move
 * time on with F.Run or F.Step. Run times add up, so changing one run shifts each later check in
 * that test.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;
using Varnok.Game.Vision;

namespace Varnok.Game.Tests.Enemy;

public class EnemyScriptTests
{
    /// <summary>
    /// DeathSoundsPlayed counts by the shared Death prefix, which leaves out the pickup clip named
    /// Cash; renaming a clip here would break the sound counts.
    /// </summary>
    private static readonly AudioClip[] DeathSounds = [new("DeathA", 0.3f), new("DeathB", 0.3f)];

    private sealed class Rig
    {
        /// <summary>
        /// The guard's limbs, components and fields are set before its object is switched on, so
        /// start-up code finds them in place. The defaults make one Hit lethal, as 100 damage meets
        /// 100 health.
        /// </summary>
        public Rig(int health = 100, int minCash = 3, int maxCash = 7)
        {
            var catalog = StandardSession.Catalog();
            var cash = catalog.AddTemplate("Cash", o => o.AddComponent<MeshFilter>().primitive = PrimitiveType.Cylinder);
            F = new EnemyFixture(catalog);
            F.Floor();
            Pool = F.Pool(("Cash", cash));

            var sound = F.Runtime.CreateObject("Sound");
            sound.SetActive(false);
            Sound = sound.AddComponent<SoundManager>();
            Sound._sfxAudio = sound.AddComponent<AudioSource>();
            Sound.PlayerCashCollectibleSoundClip = new AudioClip("Cash", 0.2f);
            sound.SetActive(true);

            var gm = F.Runtime.CreateObject("GameManager");
            Game = gm.AddComponent<GameManager>();

            // Stands at z = -3 while the guard stands at the origin, so away from the attacker
            // means towards +Z in the throw tests.
            Attacker = F.Cone<FieldOfView>(new Vector3(0, 0, -3), 0, 3, 120);
            Attacker.SceneObject.Name = "Player";
            Attacker.targetMask = LayerMask.FromLayers(EnemyFixture.EnemyLayer);
            Attacker.SceneObject.SetActive(true);

            Guard = F.Guard(Vector3.Zero, 180, Vector3.Zero);
            var o = Guard.SceneObject;
            o.AddComponent<Health>().HealthAmt = health;
            // Two limbs, enough to see the switch and the throw.
            Limbs = [Limb(o, "Pelvis", new Vector3(0, 1, 0)), Limb(o, "Head", new Vector3(0, 1.7f, 0))];
            o.AddComponent<RagdolMaintainer>();
            Script = o.AddComponent<EnemyScript>();
            Script.deathSounds = DeathSounds;
            Script.minCashDrop = minCash;
            Script.maxCashDrop = maxCash;
            Script.ForwardForce = 30;
            Script.verticalForce = 0.5f;
            Script.meshfilter = Guard.viewMeshFilter!.SceneObject;
            Script.body = Limbs[0].Transform;
            Script.hitEffect = o.AddComponent<ParticleEffect>();
            o.SetActive(true);
            // Gives the attacker's cone time to search, since the lethal hit test expects the
            // guard in visibleTargets before the first blow.
            F.Run(0.25f);
        }

        public EnemyFixture F { get; }

        public ObjectPooler Pool { get; }

        public SoundManager Sound { get; }

        public GameManager Game { get; }

        public FieldOfView Attacker { get; }

        public EnemyPatrol Guard { get; }

        public EnemyScript Script { get; }

        public Rigidbody[] Limbs { get; }

        public SceneObject Enemy => Guard.SceneObject;

        public Health Health => Enemy.GetComponent<Health>()!;

        public int DeathSoundsPlayed => F.Runtime.Audio.Played.Count(p => p.Clip.StartsWith("Death", StringComparison.Ordinal));

        public List<SceneObject> Cash => Pool.poolDictionary["Cash"];

        public List<SceneObject> ActiveCash => [.. Cash.Where(c => c.ActiveSelf)];

        /// <summary>
        /// Makes the rig's runtime current for the length of the call. Time does not advance here,
        /// so what a test sees straight after Hit was done inside TakeDamage itself.
        /// </summary>
        public void Hit(int amount = 100)
        {
            using var current = F.Runtime.Enter();
            Script.TakeDamage(amount, Attacker.Transform, Attacker);
        }

        private Rigidbody Limb(SceneObject root, string name, Vector3 at)
        {
            var limb = F.Runtime.CreateObject(name, root.Transform);
            limb.Transform.LocalPosition = at;
            limb.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            return limb.AddComponent<Rigidbody>();
        }
    }

    /// <summary>
    /// With 300 health the hits land at 0, 0.15 and 0.25 s and leave 200, 200 and 100. The third
    /// comes only 0.1 s after the ignored one and still counts, which shows that an ignored hit
    /// does not restart the 0.2 s window.
    /// </summary>
    [Fact]
    public void A_second_hit_within_0_2_s_is_ignored_completely()
    {
        var rig = new Rig(health: 300);
        rig.Hit();
        Assert.Equal((200, 1), (rig.Health.HealthAmt, rig.DeathSoundsPlayed));
        rig.F.Run(0.15f);
        rig.Hit();
        Assert.Equal((200, 1), (rig.Health.HealthAmt, rig.DeathSoundsPlayed));
        rig.F.Run(0.1f);
        rig.Hit();
        Assert.Equal((100, 2), (rig.Health.HealthAmt, rig.DeathSoundsPlayed));
        Assert.Equal(EnemyFixture.EnemyLayer, rig.Enemy.Layer);
        Assert.False(rig.Guard.dead);
        Assert.Equal(1, rig.Game.enemiesAlive);
    }

    [Fact]
    public void A_lethal_hit_stops_the_guard_reports_once_and_goes_limp()
    {
        var rig = new Rig();
        // The attacker's own search has found the enemy.
        Assert.Equal([rig.Enemy.Transform], rig.Attacker.visibleTargets);
        Assert.Equal(1, rig.Game.enemiesAlive);
        rig.Hit();

        Assert.Equal(0, rig.Health.HealthAmt);
        Assert.Equal(0, rig.Game.enemiesAlive);
        Assert.Empty(rig.Attacker.visibleTargets);
        Assert.True(rig.Guard.dead);
        Assert.False(rig.Guard.navMeshAgent!.Enabled);
        Assert.False(rig.Script.meshfilter!.ActiveSelf);
        Assert.True(rig.Script.hitEffect!.IsPlaying);
        Assert.All(rig.Limbs, l => Assert.False(l.IsKinematic));
        Assert.All(rig.Limbs, l => Assert.True(l.GetComponent<Collider>()!.Enabled));
        // The root swaps roles with the limbs: they become movable and solid while it becomes
        // kinematic and a trigger.
        Assert.True(rig.Enemy.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(rig.Enemy.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.False(rig.Enemy.GetComponent<Engine.Animation.Animator>()!.Enabled);

        // Later hits do nothing: no sound, no second report.
        for (var i = 0; i < 4; i++)
        {
            // The four hits come 0.15 to 0.6 s after death, both inside and beyond the 0.2 s
            // window, so death itself must block them and not just the window.
            rig.F.Run(0.15f);
            rig.Hit();
        }

        Assert.Equal(0, rig.Game.enemiesAlive);
        Assert.Equal(1, rig.DeathSoundsPlayed);
        Assert.True(rig.Script.IsAlive());
    }

    [Fact]
    public void The_dead_body_moves_to_layer_0_after_0_2_s()
    {
        var rig = new Rig();
        rig.Hit();
        rig.F.Run(0.15f);
        Assert.Equal(EnemyFixture.EnemyLayer, rig.Enemy.Layer);
        rig.F.Run(0.1f);
        Assert.Equal(0, rig.Enemy.Layer);
        Assert.False(rig.Script.canTakeDamage);

        // The attacker's next search no longer finds it.
        rig.F.Run(0.25f);
        Assert.Empty(rig.Attacker.visibleTargets);
    }

    [Fact]
    public void The_ragdoll_starts_animated_with_a_solid_body()
    {
        var rig = new Rig();
        Assert.All(rig.Limbs, l => Assert.True(l.IsKinematic));
        Assert.All(rig.Limbs, l => Assert.False(l.GetComponent<Collider>()!.Enabled));
        Assert.False(rig.Enemy.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(rig.Enemy.GetComponent<CapsuleCollider>()!.Enabled);
        var ragdoll = rig.Enemy.GetComponent<RagdolMaintainer>()!;
        // The rig's two limbs plus the guard's own root body and capsule, which the ragdoll lists
        // too.
        Assert.Equal(3, ragdoll.GetLimbs().Count);
        Assert.Equal(3, ragdoll.limbsCollider.Count);
    }

    [Fact]
    public void The_body_parts_are_thrown_away_from_the_attacker_and_upward()
    {
        var rig = new Rig();
        rig.Hit();
        // One step is enough to apply the launch; a longer run would let gravity and the floor
        // blur the upward part.
        rig.F.Step();
        Assert.All(rig.Limbs, l =>
        {
            Assert.True(l.Velocity.Z > 1f, $"{l.Name} {l.Velocity}");
            Assert.True(l.Velocity.Y > 0.5f, $"{l.Name} {l.Velocity}");
        });
    }

    /// <summary>
    /// Five seeds vary the draw for each pair of bounds, and both ends are allowed: 0 and 0 must
    /// give no cash, 5 and 5 exactly five pieces.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 7)]
    [InlineData(5, 5)]
    public void Cash_pieces_number_from_min_to_max_and_the_kill_counts_without_them(int min, int max)
    {
        for (var seed = 0; seed < 5; seed++)
        {
            var rig = new Rig(minCash: min, maxCash: max);
            // Reset after the rig is built, so random numbers used during set-up do not shift the
            // draw made by the hit.
            rig.F.Runtime.Random.Reset(seed);
            rig.Hit();
            Assert.InRange(rig.ActiveCash.Count, min, max);
            Assert.Equal(0, rig.Game.enemiesAlive);
        }
    }

    [Fact]
    public void Cash_scatters_within_the_radius_and_between_0_5_and_3_m_up()
    {
        var rig = new Rig(minCash: 40, maxCash: 40);
        var origin = rig.Enemy.Transform.Position;
        rig.Hit();
        // With the attacker gone the pieces stay where their scatter ends.
        rig.F.Runtime.Destroy(rig.Attacker.SceneObject);
        rig.F.Run(1f);
        var pieces = rig.ActiveCash;
        Assert.Equal(40, pieces.Count);
        Assert.All(pieces, c =>
        {
            var off = c.Transform.Position - origin;
            // X and Z are bounded separately, so this admits a 4 by 4 m square around the enemy
            // rather than a circle.
            Assert.InRange(MathF.Abs(off.X), 0f, 2f);
            Assert.InRange(MathF.Abs(off.Z), 0f, 2f);
            Assert.InRange(off.Y, 0.5f, 3f);
            var euler = c.Transform.EulerAngles;
            Assert.Equal(90f, euler.X, 1);
        });
    }

    [Fact]
    public void Cash_flies_to_the_attacker_and_goes_back_to_the_pool()
    {
        var rig = new Rig(minCash: 5, maxCash: 5);
        // Moved off before the hit so the pieces have a long flight: all five are still out at
        // 0.45 s and all are back by 1.05 s.
        rig.Attacker.Transform.Position = new Vector3(0, 0, -8);
        rig.Hit();
        rig.F.Run(0.45f);
        Assert.Equal(5, rig.ActiveCash.Count);
        rig.F.Run(0.6f);
        Assert.Empty(rig.ActiveCash);
        Assert.Contains(rig.F.Runtime.Audio.Played, p => p.Clip == "Cash");
    }

    [Fact]
    public void The_corpse_is_anchored_at_2_s_and_gone_about_3_s_after_death()
    {
        var rig = new Rig();
        // Far weaker than the rig's 30, so the body drifts only a little before its position is
        // compared.
        rig.Script.ForwardForce = 2;
        rig.Hit();
        rig.F.Run(1.9f);
        Assert.Equal(Vector3.Zero, rig.Enemy.Transform.Position);
        // Taken at 1.9 s, just before the root moves, as the reference for the checks at 2.05 s.
        var lying = rig.Script.body!.Position;
        Assert.True(lying.Z > 0.2f, $"body at {lying}");
        rig.F.Run(0.15f);
        // The origin is now where the body lies, and the body did not jump with it.
        Assert.Equal(rig.Script.body.Position.X, rig.Enemy.Transform.Position.X, 1);
        Assert.Equal(rig.Script.body.Position.Z, rig.Enemy.Transform.Position.Z, 1);
        Assert.Equal(lying, rig.Script.body.Position, new Vec3Tolerance(0.2f));
        rig.F.Run(0.6f);
        Assert.True(rig.Enemy.ActiveSelf);
        // At 2.65 s the corpse is part-way through shrinking; by 3.1 s it is inactive.
        Assert.InRange(rig.Enemy.Transform.LocalScale.X, 0.01f, 0.999f);
        rig.F.Run(0.45f);
        Assert.False(rig.Enemy.ActiveSelf);
    }
}
