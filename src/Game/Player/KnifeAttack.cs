using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Game.Characters;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;

namespace Varnok.Game.Player;

/// <summary>
/// The knife power: as soon as an enemy is inside this cone the player stops, turns to it and
/// throws a pooled knife, which flies to 2 m above the target in 0.2 s and deals 100 when it
/// arrives. The player moves again 0.05 s after the throw; the next throw may start 0.5 s later.
/// Starting it switches the sword and the gun off.
/// </summary>
[TakesFromPool(PoolNames.Knife)]
public sealed class KnifeAttack : PlayerAttack
{
    private const float RotateDuration = 0.05f;
    private const float ThrowDelay = 0.05f;
    private const float ResumeDelay = 0.05f;
    private const float Cooldown = 0.5f;
    private const float FlightDuration = 0.2f;
    private const float AimHeight = 2f;

    public SceneObject? KnifeVisual;

    [NotSerialized]
    public ObjectPooler? objectPooler;

    protected override void Start()
    {
        base.Start();
        objectPooler = ObjectPooler.instance;
        KnifeVisual ??= SceneObject.GetComponentInChildren<CharacterModel>()?.WeaponObject(CharacterWeapons.Knife);
        KnifeVisual?.SetActive(true);
        SwitchOffOtherAttacks();
    }

    protected override void Update()
    {
        if (visibleTargets.Count > 0 && !attacking)
        {
            attacking = true;
            StartStrike(visibleTargets[0]);
        }
    }

    protected override float TurnSeconds => RotateDuration;

    protected override bool BeginStrike()
    {
        playermovement?.StopMovingForKnifeThrow();
        return true;
    }

    /// <summary>The throw 0.05 s after the turn, the player moving again 0.05 s later, the next throw allowed 0.5 s after that.</summary>
    protected override Wait? StrikeStep(ref int step, Transform _target)
    {
        switch (step++)
        {
            case 0:
                return Wait.Seconds(ThrowDelay);
            case 1:
                Throw(_target);
                return Wait.Seconds(ResumeDelay);
            case 2:
                playermovement?.ResumeMoving();
                return Wait.Seconds(Cooldown);
            default:
                attacking = false;
                return ReusableRoutine.End;
        }
    }

    private void Throw(Transform _target)
    {
        if (objectPooler is not { IsDestroyed: false })
        {
            Log.Warning($"KnifeAttack on '{SceneObject.Path}': the scene has no object pool; the knife thrown at '{_target.SceneObject.Path}' is lost.");
            return;
        }

        // An unknown "Knife" entry has already been warned about by the pool.
        var throwableKnife = objectPooler.GetObject(PoolNames.Knife);
        if (throwableKnife == null)
        {
            return;
        }

        var knife = throwableKnife.Transform;
        knife.Position = KnifeVisual != null ? KnifeVisual.Transform.Position : Transform.Position;
        knife.EulerAngles = new Vector3(0f, HeadingDegrees(knife.Position, _target.Position) + 90f, 90f);
        throwableKnife.SetActive(true);
        PlayThrowSound();

        knife.TweenMove(_target.Position + new Vector3(0f, AimHeight, 0f), FlightDuration).OnComplete(() =>
        {
            throwableKnife.SetActive(false);
            Hit(_target);
            ShakeCamera();
        });
    }

    /// <summary>Yaw in degrees within [0, 360) of the horizontal direction from <paramref name="from"/> to <paramref name="to"/> (height ignored); 0 when one is straight above the other.</summary>
    public static float HeadingDegrees(Vector3 from, Vector3 to)
    {
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        if ((dx * dx) + (dz * dz) < 1e-12f)
        {
            return 0f;
        }

        var yaw = MathF.Atan2(dx, dz) * 57.29578f;
        if (yaw < 0f)
        {
            yaw += 360f;
        }

        // A tiny negative angle rounds up to 360 when wrapped.
        return yaw >= 360f ? 0f : yaw;
    }

    public void PlayThrowSound() => PlaySound(AudioType.KnifeThrow);

    protected override void OnDisable() => KnifeVisual?.SetActive(false);
}
