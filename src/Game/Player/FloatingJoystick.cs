using Varnok.Engine.Routines;
using Varnok.Engine.UI;

namespace Varnok.Game.Player;

/// <summary>
/// The on-screen stick that appears where the finger goes down: the ring is hidden until a touch,
/// moved under the finger one frame after it and hidden again when the finger lifts. The touch's
/// first frame is measured from where the ring was left; once the ring is under the finger the
/// input is measured again from its new centre, so a finger held still gives zero from then on.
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
        StartRoutine(Runtime.Routines.Rent<PlaceRing>().Of(this, eventData));
        base.OnPointerDown(eventData);
    }

    /// <summary>One frame after the touch, puts the ring under the pointer, shows it and, while the finger is still down, measures it from there.</summary>
    private void PlaceRingUnder(PointerEventData eventData)
    {
        if (background == null)
        {
            return;
        }

        background.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
        background.SceneObject.SetActive(true);

        // Without this the old ring's reading would stay until the finger moves: a player who
        // presses and holds still would run off in a direction they never chose.
        if (IsPressed)
        {
            base.OnDrag(eventData);
        }
    }

    /// <summary>Waits the frame, then places the ring; one of the runtime's kept routines, for one touch.</summary>
    private sealed class PlaceRing : ReusableRoutine
    {
        private FloatingJoystick? _stick;
        private PointerEventData? _press;

        public PlaceRing Of(FloatingJoystick stick, PointerEventData press)
        {
            (_stick, _press) = (stick, press);
            return this;
        }

        protected override Wait? Step(ref int step)
        {
            if (step++ == 0)
            {
                return Wait.NextFrame;
            }

            var (stick, press) = (_stick!, _press!);
            (_stick, _press) = (null, null);
            stick.PlaceRingUnder(press);
            return End;
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        background?.SceneObject.SetActive(false);
        base.OnPointerUp(eventData);
    }
}
