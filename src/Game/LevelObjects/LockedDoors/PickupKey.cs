using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Tweening;
using Varnok.Game.Contracts;
using Varnok.Game.Player;

namespace Varnok.Game.LevelObjects.LockedDoors;

/// <summary>
/// A key on the floor: its ring pulses and the key turns once every 2 s until the player walks
/// over it; then it goes into the player's key ring and floats <see cref="height"/> metres above
/// the player until a door of its name uses it up.
/// </summary>
public sealed class PickupKey : Component, ITriggerEnterHandler
{
    public const float PulseScale = 4.75f;
    public const float PulseSeconds = 0.5f;
    public const float TurnSeconds = 2f;

    public string keyName = "Default";
    public SceneObject? Highlighter;
    public SceneObject? keyObject;

    [NotSerialized]
    public Tween? highlightTween;

    [NotSerialized]
    public Tween? rotateTween;

    public bool PickedUp;
    public SceneObject[] Effects = [];
    public float height = 6f;

    [NotSerialized]
    public Transform? player;

    protected override void Start() => AnimateHighlight();

    public void AnimateHighlight()
    {
        if (Highlighter == null)
        {
            return;
        }

        StopHighlightAnimation();
        highlightTween = Highlighter.Transform.TweenScale(PulseScale, PulseSeconds)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
        if (keyObject != null)
        {
            var turn = keyObject.Transform;
            rotateTween = turn.TweenRotate(turn.EulerAngles + new Vector3(0f, 360f, 0f), TurnSeconds, RotateMode.Beyond360)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart);
        }
    }

    public void StopHighlightAnimation()
    {
        highlightTween?.Kill();
        rotateTween?.Kill();
        highlightTween = null;
        rotateTween = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player || PickedUp)
        {
            return;
        }

        PickedUp = true;
        player = other.Transform;
        other.SceneObject.GetComponent<PlayerInventory>()?.AddKey(keyName, SceneObject);
        foreach (var effect in Effects)
        {
            effect?.SetActive(false);
        }

        StopHighlightAnimation();
    }

    protected override void LateUpdate()
    {
        if (!PickedUp || player == null || keyObject == null)
        {
            return;
        }

        keyObject.Transform.Position = player.Position + (height * Vector3.UnitY);
        keyObject.Transform.Rotation = MathX.Euler(90f, 90f, 90f);
    }
}
