using Varnok.Engine;
using Varnok.Engine.Routines;

namespace Varnok.Game.Player;

/// <summary>The turn every player attack makes toward its target before it strikes.</summary>
public static class AttackTurn
{
    /// <summary>
    /// Turns <paramref name="self"/> to face <paramref name="target"/> on the horizontal plane: each
    /// frame t grows by the frame time and the rotation moves the share t / <paramref name="duration"/>
    /// of the way, until t reaches the duration. At least one turning frame always runs.
    /// </summary>
    public static IEnumerable<Wait?> Toward(Transform self, Transform target, float duration, GameTime time)
    {
        var toTarget = target.Position - self.Position;
        var flat = MathX.SafeNormalize(toTarget) with { Y = 0f };
        var lookRotation = flat.LengthSquared() > 1e-12f ? MathX.LookRotation(flat) : self.Rotation;
        var t = 0f;
        while (t < duration)
        {
            t += time.DeltaTime;
            self.Rotation = MathX.Slerp(self.Rotation, lookRotation, t / duration);
            yield return Wait.NextFrame;
        }
    }
}
