using Varnok.Engine.Content;

namespace Varnok.Engine.Animation;

/// <summary>
/// The content rule for animation events: every event of the controller an animator plays must
/// name a method without parameters that a component of the animator's own object has (as the
/// object is built, with what its template gives it). Otherwise the call would find no receiver
/// in play and only a warning would tell.
/// </summary>
public static class AnimatorEventCheck
{
    public static void Check(ContentCheckContext content)
    {
        foreach (var animator in content.All<Animator>())
        {
            var controller = animator.Controller;
            var o = animator.SceneObject;
            foreach (var state in controller.States)
            {
                foreach (var e in state.Events)
                {
                    if (!o.Components.Any(c => AnimationSystem.FindReceiver(c.GetType(), e.Method) != null))
                    {
                        content.Report(o, "Animator.controller",
                            $"controller '{controller.Name}' calls '{e.Method}' at {e.Time:0.###} of state '{state.Name}', but no component of this object has a method '{e.Method}' without parameters");
                    }
                }
            }
        }
    }
}
