using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Physics;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;
using Varnok.Game.Player;

namespace Varnok.Game.LevelObjects.Lifts;

/// <summary>
/// The entry lift: with the start-screen overlay hidden, the car slides to <see cref="endPos"/>
/// in 1 s carrying the player, the doors open in 0.35 s, <see cref="LiftOpen"/> is set and the
/// player is released. Doors are open at x scale 0.
/// </summary>
public sealed class StartingLift : Component
{
    public const float RideSeconds = 1f;
    public const float DoorSeconds = 0.35f;

    public SceneObject? currentPlayer;
    public Transform? liftMover;
    public Transform? endPos;
    public CanvasGroup? OverlayCanvas;
    public bool LiftOpen;
    public Transform? leftDoor;
    public Transform? RightDoor;

    protected override void Start() => StartRoutine(LateStart());

    public bool IsLiftOpen() => LiftOpen;

    private IEnumerator<Wait?> LateStart()
    {
        SetOverlayAlpha(0f);
        yield return Wait.Seconds(0.01f);

        currentPlayer = Runtime.FindWithTag(Tags.Player);
        if (currentPlayer == null)
        {
            yield break;
        }

        var movement = currentPlayer.GetComponent<PlayerMovement>();
        var controller = currentPlayer.GetComponent<CharacterController>();
        var animator = currentPlayer.GetComponent<Animator>();
        movement?.ForcedStop();
        if (controller != null)
        {
            controller.Enabled = false;
        }

        if (animator != null)
        {
            animator.applyRootMotion = false;
        }

        if (liftMover != null && endPos != null)
        {
            var player = currentPlayer.Transform;
            var offset = endPos.Position - liftMover.Position;
            var ride = Runtime.Tweens().Sequence()
                .Append(liftMover.TweenMove(endPos.Position, RideSeconds).SetEase(Ease.Linear))
                .Join(player.TweenMove(player.Position + offset, RideSeconds).SetEase(Ease.Linear));
            yield return ride.WaitForCompletion();
        }

        leftDoor?.TweenScaleX(0f, DoorSeconds);
        RightDoor?.TweenScaleX(0f, DoorSeconds);
        yield return Wait.Seconds(DoorSeconds);

        LiftOpen = true;
        SetOverlayAlpha(1f);
        if (GameManager.instance is { } gm && gm is { IsPresent: true } && gm.LevelType == LevelType.HidingEnemy)
        {
            // The hiding-enemy opening shows the level without the start screen's first two panels;
            // it holds the player until its 3.2 s are over, whatever is released here.
            if (OverlayCanvas != null)
            {
                HideChild(OverlayCanvas.Transform, 1);
                HideChild(OverlayCanvas.Transform, 0);
            }

            gm.StartRoutine(gm.HideableZombieStart());
            yield return Wait.Seconds(2f);
        }

        movement?.ResumeMovement();
        if (controller != null)
        {
            controller.Enabled = true;
        }
    }

    private static void HideChild(Transform parent, int index)
    {
        if (index < parent.Children.Count)
        {
            parent.Children[index].SceneObject.SetActive(false);
        }
    }

    private void SetOverlayAlpha(float alpha)
    {
        if (OverlayCanvas != null)
        {
            OverlayCanvas.alpha = alpha;
        }
    }
}
