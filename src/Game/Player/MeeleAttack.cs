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

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
        Katana ??= SceneObject.GetComponentInChildren<CharacterModel>()?.WeaponObject(CharacterWeapons.Sword);
        Katana?.SetActive(true);
    }

    protected override void Update()
    {
        if (visibleTargets.Count > 0 && !attacking)
        {
            StartRoutine(StartMeeleAttack(visibleTargets[0]));
        }
    }

    public IEnumerator<Wait?> StartMeeleAttack(Transform _target)
    {
        if (attacking)
        {
            yield break;
        }

        attacking = true;
        playermovement?.StopMovingForKatana();

        foreach (var wait in TurnToward(_target, RotateDuration))
        {
            yield return wait;
        }

        yield return Wait.Seconds(HitDelay);
        Hit(_target);
        ShakeCamera();
        playermovement?.ResumeMoving();
        StartRoutine(ResetAttack());
    }

    public IEnumerator<Wait?> ResetAttack()
    {
        yield return Wait.Seconds(Cooldown);
        attacking = false;
    }

    /// <summary>Called by the strike animation at the blade's swing.</summary>
    public void PlaySliceSound() => PlaySound(AudioType.SwordSound);

    protected override void OnDisable() => Katana?.SetActive(false);
}
