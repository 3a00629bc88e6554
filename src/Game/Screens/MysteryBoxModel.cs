using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;

namespace Varnok.Game.Screens;

/// <summary>
/// The mystery box's picture, posed from the state of the <see cref="Animator"/> on its object:
/// "down" holds it shut (after a short settle), "open" throws the lid up and off to one side.
/// </summary>
public sealed class MysteryBoxModel : Component
{
    public Transform? lid;

    /// <summary>How far the lid flies up, in the box's own units.</summary>
    public float lidRise = 0.35f;
    public float lidTurn = -40f;
    public float openSeconds = 0.35f;

    private Animator? _animator;
    private Vector3 _lidHome;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (lid != null)
        {
            _lidHome = lid.LocalPosition;
        }
    }

    protected override void LateUpdate()
    {
        if (lid == null || _animator == null)
        {
            return;
        }

        var open = _animator.CurrentState == "open" ? Math.Clamp(_animator.StateTime / openSeconds, 0f, 1f) : 0f;
        var eased = 1f - ((1f - open) * (1f - open));
        lid.LocalPosition = _lidHome + new Vector3(0.12f * eased, lidRise * eased, 0f);
        lid.LocalEulerAngles = new Vector3(0f, 0f, lidTurn * eased);
    }
}
