using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Engine.Tweening;
using Varnok.Game.CameraRig;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Pooling;
using Varnok.Game.Vision;

namespace Varnok.Game.Tests.Ranged;

/// <summary>
/// A headless runtime with physics and tweens, stepped at 100 frames a second, with a player that
/// carries the attack cones, a knife pool, a camera shake and a sound manager. Layers: player 8,
/// enemies 9, walls 10.
/// </summary>
internal sealed class RangedFixture
{
    public const float Frame = 0.01f;
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;
    public const int WallLayer = 10;

    /// <summary>Where the knife in the hand sits, relative to the player.</summary>
    public static readonly Vector3 HandOffset = new(0.4f, 1.2f, 0.3f);

    public RangedFixture(int knifePoolSize = 4)
    {
        var catalog = StandardSession.Catalog();
        KnifeTemplate = catalog.AddTemplate(PoolNames.Knife, o => o.AddComponent<MeshFilter>());
        Runtime = StandardSession.NewRuntime(new RuntimeOptions { Content = catalog, Seed = 3 });
        Tweens = Runtime.RequireSystem<TweenSystem>();

        var poolObject = Runtime.CreateObject("Pool");
        poolObject.SetActive(false);
        Pool = poolObject.AddComponent<ObjectPooler>();
        Pool.poolItems = [new PoolItem { prefabName = PoolNames.Knife, prefab = KnifeTemplate, poolSize = knifePoolSize }];
        poolObject.SetActive(true);

        Shake = Runtime.CreateObject("TPSCam").AddComponent<CameraShake>();

        var soundObject = Runtime.CreateObject("Sound");
        soundObject.SetActive(false);
        var source = soundObject.AddComponent<AudioSource>();
        var sound = soundObject.AddComponent<SoundManager>();
        sound._sfxAudio = source;
        sound.KnifeThrow = new AudioClip("knife", 0.2f);
        sound.EnemyShotSound = new AudioClip("shot", 0.2f);
        sound.SwordSoundClip = new AudioClip("sword", 0.2f);
        soundObject.SetActive(true);
    }

    public Runtime Runtime { get; }

    public TweenSystem Tweens { get; }

    public Template KnifeTemplate { get; }

    public ObjectPooler Pool { get; }

    public CameraShake Shake { get; }

    public float Seconds { get; private set; }

    public void Step()
    {
        Runtime.Step(Frame);
        Seconds += Frame;
    }

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds and returns the fixture time then; fails after <paramref name="maxSeconds"/>.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds = 3f, string what = "condition")
    {
        var end = Seconds + maxSeconds;
        while (!condition())
        {
            Assert.True(Seconds <= end, $"{what} did not happen within {maxSeconds} s");
            Step();
        }

        return Seconds;
    }

    /// <summary>
    /// An inactive player (call <c>SetActive(true)</c>) with <see cref="PlayerMovement"/> and the
    /// sword, knife and gun cones, each enabled only when asked for. The knife and gun sit on
    /// children, with the tracer line and the muzzle effect under the gun.
    /// </summary>
    public Rig Player(Vector3 position, bool melee = false, bool knife = false, bool gun = false, float yaw = 0f)
    {
        var o = Runtime.CreateObject("Player");
        o.SetActive(false);
        o.Tag = "Player";
        o.Layer = PlayerLayer;
        o.Transform.Position = position;
        o.Transform.Rotation = MathX.Euler(0, yaw, 0);
        var movement = o.AddComponent<PlayerMovement>();

        var sword = Runtime.CreateObject("Katana", o.Transform);
        var knifeVisual = Runtime.CreateObject("KnifeVisual", o.Transform);
        knifeVisual.Transform.LocalPosition = HandOffset;
        var gunObject = Runtime.CreateObject("Gun", o.Transform);
        var line = Runtime.CreateObject("Tracer", o.Transform).AddComponent<LineRenderer>();
        var vfx = Runtime.CreateObject("Muzzle", gunObject.Transform).AddComponent<ParticleEffect>();

        var meleeAttack = Cone<MeeleAttack>(o, melee);
        meleeAttack.Katana = sword;
        var knifeAttack = Cone<KnifeAttack>(o, knife);
        knifeAttack.KnifeVisual = knifeVisual;
        knifeAttack.intensity = 2f;
        knifeAttack._time = 0.3f;
        var shooting = Cone<PlayerShooting>(o, gun);
        shooting.gun = gunObject;
        shooting.line = line;
        shooting.gunVFX = vfx;
        shooting.intensity = 3f;
        shooting._time = 0.4f;
        return new Rig(o, movement, meleeAttack, knifeAttack, shooting, sword, knifeVisual, gunObject, line, vfx);
    }

    /// <summary>A bare target on the enemy layer: a sphere collider around its origin, nothing to damage.</summary>
    public SceneObject Enemy(Vector3 position, string name = "Enemy")
    {
        var o = Runtime.CreateObject(name);
        o.Tag = "Enemy";
        o.Layer = EnemyLayer;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.4f;
        return o;
    }

    /// <summary>An enemy that takes damage: <see cref="EnemyScript"/> with 100 health.</summary>
    public EnemyScript Guard(Vector3 position, string name = "Guard")
    {
        var o = Enemy(position, name);
        o.AddComponent<Health>();
        return o.AddComponent<EnemyScript>();
    }

    public BoxCollider Wall(Vector3 position, Vector3 size)
    {
        var o = Runtime.CreateObject("Wall");
        o.Layer = WallLayer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>The knife copies currently in flight (active).</summary>
    public List<SceneObject> FlyingKnives() =>
        [.. Pool.poolDictionary[PoolNames.Knife].Where(k => k.ActiveInHierarchy)];

    /// <summary>The sounds played so far, by clip name.</summary>
    public List<string> Sounds() => [.. Runtime.Audio.Played.Select(p => p.Clip)];

    private static T Cone<T>(SceneObject o, bool enabled)
        where T : FieldOfView, new()
    {
        var fov = o.AddComponent<T>();
        fov.Enabled = enabled;
        fov.viewRadius = 12f;
        fov.viewAngle = 90f;
        fov.targetMask = LayerMask.FromLayers(EnemyLayer);
        fov.obstacleMask = LayerMask.FromLayers(WallLayer);
        return fov;
    }

    internal sealed record Rig(
        SceneObject Object,
        PlayerMovement Movement,
        MeeleAttack Melee,
        KnifeAttack Knife,
        PlayerShooting Gun,
        SceneObject Sword,
        SceneObject KnifeVisual,
        SceneObject GunObject,
        LineRenderer Line,
        ParticleEffect Muzzle);
}
