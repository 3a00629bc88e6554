using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Game.CameraRig;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;
using Varnok.Game.Player;

namespace Varnok.Game.LevelObjects.Lifts;

/// <summary>
/// The exit lift. Closed until the level's goal opens it (<see cref="OpenLiftSeq"/>, started by the
/// level session); once open, the player entering its trigger volume walks onto
/// <see cref="standPosition"/>, and the walk-in calls <see cref="CloseAndMove"/>: the gates close,
/// the car rises <see cref="height"/> metres and the win screen appears 1.2 s after the closing began.
/// Gates are open at x scale 0.
/// </summary>
public sealed class Lift : Component, ITriggerEnterHandler
{
    public const float OpenDelay = 0.3f;
    public const float GateSeconds = 0.2f;
    public const float RideSeconds = 3f;
    public const float WinScreenAfterRideStart = 1f;

    public bool gateOpen;
    public Transform? leftGate;
    public Transform? rightGate;
    public Transform? standPosition;
    public Vector3 leftGateStartScale;
    public Vector3 rightGateStartScale;
    public Transform? liftMover;
    public float height = 100f;
    public bool levelComplete;
    public SoundManager? soundManager;
    public SceneObject? wonCanvas;
    public Transform[] civiliansPos = [];

    protected override void Start()
    {
        soundManager = SoundManager.instance;
        leftGateStartScale = leftGate?.LocalScale ?? Vector3.One;
        rightGateStartScale = rightGate?.LocalScale ?? Vector3.One;
    }

    public void OpenLift() => StartRoutine(OpenLiftSeq());

    /// <summary>Opens the gates 0.3 s after it starts. Run again, it replays the sound and re-opens the gates.</summary>
    public IEnumerator<Wait?> OpenLiftSeq()
    {
        yield return Wait.Seconds(OpenDelay);
        gateOpen = true;
        soundManager?.PlayAudio(AudioType.LiftOpenSond);
        leftGate?.TweenScaleX(0f, GateSeconds).SetEase(Ease.Linear);
        rightGate?.TweenScaleX(0f, GateSeconds).SetEase(Ease.Linear);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player || !gateOpen || standPosition == null)
        {
            return;
        }

        var player = other.GetComponent<PlayerMovement>() ?? other.GetComponentInParent<PlayerMovement>();
        player?.MoveTowardLift(standPosition, this);
    }

    public Transform[] GetCivilianPos() => civiliansPos;

    public Transform? GetLiftStandPos() => standPosition;

    /// <summary>Closes and rides up; only the first call counts.</summary>
    public void CloseAndMove()
    {
        if (levelComplete)
        {
            return;
        }

        levelComplete = true;
        StartRoutine(CloseAndMoveSeq());
    }

    private IEnumerator<Wait?> CloseAndMoveSeq()
    {
        soundManager?.PlayAudio(AudioType.LiftOpenSond);
        leftGate?.TweenScaleX(leftGateStartScale.X, GateSeconds).SetEase(Ease.Linear);
        rightGate?.TweenScaleX(rightGateStartScale.X, GateSeconds).SetEase(Ease.Linear);
        yield return Wait.Seconds(GateSeconds);

        soundManager?.PlayAudio(AudioType.LiftMoveSound);
        // The follow camera stays where it is and watches the car leave.
        Runtime.FindWithTag(Tags.TPSCam)?.GetComponent<CameraAssigner>()?.RemoveFollowCamera();
        liftMover?.TweenMoveY(liftMover.Position.Y + height, RideSeconds).SetEase(Ease.OutFlash);
        yield return Wait.Seconds(WinScreenAfterRideStart);

        wonCanvas?.SetActive(true);
    }
}
