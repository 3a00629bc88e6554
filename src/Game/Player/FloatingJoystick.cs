using Varnok.Engine.Routines;
using Varnok.Engine.UI;

namespace Varnok.Game.Player;

/// <summary>
/// The on-screen stick that appears where the finger goes down: the ring is hidden until a touch,
/// moved under the finger one frame after it and hidden again when the finger lifts.
/// </summary>
public sealed class FloatingJoystick : Joystick
{
    protected override void Start()
    {
        base.Start();
        background?.SceneObject.SetActive(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        StartRoutine(DelayedPointerDown(eventData));
        base.OnPointerDown(eventData);
    }

    /// <summary>One frame after the touch, puts the ring under the pointer and shows it.</summary>
    public IEnumerator<Wait?> DelayedPointerDown(PointerEventData eventData)
    {
        yield return Wait.NextFrame;
        if (background == null)
        {
            yield break;
        }

        background.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
        background.SceneObject.SetActive(true);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        background?.SceneObject.SetActive(false);
        base.OnPointerUp(eventData);
    }
}
