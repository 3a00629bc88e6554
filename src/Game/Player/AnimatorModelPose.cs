using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Rendering;

namespace Varnok.Game.Player;

/// <summary>
/// Shows a character's animation state on its primitive-part model: late in each frame the
/// model under this object takes the pose named like the animator's state (Idle, Run, Attack,
/// Dead…), switching to the next state halfway through a transition. Serves the player and any
/// other character whose animator sits on the same object or a parent of the model.
/// </summary>
public sealed class AnimatorModelPose : Component
{
    public Animator? animator;
    public CharacterModel? model;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        model ??= GetComponentInChildren<CharacterModel>(includeInactive: true);
    }

    protected override void LateUpdate()
    {
        if (animator == null || model == null || !animator.IsActiveAndEnabled || model.IsLimp)
        {
            return;
        }

        var frame = animator.Pose;
        if (frame.NextState != null && frame.Blend >= 0.5f && TryPose(frame.NextState, out var next))
        {
            var length = animator.Controller.TryGetState(frame.NextState, out var state) ? state.Length : 1f;
            model.Pose(next, frame.NextNormalizedTime * length);
        }
        else if (TryPose(frame.State, out var current))
        {
            model.Pose(current, animator.StateTime);
        }
    }

    private static bool TryPose(string state, out CharacterPose pose) => Enum.TryParse(state, ignoreCase: true, out pose);
}
