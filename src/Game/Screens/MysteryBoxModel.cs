using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;

namespace Varnok.Game.Screens;

/// <summary>
/// The mystery box's picture, posed from the state of the <see cref="Animator"/> on its object:
/// "down" drops it in from above and bounces it shut, "open" throws the lid up and off to one side.
/// </summary>
public sealed class MysteryBoxModel : Component
{
    public Transform? lid;

    /// <summary>The box's picture (lid included), dropped in while the box is "down".</summary>
    public Transform? visual;

    /// <summary>How high above its place the picture starts its drop, in the box's own units.</summary>
    public float dropHeight = 0.9f;
    public float dropSeconds = 0.6f;

    /// <summary>How far the lid flies up, in the box's own units.</summary>
    public float lidRise = 0.14f;
    public float lidTurn = -22f;
    public float openSeconds = 0.35f;

    private Animator? _animator;
    private Vector3 _lidHome;
    private Vector3 _visualHome;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (lid != null)
        {
            _lidHome = lid.LocalPosition;
        }

        if (visual != null)
        {
            _visualHome = visual.LocalPosition;
        }
    }

    protected override void LateUpdate()
    {
        if (_animator == null)
        {
            return;
        }

        var down = _animator.CurrentState == "down";
        if (visual != null)
        {
            var t = down ? Math.Clamp(_animator.StateTime / dropSeconds, 0f, 1f) : 1f;
            visual.LocalPosition = _visualHome + new Vector3(0f, dropHeight * (1f - Bounce(t)), 0f);
        }

        if (lid == null)
        {
            return;
        }

        var open = _animator.CurrentState == "open" ? Math.Clamp(_animator.StateTime / openSeconds, 0f, 1f) : 0f;
        var eased = 1f - ((1f - open) * (1f - open));
        lid.LocalPosition = _lidHome + new Vector3(0.06f * eased, lidRise * eased, 0f);
        lid.LocalEulerAngles = new Vector3(0f, 0f, lidTurn * eased);
    }

    // Falls, then two shrinking bounces, ending at rest (1).
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
