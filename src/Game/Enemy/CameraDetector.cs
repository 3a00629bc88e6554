using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;

namespace Varnok.Game.Enemy;

/// <summary>
/// A fixed security camera. Its head sweeps from side to side; its view is a trigger volume on the
/// head, drawn as a cone on the floor. While the player is inside that volume the head turns to
/// follow (no further than <see cref="maxFollowAngle"/> from its mounting direction), the cone
/// shows <see cref="DangerMat"/> and the camera fires a pooled bullet from its own position every
/// <see cref="shootCooldown"/> seconds. It needs no line of sight: walls neither hide the player
/// from it nor stop its bullets. It cannot be hurt.
/// </summary>
/// <remarks>
/// The follow works in world directions and writes them as the head's local angles, so the head's
/// parent (this component's object) carries no rotation: a camera is aimed by the head's own yaw,
/// and its sweep limits are written around that yaw.
/// </remarks>
[TakesFromPool(PoolNames.CameraBullet)]
public sealed class CameraDetector : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>Left end of the sweep, the head's local yaw in degrees.</summary>
    public float minYAngle = -60f;

    /// <summary>Right end of the sweep, the head's local yaw in degrees.</summary>
    public float maxYAngle = 60f;

    /// <summary>Sweep speed, degrees per second.</summary>
    public float patrolSpeed = 30f;

    /// <summary>Turning speed while following the player, degrees per second.</summary>
    public float followSpeed = 60f;

    /// <summary>How far from the mounting direction the head may turn to follow, degrees.</summary>
    public float maxFollowAngle = 70f;

    /// <summary>The turning head; it carries the drawn cone and the trigger volume.</summary>
    public Transform? rotatingPart;

    public Transform? player;

    /// <summary>The player is inside the trigger volume.</summary>
    public bool playerDetected;

    /// <summary>Sweep direction: toward <see cref="maxYAngle"/> while set.</summary>
    public bool rotatingRight = true;

    /// <summary>The mounting direction: the head's world yaw at start.</summary>
    public float initialYRotation;

    /// <summary>The drawn cone.</summary>
    public MeshRenderer? viewMesh;

    /// <summary>The cone's material while the player is not detected.</summary>
    public Material? NormalMoat;

    /// <summary>The cone's material while the player is detected.</summary>
    public Material? DangerMat;

    /// <summary>Seconds between shots.</summary>
    public float shootCooldown;

    /// <summary>Seconds since the last shot.</summary>
    public float waitTime;

    public Health? playerhealth;
    public SoundManager? soundManager;
    public ObjectPooler? objectPooler;

    protected override void Start()
    {
        objectPooler = ObjectPooler.instance ?? Runtime.FindFirst<ObjectPooler>();
        soundManager = SoundManager.instance;
        if (rotatingPart == null)
        {
            Log.Warning($"CameraDetector on '{SceneObject.Path}': no rotatingPart, so the camera neither sweeps nor follows.");
        }
        else
        {
            initialYRotation = rotatingPart.EulerAngles.Y;
        }

        waitTime = shootCooldown;
        FindPlayer();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            playerDetected = true;
            // A player placed after this camera started (by a lift, say) is looked up once it is seen.
            if (player == null || playerhealth == null)
            {
                FindPlayer();
            }
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            playerDetected = false;
        }
    }

    protected override void Update()
    {
        if (!playerDetected)
        {
            // So that the first shot after the player is seen leaves at once.
            waitTime = shootCooldown;
            viewMesh?.UseSharedMaterial(NormalMoat);
            PatrolY();
            return;
        }

        if (playerhealth != null && playerhealth.HealthAmt <= 0)
        {
            return;
        }

        FollowPlayerY();
        viewMesh?.UseSharedMaterial(DangerMat);
        if (waitTime >= shootCooldown)
        {
            waitTime = 0;
            var bullet = objectPooler?.GetObject(PoolNames.CameraBullet);
            bullet?.GetComponent<EnemyBullet>()?.InitBullet(Transform.Position, Vector3.Zero);
            soundManager?.PlayAudio(AudioType.EnemyShotSound);
        }
        else
        {
            waitTime += Time.DeltaTime;
        }
    }

    /// <summary>Swings the head toward the end of the sweep it is heading for, and turns back on reaching it.</summary>
    public void PatrolY()
    {
        if (rotatingPart == null)
        {
            return;
        }

        var target = rotatingRight ? maxYAngle : minYAngle;
        var local = rotatingPart.LocalEulerAngles;
        var current = local.Y > 180f ? local.Y - 360f : local.Y;
        var next = MathX.MoveTowardsAngle(current, target, patrolSpeed * Time.DeltaTime);
        rotatingPart.LocalRotation = MathX.Euler(local.X, next, local.Z);
        if (SameAngle(next, target))
        {
            rotatingRight = !rotatingRight;
        }
    }

    /// <summary>Turns the head toward the player, unless that would take it more than <see cref="maxFollowAngle"/> from its mounting direction.</summary>
    public void FollowPlayerY()
    {
        if (rotatingPart == null || player == null)
        {
            return;
        }

        var d = player.Position - rotatingPart.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-10f)
        {
            return;
        }

        var want = MathX.LookRotation(Vector3.Normalize(d));
        var mount = MathX.Euler(0, initialYRotation, 0);
        if (MathX.Angle(want, mount) > maxFollowAngle)
        {
            return;
        }

        var turned = MathX.RotateTowards(rotatingPart.LocalRotation, want, followSpeed * Time.DeltaTime);
        var world = rotatingPart.EulerAngles;
        rotatingPart.LocalRotation = MathX.Euler(world.X, MathX.ToEuler(turned).Y, world.Z);
    }

    private void FindPlayer()
    {
        var found = Runtime.FindWithTag(Tags.Player);
        if (found != null)
        {
            player = found.Transform;
            playerhealth = found.GetComponent<Health>();
        }
    }

    private static bool SameAngle(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
