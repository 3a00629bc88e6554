using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Game.Characters;
using Varnok.Game.Managers;

namespace Varnok.Game.Player;

/// <summary>
/// The player's sword: as soon as an enemy is inside this short cone the player stops, turns to
/// it and strikes for 100; the next strike may start 0.25 s after the hit. The chosen target is
/// hit even if it has left the cone meanwhile.
/// </summary>
public sealed class MeeleAttack : PlayerAttack
{
    private const float RotateDuration = 0.02f;
    private const float HitDelay = 0.05f;
    private const float Cooldown = 0.25f;

    public SceneObject? Katana;

    [NotSerialized]
    public Animator? animator;

    private DelayedCall? _cooldown;

    protected override float TurnSeconds => RotateDuration;

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
        Katana ??= SceneObject.GetComponentInChildren<CharacterModel>()?.WeaponObject(CharacterWeapons.Sword);
        Katana?.SetActive(true);
        _cooldown = new DelayedCall(() => attacking = false, Cooldown);
    }

    protected override void Update()
    {
        if (visibleTargets.Count > 0 && !attacking)
        {
            StartStrike(visibleTargets[0]);
        }
    }

    protected override bool BeginStrike()
    {
        if (attacking)
        {
            return false;
        }

        attacking = true;
        playermovement?.StopMovingForKatana();
        return true;
    }

    /// <summary>The blade lands 0.05 s after the turn; the cooldown runs on its own from there.</summary>
    protected override Wait? StrikeStep(ref int step, Transform _target)
    {
        if (step == 0)
        {
            step = 1;
            return Wait.Seconds(HitDelay);
        }

        Hit(_target);
        ShakeCamera();
        playermovement?.ResumeMoving();
        if (_cooldown != null)
        {
            StartRoutine(_cooldown);
        }

        return ReusableRoutine.End;
    }

    /// <summary>Called by the strike animation at the blade's swing.</summary>
    public void PlaySliceSound() => PlaySound(AudioType.SwordSound);

    protected override void OnDisable() => Katana?.SetActive(false);
}
