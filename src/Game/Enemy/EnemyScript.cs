using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;
using Varnok.Game.Vision;

namespace Varnok.Game.Enemy;

/// <summary>
/// Turns the player's hits on an ordinary enemy into damage, at most one per 0.2 s, and a lethal
/// hit into a death: the guard stops (a hiding enemy shows again), goes limp and is thrown away from the attacker, the kill is
/// reported, cash bursts out and flies to the attacker, and the body shrinks away about 3 s later.
/// </summary>
[TakesFromPool(PoolNames.Cash)]
public sealed class EnemyScript : Component
{
    private const float CooldownSeconds = 0.2f;
    private const float CashTopHeight = 3f;
    private const float CashHomingSpeed = 37.5f;
    private const float CashHomingDelay = 0.2f;
    private static readonly Vector3 CashAimHeight = new(0, 1.5f, 0);

    public bool Alive;
    public bool canTakeDamage = true;
    public Health? health;
    public RagdolMaintainer? ragdolMaintainer;

    /// <summary>Strength of the death impulse on each body part.</summary>
    public float ForwardForce;

    /// <summary>Upward share of the death impulse direction.</summary>
    public float verticalForce;

    public AudioClip[] deathSounds = [];
    public int minCashDrop = 3;
    public int maxCashDrop = 7;

    /// <summary>Horizontal scatter of the cash, metres.</summary>
    public float spawnRadius = 2f;

    /// <summary>Lowest cash height above the enemy's origin, metres (the highest is 3).</summary>
    public float spawnHeightOffset = 0.5f;

    /// <summary>The attacker of the last accepted hit; cash flies to it.</summary>
    public Transform? playerPos;

    public ParticleEffect? hitEffect;
    public ObjectPooler? objectPooler;
    public EnemyPatrol? enemyPatrol;

    /// <summary>On a hiding enemy: drawn again at death.</summary>
    public HideableZombie? hideableZombie;

    public SoundManager? soundManager;

    /// <summary>Hidden at death (the guard's cone display).</summary>
    public SceneObject? meshfilter;

    /// <summary>The ragdoll's main body part; the corpse is anchored where it lies.</summary>
    public Transform? body;

    protected override void Start()
    {
        Alive = true;
        canTakeDamage = true;
        objectPooler = ObjectPooler.instance ?? Runtime.FindFirst<ObjectPooler>();
        soundManager = SoundManager.instance;
        ragdolMaintainer = GetComponent<RagdolMaintainer>();
        enemyPatrol = GetComponent<EnemyPatrol>();
        hideableZombie = GetComponent<HideableZombie>();
        health = GetComponent<Health>();
        // The bones of a character model are built at run time, so scene data cannot name them.
        body ??= GetComponentInChildren<CharacterModel>()?.Bone("hips");
    }

    public bool IsAlive() => Alive;

    public void TakeDamage(int amt, Transform playerPos, FieldOfView? fow)
    {
        if (!Alive || !canTakeDamage)
        {
            return;
        }

        this.playerPos = playerPos;
        if (deathSounds.Length > 0)
        {
            soundManager?.PlayAudio(deathSounds[Random.Range(0, deathSounds.Length)]);
        }

        canTakeDamage = false;
        health?.TakeDamage(amt);
        if (health == null || health.HealthAmt <= 0)
        {
            enemyPatrol?.StopEnemy();
            meshfilter?.SetActive(false);
            hideableZombie?.Show();
            GameManager.instance?.EnemyKilled();

            StartRoutine(ScaleDownToZero());
            fow?.RemoveVisibleTarget(Transform);
            ragdolMaintainer?.TurnOnRagdoll();
            ApplyDeathForce(playerPos);
            hitEffect?.Play();
            SpawnCash();
        }

        StartRoutine(ResetDamageCooldown());
    }

    /// <summary>Throws every body part away from the attacker with the same strength, near or far.</summary>
    public void ApplyDeathForce(Transform playerTransform)
    {
        if (ragdolMaintainer == null)
        {
            return;
        }

        var from = playerTransform.Position;
        foreach (var part in ragdolMaintainer.limbsBody)
        {
            var dir = RagdolMaintainer.ThrowDirection(part.Transform.Position, from, verticalForce);
            part.AddForce(dir * ForwardForce, ForceMode.Impulse);
        }
    }

    /// <summary>Bursts 3 to 7 pooled cash pieces around the body; each then flies to the attacker.</summary>
    public void SpawnCash()
    {
        var count = Random.Range(minCashDrop, maxCashDrop + 1);
        if (count > 0 && objectPooler == null)
        {
            Log.Warning($"EnemyScript on '{SceneObject.Path}': no ObjectPooler in the scene, so no cash is dropped.");
        }

        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var r = Random.InsideUnitCircle();
            var offX = spawnRadius * Crowd(r.X);
            var offZ = spawnRadius * Crowd(r.Y);
            var h = Random.Range(CashTopHeight, spawnHeightOffset);
            var cash = objectPooler?.GetObject(PoolNames.Cash);
            if (cash == null)
            {
                continue;
            }

            var coin = cash.Transform;
            coin.Position = origin;
            coin.Rotation = MathX.Euler(90, Random.Range(0, 360), 90);
            cash.SetActive(true);
            var duration = Random.Range(0.3f, 0.5f);
            coin.TweenMove(new Vector3(origin.X + offX, origin.Y + h, origin.Z + offZ), duration)
                .SetEase(Ease.OutBack)
                .OnComplete(this, static (enemy, flight) => enemy.FlownOut((Transform)flight.Target!));
            coin.TweenRotate(new Vector3(90, Random.Range(0, 360), 90), duration, RotateMode.Shortest);
        }
    }

    /// <summary>Flies one cash piece straight at the attacker's chest, 37.5 m/s, and drops it back into the pool on arrival.</summary>
    public IEnumerator<Wait?> HomingMove(Transform coin)
    {
        while (true)
        {
            if (!coin.SceneObject.ActiveInHierarchy || playerPos == null || playerPos.SceneObject.IsDestroyed)
            {
                yield break;
            }

            var aim = playerPos.Position + CashAimHeight;
            coin.Position = MathX.MoveTowards(coin.Position, aim, CashHomingSpeed * Time.DeltaTime);
            if (Vector3.Distance(coin.Position, aim) < 0.1f)
            {
                soundManager?.PlayAudio(AudioType.PlayerCashCollectibleSound, true);
                coin.SceneObject.SetActive(false);
                yield break;
            }

            yield return Wait.NextFrame;
        }
    }

    /// <summary>Anchors the object where the corpse lies, then shrinks it to nothing and deactivates it.</summary>
    public IEnumerator<Wait?> ScaleDownToZero()
    {
        yield return Wait.Seconds(2f);
        if (body != null)
        {
            var p = body.Position;
            Transform.Position = p;
            body.Position = p;
        }

        yield return Wait.EndOfFrame;
        Transform.TweenScale(0f, 1f).SetEase(Ease.InExpo).OnComplete(() => SceneObject.SetActive(false));
    }

    public IEnumerator<Wait?> ResetDamageCooldown()
    {
        yield return Wait.Seconds(CooldownSeconds);
        if (health == null || health.HealthAmt <= 0)
        {
            // The player's attack cones leave layer 0 out, so they never find the body again.
            SceneObject.Layer = Layers.Default;
        }
        else
        {
            canTakeDamage = true;
        }
    }

    public List<Rigidbody> GetLimbs() => ragdolMaintainer?.GetLimbs() ?? [];

    // A piece has burst out (the target of its flight): it waits, then homes in on the attacker.
    private void FlownOut(Transform coin)
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine(HomeAfterDelay(coin));
        }
    }

    private IEnumerator<Wait?> HomeAfterDelay(Transform coin)
    {
        // Real time, so the pause is the same in slow motion.
        yield return Wait.RealSeconds(CashHomingDelay);
        yield return Wait.For(StartRoutine(HomingMove(coin)));
    }

    // |v|^1.5 with v's sign (0 counts as +): pulls the pieces toward the centre.
    private static float Crowd(float v) => (v < 0 ? -1f : 1f) * MathF.Pow(MathF.Abs(v), 1.5f);
}
