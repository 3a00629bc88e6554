using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Game.Contracts;

namespace Varnok.Game.Player;

/// <summary>
/// A freed civilian walking the player's trail: each frame it heads for the trail point of its
/// place in the line (<see cref="followerIndex"/>, 0 right behind the player), straight through
/// the world without physics or navigation, and stands still within <see cref="stopDistance"/>
/// of it. It waits disabled in its jail until the jail frees it; the exit-lift walk-in disables
/// it again and parents it to the lift, which ends the following for good.
/// </summary>
public sealed class CivilianFollower : Component
{
    private const float DirectionEpsilon = 0.00001f;
    private const float RunningSpeed = 0.1f;

    public float followDistance = 2f;
    public float moveSpeed = 15f;
    public float rotationSpeed = 8f;
    public float stopDistance = 0.3f;
    public Animator? animator;

    [NotSerialized]
    public PlayerMovement? playerToFollow;

    [NotSerialized]
    public Vector3 targetPosition;

    public int followerIndex;

    [NotSerialized]
    public bool isInitialized;

    [NotSerialized]
    public Vector3 lastPosition;

    [NotSerialized]
    public bool isInLift;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        lastPosition = Transform.Position;
        InitializeFollower();
    }

    public void InitializeFollower()
    {
        playerToFollow = Runtime.FindFirst<PlayerMovement>();
        if (playerToFollow == null)
        {
            Log.Error("PlayerMovement not found!");
            return;
        }

        isInitialized = true;
    }

    protected override void OnEnable() => isInLift = false;

    protected override void OnDisable() => isInLift = true;

    protected override void Update()
    {
        if (!isInitialized || playerToFollow == null || playerToFollow.IsDestroyed || isInLift)
        {
            return;
        }

        if (Transform.Parent != null)
        {
            isInLift = true;
            return;
        }

        FollowPlayer();
        UpdateAnimation();
    }

    public void FollowPlayer()
    {
        targetPosition = playerToFollow!.GetPositionForFollower(followerIndex, followDistance);
        var position = Transform.Position;
        var to = targetPosition - position;
        var distance = to.Length();
        if (distance <= stopDistance)
        {
            return;
        }

        var dir = distance > DirectionEpsilon ? to / distance : Vector3.Zero;
        Transform.Position = MathX.MoveTowards(position, targetPosition, moveSpeed * Time.DeltaTime);
        if ((dir.X * dir.X) + (dir.Z * dir.Z) > 0.001f)
        {
            Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(new Vector3(dir.X, 0f, dir.Z)), rotationSpeed * Time.DeltaTime);
        }
    }

    public void UpdateAnimation()
    {
        if (animator == null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var speed = dt > 0f ? Vector3.Distance(lastPosition, Transform.Position) / dt : 0f;
        animator.SetBool(AnimatorParameters.Running, speed > RunningSpeed);
        lastPosition = Transform.Position;
    }

    public void SetFollowerIndex(int index) => followerIndex = index;

    public void SetFollowDistance(float distance) => followDistance = distance;

    public void SetInLift(bool inLift) => isInLift = inLift;
}
