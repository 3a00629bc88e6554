using System.Numerics;

namespace Varnok.Engine.Tweening;

/// <summary>
/// Tweens of transforms: position, rotation and scale. Each starts now and returns its handle;
/// each reads and writes its transform through static accessors, so it makes nothing once
/// the system has tweens of its kind to use again.
/// </summary>
public static class TweenExtensions
{
    /// <summary>The runtime's tween system (throws when none was added).</summary>
    public static TweenSystem Tweens(this Runtime runtime) => runtime.RequireSystem<TweenSystem>();

    private static TweenSystem System(Transform t) => t.SceneObject.Runtime.Tweens();

    // ---- position ----

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration, TweenMath.Vector3).SetTarget(t);

    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).Position.X, static (o, v) => ((Transform)o).Position = ((Transform)o).Position with { X = v }, end, duration, TweenMath.Float).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).Position.Y, static (o, v) => ((Transform)o).Position = ((Transform)o).Position with { Y = v }, end, duration, TweenMath.Float).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).Position.Z, static (o, v) => ((Transform)o).Position = ((Transform)o).Position with { Z = v }, end, duration, TweenMath.Float).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration, TweenMath.Vector3).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).LocalPosition.X, static (o, v) => ((Transform)o).LocalPosition = ((Transform)o).LocalPosition with { X = v }, end, duration, TweenMath.Float).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).LocalPosition.Y, static (o, v) => ((Transform)o).LocalPosition = ((Transform)o).LocalPosition with { Y = v }, end, duration, TweenMath.Float).SetTarget(t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).LocalPosition.Z, static (o, v) => ((Transform)o).LocalPosition = ((Transform)o).LocalPosition with { Z = v }, end, duration, TweenMath.Float).SetTarget(t);

    // ---- rotation ----

    /// <summary>Turns the world rotation to Euler angles (degrees), by the shortest turn or through the angles themselves.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? System(t).Of(t, static o => ((Transform)o).Rotation, static (o, q) => ((Transform)o).Rotation = q, MathX.Euler(eulerDegrees), duration, TweenMath.Rotation).SetTarget(t)
            : System(t).Of(t, static o => ((Transform)o).EulerAngles, static (o, v) => ((Transform)o).Rotation = MathX.Euler(v), eulerDegrees, duration, TweenMath.Vector3).SetTarget(t);

    /// <summary>Turns the local rotation to Euler angles (degrees).</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? System(t).Of(t, static o => ((Transform)o).LocalRotation, static (o, q) => ((Transform)o).LocalRotation = q, MathX.Euler(eulerDegrees), duration, TweenMath.Rotation).SetTarget(t)
            : System(t).Of(t, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalRotation = MathX.Euler(v), eulerDegrees, duration, TweenMath.Vector3).SetTarget(t);

    /// <summary>
    /// Turns by <paramref name="eulerDegrees"/> more about the object's own axes, beyond 360 degrees
    /// if asked (a spin of (0, 0, 720) is two full turns). Incremental loops keep turning.
    /// </summary>
    public static Tweener<Vector3> TweenLocalRotateBy(this Transform t, Vector3 eulerDegrees, float duration)
    {
        var start = Quaternion.Identity;
        var tween = System(t).To(() => Vector3.Zero, v => t.LocalRotation = start * MathX.Euler(v), eulerDegrees, duration).From(Vector3.Zero).SetTarget(t);
        return tween.OnStart(() => start = t.LocalRotation);
    }

    /// <summary>As <see cref="TweenLocalRotateBy"/>, keeping the world rotation as the base.</summary>
    public static Tweener<Vector3> TweenRotateBy(this Transform t, Vector3 eulerDegrees, float duration)
    {
        var start = Quaternion.Identity;
        var tween = System(t).To(() => Vector3.Zero, v => t.Rotation = start * MathX.Euler(v), eulerDegrees, duration).From(Vector3.Zero).SetTarget(t);
        return tween.OnStart(() => start = t.Rotation);
    }

    // ---- scale (local) ----

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration, TweenMath.Vector3).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, float uniform, float duration) =>
        t.TweenScale(new Vector3(uniform), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).LocalScale.X, static (o, v) => ((Transform)o).LocalScale = ((Transform)o).LocalScale with { X = v }, end, duration, TweenMath.Float).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).LocalScale.Y, static (o, v) => ((Transform)o).LocalScale = ((Transform)o).LocalScale with { Y = v }, end, duration, TweenMath.Float).SetTarget(t);

    public static Tweener<float> TweenScaleZ(this Transform t, float end, float duration) =>
        System(t).Of(t, static o => ((Transform)o).LocalScale.Z, static (o, v) => ((Transform)o).LocalScale = ((Transform)o).LocalScale with { Z = v }, end, duration, TweenMath.Float).SetTarget(t);

    /// <summary>Shakes the local scale by <paramref name="punch"/> and settles back (<paramref name="vibrato"/> half swings; <paramref name="elasticity"/> 0 to 1).</summary>
    public static PunchTweener TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        System(t).Punch(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position by <paramref name="punch"/> and settles back.</summary>
    public static PunchTweener TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        System(t).Punch(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => System(t).KillTarget(t, complete);
}
