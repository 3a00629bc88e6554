using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Audio;
using Varnok.Engine.Cameras;
using Varnok.Engine.Navigation;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Engine.UI;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;
using Varnok.Game.Vision;

namespace Varnok.Game.Enemy;

/// <summary>
/// The boss: stands its ground sweeping its cone between yaw 90 and 270, turns fast toward a
/// player it sees and fires every <see cref="shootingRate"/> seconds. It takes
/// <see cref="numberOfHits"/> hits whatever their strength; each but the last knocks it back,
/// after which it runs to its next waypoint, shuts that stage's door behind it, shows the stage's
/// hidden objects and watches again. The last hit throws it as a ragdoll while the game runs at
/// half speed for two real seconds. It only starts sweeping when the level's opening calls
/// <see cref="StartRotation"/>.
/// </summary>
[TakesFromPool(PoolNames.EnemyBullet)]
public sealed class BossEnemy : FieldOfView
{
    public const float SweepLeftYaw = 90f;
    public const float SweepRightYaw = 270f;
    public const float WatchYaw = 180f;
    public const float TurnTowardFactor = 5f;
    public const float BulletDelay = 0.25f;
    public const float ShootPoseSeconds = 0.2f;
    public const float KnockBackSeconds = 0.19f;
    public const float SlowMotionScale = 0.5f;
    public const float SlowMotionRealSeconds = 2f;
    public const float BasePhysicsStep = 0.025f;
    public const float BarHideSeconds = 1f;
    public const int SlowMotionCameraPriority = 12;
    private const float SweepTolerance = 0.5f;
    private static readonly Vector3 MuzzleOffset = new(0, 4, 0);

    public float rotateSpeed = 60f;
    public bool canRotate = true;

    [NotSerialized]
    public Routine? rotateRoutine;

    public bool canShoot = true;
    public bool canTakeDamage = true;
    public ObjectPooler? objectPooler;
    public Animator? anim;

    [NotSerialized]
    public Routine? shootcorutine;

    public Rigidbody? rb;
    public Transform? playerPos;
    public NavMeshAgent? agent;
    public float runningSpeed = 12f;
    public int numberOfHits = 3;
    public int currentHits;
    public Health? playerHealth;
    public MeshRenderer? viewMeshRenderer;
    public Material? normalMat;
    public Material? dangerMat;
    public float waitTime;
    public float shootingRate = 0.25f;
    public float verticalForce;
    public float ForwardForce;
    public RagdolMaintainer? ragdolMaintainer;
    public Transform[] wayPoints = [];
    public int index;
    public SceneObject? slowMowCam;
    public AudioClip[] deathSounds = [];
    public SceneObject? barParent;
    public Image? healthbar;
    public List<InvisibleObjects> invisibleObjects = [];
    public bool cutsceneEnded;
    public int doorOpen;

    [NotSerialized]
    public SoundManager? soundManager;

    public bool IsDead => currentHits >= numberOfHits;

    protected override void Start()
    {
        base.Start();
        MaintainHealthBar();
        ragdolMaintainer = GetComponent<RagdolMaintainer>();
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
        objectPooler = ObjectPooler.instance ?? Runtime.FindFirst<ObjectPooler>();
        soundManager = SoundManager.instance;
        waitTime = shootingRate;
        playerHealth = Runtime.FindWithTag(Tags.Player)?.GetComponent<Health>();
        if (viewMeshFilter != null)
        {
            viewMeshRenderer = viewMeshFilter.SceneObject.GetComponent<MeshRenderer>();
        }

        if (objectPooler == null)
        {
            Log.Warning($"BossEnemy on '{SceneObject.Path}': no ObjectPooler in the scene, so the boss cannot shoot.");
        }

        StopRotation();
        foreach (var stage in invisibleObjects)
        {
            foreach (var door in stage.AllDigiLocks)
            {
                door?.InvisibleDoorCache();
            }
        }
    }

    /// <summary>The end of the level's opening: the boss starts its watch and shows its bar.</summary>
    public void StartRotation()
    {
        cutsceneEnded = true;
        canRotate = true;
        rotateRoutine = StartRoutine(RotateBackAndForth());
        ActivateBarParent();
    }

    public void StopRotation()
    {
        canRotate = false;
        if (rotateRoutine != null)
        {
            StopRoutine(rotateRoutine);
        }

        rotateRoutine = null;
    }

    protected override void Update()
    {
        if (!canShoot || IsDead)
        {
            return;
        }

        if (visibleTargets.Count == 0)
        {
            if (waitTime < shootingRate)
            {
                waitTime += Time.DeltaTime;
            }

            viewMeshRenderer?.UseSharedMaterial(normalMat);
            if (cutsceneEnded && rotateRoutine == null)
            {
                canRotate = true;
                rotateRoutine = StartRoutine(RotateBackAndForth());
            }

            return;
        }

        viewMeshRenderer?.UseSharedMaterial(dangerMat);
        // A player placed after the boss started (by the entry lift) is looked up once seen.
        playerHealth ??= Runtime.FindWithTag(Tags.Player)?.GetComponent<Health>();
        if (rotateRoutine != null)
        {
            StopRotation();
        }

        RotateTowardsTarget();
        // The frame that shoots adds no time, so shots come every rate plus one frame: the next
        // shot never cancels the bullet of the one before, which leaves at the rate.
        if (waitTime >= shootingRate)
        {
            waitTime = 0f;
            anim?.SetBool(AnimatorParameters.Shoot, true);
            Shoot();
        }
        else
        {
            waitTime += Time.DeltaTime;
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // The bar hangs over the boss but does not turn with it.
        if (barParent != null)
        {
            barParent.Transform.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>Turns toward the first seen target at five times the sweep speed.</summary>
    public void RotateTowardsTarget()
    {
        if (visibleTargets.Count == 0)
        {
            return;
        }

        var dir = MathX.SafeNormalize(visibleTargets[0].Position - Transform.Position) with { Y = 0f };
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        var look = MathX.LookRotation(Vector3.Normalize(dir));
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, look, rotateSpeed * TurnTowardFactor * Time.DeltaTime);
    }

    /// <summary>Starts a shot, cancelling what is left of the one before.</summary>
    public void Shoot()
    {
        if (shootcorutine != null)
        {
            StopRoutine(shootcorutine);
        }

        shootcorutine = StartRoutine(ShootCor());
    }

    /// <summary>The bullet leaves 0.25 s after the shot starts, from 4 m above the boss; the pose ends 0.2 s later.</summary>
    public IEnumerator<Wait?> ShootCor()
    {
        if (PlayerIsDead())
        {
            yield break;
        }

        yield return Wait.Seconds(BulletDelay);
        // The player may have died while the shot was coming.
        if (PlayerIsDead())
        {
            yield break;
        }

        var bullet = objectPooler?.GetObject(PoolNames.EnemyBullet);
        bullet?.GetComponent<EnemyBullet>()?.InitBullet(Transform.Position + MuzzleOffset, Vector3.Zero);
        soundManager?.PlayAudio(AudioType.EnemyShotSound);
        yield return Wait.Seconds(ShootPoseSeconds);
        anim?.SetBool(AnimatorParameters.Shoot, false);
    }

    /// <summary>Sweeps between world yaw 90 and 270 through 180 (facing -z), starting toward the nearer end.</summary>
    public IEnumerator<Wait?> RotateBackAndForth()
    {
        var yaw = Transform.EulerAngles.Y;
        var goal = MathX.DeltaAngle(yaw, SweepLeftYaw) < MathX.DeltaAngle(yaw, SweepRightYaw) ? SweepLeftYaw : SweepRightYaw;
        while (true)
        {
            if (!canRotate)
            {
                yield break;
            }

            var target = MathX.Euler(0, goal, 0);
            while (MathX.Angle(Transform.Rotation, target) > SweepTolerance && canRotate)
            {
                Transform.Rotation = MathX.RotateTowards(Transform.Rotation, target, rotateSpeed * Time.DeltaTime);
                yield return Wait.NextFrame;
            }

            goal = goal == SweepLeftYaw ? SweepRightYaw : SweepLeftYaw;
        }
    }

    /// <summary>Every accepted hit counts one whatever <paramref name="amt"/> says; hits while knocked back, relocating or dead are ignored.</summary>
    public void TakeDamage(int amt, Transform playerPos, FieldOfView fow)
    {
        if (!canTakeDamage)
        {
            return;
        }

        this.playerPos = playerPos;
        // A shot still on its way when the boss is struck is not fired.
        if (shootcorutine != null)
        {
            StopRoutine(shootcorutine);
            shootcorutine = null;
        }

        canShoot = false;
        canTakeDamage = false;
        currentHits += 1;
        if (currentHits < numberOfHits)
        {
            ApplyKnockBackForce(playerPos);
        }
        else
        {
            ragdolMaintainer?.TurnOnRagdoll();
            if (deathSounds.Length > 0)
            {
                soundManager?.PlayAudio(deathSounds[Random.Range(0, deathSounds.Length)]);
            }

            // Out of every cone for good, like any dead enemy.
            fow.RemoveVisibleTarget(Transform);
            SceneObject.Layer = Layers.Default;
            ApplyDeathForce(playerPos);
        }

        MaintainHealthBar();
    }

    public void ActivateBarParent() => barParent?.SetActive(true);

    /// <summary>The bar shows the hits left; after the last it goes one second later.</summary>
    public void MaintainHealthBar()
    {
        if (healthbar != null)
        {
            healthbar.fillAmount = numberOfHits > 0 ? 1f - ((float)currentHits / numberOfHits) : 0f;
        }

        if (IsDead)
        {
            StartRoutine(DeactivateHealhBarAfterSomeTime(BarHideSeconds));
        }
    }

    public IEnumerator<Wait?> DeactivateHealhBarAfterSomeTime(float _waitTime)
    {
        yield return Wait.Seconds(_waitTime);
        barParent?.SetActive(false);
    }

    /// <summary>Hides the cone, throws the boss away from the attacker and starts the run to the next waypoint.</summary>
    public void ApplyKnockBackForce(Transform playerTransform)
    {
        viewMeshRenderer?.SceneObject.SetActive(false);
        if (rb != null)
        {
            var dir = RagdolMaintainer.ThrowDirection(rb.Position, playerTransform.Position, verticalForce);
            rb.AddForce(dir * ForwardForce, ForceMode.Impulse);
        }

        anim?.SetTrigger(AnimatorParameters.Hurt);
        StartRoutine(MoveToNextPoint());
    }

    /// <summary>After the knock-back, runs to the next waypoint; there the stage's door shuts behind the boss and it watches again.</summary>
    public IEnumerator<Wait?> MoveToNextPoint()
    {
        yield return Wait.Seconds(KnockBackSeconds);
        anim?.SetBool(AnimatorParameters.Running, true);
        if (rb != null)
        {
            rb.IsKinematic = true;
        }

        if (index < wayPoints.Length && agent != null)
        {
            agent.Enabled = true;
            agent.IsStopped = false;
            agent.speed = runningSpeed;
            agent.SetDestination(wayPoints[index].Position);
            while (agent.IsActiveAndEnabled && (agent.PathPending || agent.RemainingDistance > agent.stoppingDistance))
            {
                yield return Wait.NextFrame;
            }
        }
        else
        {
            Log.Error($"BossEnemy on '{SceneObject.Path}': no waypoint {index} to run to after hit {currentHits}; it stays where it is.");
        }

        if (doorOpen < invisibleObjects.Count)
        {
            var stage = invisibleObjects[doorOpen];
            if (stage.AllDigiLocks is [var door, ..] && door != null)
            {
                door.InivisibleDoorClose();
            }

            for (var i = 0; i < 2 && i < stage.AllMeshes.Length; i++)
            {
                if (stage.AllMeshes[i] is { } mesh)
                {
                    mesh.Enabled = true;
                }
            }
        }

        doorOpen += 1;
        index += 1;
        Transform.Rotation = MathX.Euler(0, WatchYaw, 0);
        anim?.SetBool(AnimatorParameters.Running, false);
        anim?.Play(AnimatorParameters.RifleIdle);
        anim?.ResetTrigger(AnimatorParameters.Hurt);
        anim?.SetBool(AnimatorParameters.Shoot, false);
        canRotate = true;
        rotateRoutine = StartRoutine(RotateBackAndForth());
        canShoot = true;
        canTakeDamage = true;
        viewMeshRenderer?.SceneObject.SetActive(true);
        if (rb != null)
        {
            rb.IsKinematic = false;
        }

        if (agent != null)
        {
            agent.IsStopped = true;
            agent.Enabled = false;
        }
    }

    /// <summary>The kill: cone gone, kill reported, slow motion, every ragdoll part thrown away from the attacker, the body's collider off.</summary>
    public void ApplyDeathForce(Transform playerTransform)
    {
        viewMeshFilter?.SceneObject.SetActive(false);
        GameManager.instance?.EnemyKilled();
        StartRoutine(SlowMowCam());
        if (ragdolMaintainer != null)
        {
            var from = playerTransform.Position;
            foreach (var part in ragdolMaintainer.limbsBody)
            {
                var dir = RagdolMaintainer.ThrowDirection(part.Transform.Position, from, verticalForce);
                part.AddForce(dir * ForwardForce / 100f, ForceMode.Impulse);
            }
        }

        if (GetComponent<Collider>() is { } own)
        {
            own.Enabled = false;
        }
    }

    /// <summary>The death shot: the slow-motion camera, half speed for two real seconds with a physics step to match, then full speed.</summary>
    public IEnumerator<Wait?> SlowMowCam()
    {
        if (slowMowCam != null)
        {
            slowMowCam.SetActive(true);
            if (slowMowCam.GetComponent<VirtualCamera>() is { } cam)
            {
                cam.priority = SlowMotionCameraPriority;
                // A camera aimed at the boss watches the thrown body, not the spot where it stood.
                if (cam.lookAt == Transform && GetComponentInChildren<CharacterModel>()?.Bone("hips") is { } body)
                {
                    cam.lookAt = body;
                }
            }
        }

        yield return Wait.EndOfFrame;
        Time.TimeScale = SlowMotionScale;
        Time.FixedDeltaTime = Time.TimeScale * BasePhysicsStep;
        yield return Wait.RealSeconds(SlowMotionRealSeconds);
        Time.TimeScale = 1f;
        slowMowCam?.SetActive(false);
    }

    private bool PlayerIsDead() => playerHealth != null && playerHealth.HealthAmt <= 0;
}
