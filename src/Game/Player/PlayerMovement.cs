/*
 * Turns joystick input into player movement and holds the state that the scripted lift and death
 * routines share with it. Start caches the scene's managers and sets the speeds; after that Update
 * runs ApplyGravity and then Move, but only while nothing blocks the player. Move also feeds a
 * trail of past positions through RecordPosition, which GetPositionForFollower reads to place
 * civilians behind the player. The attacks stop and release movement through canMove and
 * canAttack, while dead blocks it regardless of those two.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Engine.UI;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;
using Varnok.Game.LevelObjects.Jails;
using Varnok.Game.LevelObjects.Lasers;
using Varnok.Game.Managers;
using Varnok.Game.Services;

namespace Varnok.Game.Player;

/// <summary>
/// Drives the player: the joystick's direction moves the character controller at a fixed speed
/// inside the play area, with gravity, turning toward the way it goes and the run animation. The
/// first movement of a level starts play; the attacks stop and release the player; the walked
/// path is kept as a short trail for followers. The scripted moments (lift walk-in, death, the
/// highlight ring) are in PlayerMovement.Sequences.cs.
/// </summary>
public sealed partial class PlayerMovement : Component, IControllerColliderHitHandler
{
    /// <summary>
    /// Lengths at or below this count as zero, so a direction is never computed by dividing by
    /// almost nothing; the lift walk-in uses the same limit.
    /// </summary>
    private const float DirectionEpsilon = 0.00001f;
    private const float ShoveSpeed = 20f;

    public Joystick? _joystick;
    public Animator? anim;
    public float _moveSpeed;
    public float _rotateSpeed;
    public bool dead;
    public bool movementStarted;
    public bool canMove;

    [NotSerialized]
    public CharacterController? characterController;

    [NotSerialized]
    public GameManager? gameManager;

    [NotSerialized]
    public Vector3 _moveVector;

    [NotSerialized]
    public Health? health;

    public bool levelComplete;
    public Transform? liftStandPos;
    public float xMin = -10f;
    public float xMax = 10f;
    public float zMin = -20f;
    public float zMax = 50f;
    public float gravity = -9.81f;
    public float groundedGravity = -2f;
    public LayerMask groundMask;

    [NotSerialized]
    public float _verticalVelocity;

    public float groundCheckDistance = 0.2f;
    public Transform? coinsVisual;

    [NotSerialized]
    public TextLabel? coinsText;

    /// <summary>
    /// Amount last written to the label; it starts null, so the first non-null amount always gets
    /// through.
    /// </summary>
    private string? _coinsAmount;

    public SceneObject? deathZoomCam;
    public float deathwait;
    public ParticleEffect? Boom;
    public SceneObject? Highlighter;

    [NotSerialized]
    public UIManager? uiManager;

    /// <summary>
    /// Order matters: a civilian's index here is both its place on the trail and the lift spot it
    /// walks to.
    /// </summary>
    [NotSerialized]
    public List<Transform> civilianFollowers = [];

    public float positionRecordInterval = 0.1f;

    /// <summary>
    /// Oldest sample first, newest last; GetPositionForFollower counts back from the end.
    /// </summary>
    [NotSerialized]
    public Queue<Vector3> playerPositions = new();

    [NotSerialized]
    public float lastRecordTime;

    public int maxPositionHistory = 100;
    public bool canAttack;

    /// <summary>
    /// The lift walk started by MoveTowardLift, kept so that a second call can stop it before
    /// starting another.
    /// </summary>
    [NotSerialized]
    public Routine? moveRoutine;

    protected override void Awake() => characterController = GetComponent<CharacterController>();

    protected override void Start()
    {
        canAttack = true;
        StartRoutine(LateStart());
        // Replaces any value set in the scene, as does the turn speed below; the follower spacing
        // is computed from this speed too.
        _moveSpeed = 20f;
        coinsText = coinsVisual?.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        _rotateSpeed = 50f;
        _joystick = Runtime.FindFirst<Joystick>();
        AnimateHighlight();
        gameManager = GameManager.instance;
        health = GetComponent<Health>();
        uiManager = UIManager.instance;
        canMove = true;
        AdsManager.instance?.HideBanner();
    }

    protected override void Update()
    {
        if (coinsVisual != null)
        {
            // Resets the world rotation each frame, so the coin label does not turn with the
            // player.
            coinsVisual.Rotation = Quaternion.Identity;
        }

        // A missing game manager counts as not stopping the player.
        if (canMove && !dead && !PowerCanvasOpen() && !(LiveGameManager()?.stoppingPlayer ?? false))
        {
            ApplyGravity();
            Move();
        }
    }

    /// <summary>
    /// Only updates the vertical velocity; Move is what passes it to the controller, so this has to
    /// run first.
    /// </summary>
    public void ApplyGravity()
    {
        if (characterController is { IsGrounded: true } && _verticalVelocity < 0f)
        {
            // A small constant downward speed keeps the controller pressed to the ground instead
            // of letting the fall speed build up while standing on it.
            _verticalVelocity = groundedGravity;
        }
        else
        {
            _verticalVelocity += gravity * Time.DeltaTime;
        }
    }

    public void Move()
    {
        var d = _joystick?.Direction ?? Vector2.Zero;
        _moveVector = new Vector3(d.X, 0f, d.Y);
        // Compares the squared length, so a stick deflection below about 0.032 counts as released.
        if ((d.X * d.X) + (d.Y * d.Y) < 0.001f)
        {
            anim?.SetBool(AnimatorParameters.Running, false);
            return;
        }

        var dt = Time.DeltaTime;
        var p = Transform.Position;
        var q = p + (_moveVector * _moveSpeed * dt);
        // Clamping the intended position rather than the input lets the player slide along an
        // edge: at X = 10 with the stick at (1, 1), only the Z part of the step is left.
        q.X = Math.Clamp(q.X, xMin, xMax);
        q.Z = Math.Clamp(q.Z, zMin, zMax);
        var delta = q - p;
        var length = delta.Length();
        // Normalizing drops the stick's deflection, so a half push moves as fast as a full one.
        // Pushing straight into an edge gives zero, and only the vertical part is applied.
        var dir = length > DirectionEpsilon ? delta / length : Vector3.Zero;
        characterController?.Move(new Vector3(dir.X * _moveSpeed * dt, _verticalVelocity * dt, dir.Z * _moveSpeed * dt));

        // Runs once, on the first real movement, because the flag is never cleared here.
        if (!movementStarted)
        {
            health?.HideHealth();
            AdsManager.instance?.ShowBanner();
            movementStarted = true;
            LiveGameManager()?.StartGame();
        }

        anim?.SetBool(AnimatorParameters.Running, true);
        var forward = MathX.RotateTowards(Transform.Forward, dir, _rotateSpeed * dt, 0.01f);
        // A near-zero vector has no direction to look along, so the current rotation is kept.
        if (forward.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = MathX.LookRotation(forward);
        }

        RecordPosition();
    }

    /// <summary>
    /// Called only from Move, so standing still adds no samples and the trail keeps its shape. With
    /// the defaults it holds 100 samples 0.1 s apart, about 10 s of walking.
    /// </summary>
    public void RecordPosition()
    {
        var now = Time.SceneTime;
        if (now - lastRecordTime >= positionRecordInterval)
        {
            playerPositions.Enqueue(Transform.Position);
            while (playerPositions.Count > maxPositionHistory)
            {
                playerPositions.Dequeue();
            }

            lastRecordTime = now;
        }
    }

    /// <summary>
    /// A point on the trail for the follower at <paramref name="followerIndex"/> (0 = right behind):
    /// about (index + 1) × <paramref name="followDistance"/> metres of walking back, or the player's
    /// own position while the trail is too short.
    /// </summary>
    public Vector3 GetPositionForFollower(int followerIndex, float followDistance)
    {
        var n = playerPositions.Count;
        // Converts the distance into samples: at speed 20 and 0.1 s, one sample is 2 units, so
        // index 2 at distance 3 gives 9 / 2, floored to 4.
        var k = (int)MathF.Floor((followerIndex + 1) * followDistance / (_moveSpeed * positionRecordInterval));
        if (k < 1)
        {
            k = 1;
        }
        else if (k > n - 1)
        {
            // A trail shorter than the wanted distance yields its oldest sample.
            k = n - 1;
        }

        if (n == 0 || k >= n)
        {
            return Transform.Position;
        }

        // The queue's own enumerator walks it without making anything (a LINQ index would box it).
        var wanted = n - 1 - k;
        // With 10 samples and k = 4, wanted is 5, which is four places before the newest at 9.
        var i = 0;
        foreach (var p in playerPositions)
        {
            if (i++ == wanted)
            {
                return p;
            }
        }

        return Transform.Position;
    }

    /// <summary>Adds a freed civilian to the end of the queue behind the player (once) and gives its follower that place.</summary>
    public void AddCivilianFollower(Transform civilian)
    {
        if (civilianFollowers.Contains(civilian))
        {
            return;
        }

        civilianFollowers.Add(civilian);
        if (civilian.SceneObject.GetComponent<CivilianFollower>() is { } follower)
        {
            // The civilian was just appended, so the first one gets 0.
            follower.followerIndex = civilianFollowers.Count - 1;
        }
    }

    public void StopMovingForKatana()
    {
        // Ignores further calls until ResumeMoving sets canAttack again, so one swing cannot
        // trigger another.
        if (!canAttack)
        {
            return;
        }

        canAttack = false;
        canMove = false;
        anim?.SetBool(AnimatorParameters.Running, false);
        anim?.SetTrigger(AnimatorParameters.Attack);
    }

    public void StopMovingForShooting()
    {
        canMove = false;
        anim?.SetBool(AnimatorParameters.Running, false);
        anim?.SetTrigger(AnimatorParameters.Shoot);
    }

    public void StopMovingForKnifeThrow()
    {
        canMove = false;
        anim?.SetBool(AnimatorParameters.Running, false);
        anim?.SetTrigger(AnimatorParameters.ThrowKnife);
    }

    public void ResumeMoving()
    {
        canMove = true;
        canAttack = true;
        // Clears triggers the animator has not consumed yet, which would otherwise start an attack
        // animation after the player is released.
        anim?.ResetTrigger(AnimatorParameters.Attack);
        anim?.ResetTrigger(AnimatorParameters.Shoot);
        anim?.ResetTrigger(AnimatorParameters.ThrowKnife);
    }

    public void ForcedStop()
    {
        canMove = false;
        anim?.SetBool(AnimatorParameters.Running, false);
    }

    /// <summary>
    /// Restores movement only; unlike ResumeMoving it leaves canAttack and the attack triggers
    /// alone.
    /// </summary>
    public void ResumeMovement() => canMove = true;

    /// <summary>Loose bodies the player runs into are shoved away along the move; a jail the player walks into opens.</summary>
    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.Rigidbody;
        // Kinematic bodies are not driven by velocity, and enemies are left out so that walking
        // into them does not push them.
        if (body != null && !body.IsKinematic && !body.SceneObject.CompareTag(Tags.Enemy))
        {
            var m = hit.MoveDirection;
            body.Velocity = new Vector3(m.X * ShoveSpeed, 0f, m.Z * ShoveSpeed);
        }

        if (hit.SceneObject.CompareTag(Tags.Jail) && hit.SceneObject.GetComponent<Jail>() is { } jail)
        {
            jail.Open(this);
        }

        if (hit.SceneObject.CompareTag(Tags.LaserSwitch))
        {
            // The switch component is looked up on the parent of the touched object, not on the
            // object itself.
            hit.Transform.Parent?.SceneObject.GetComponent<LaserSwitch>()?.Deactivate();
        }
    }

    // The popup's text is written again only for a different amount: every coin is "+5".
    public void SetCoinsText(string amt)
    {
        if (coinsText != null && amt != _coinsAmount)
        {
            _coinsAmount = amt;
            coinsText.Text = "+" + amt + " <sprite=0>";
        }
    }

    public Transform? GetCoinVisual() => coinsVisual;

    private bool PowerCanvasOpen() => uiManager is { IsPresent: true } && uiManager!.IsPowerCanvasActive();

    /// <summary>
    /// Yields null for a cached manager that is no longer present, so callers need only a null
    /// check.
    /// </summary>
    private GameManager? LiveGameManager() => (gameManager is { IsPresent: true } ? gameManager : null);
}
