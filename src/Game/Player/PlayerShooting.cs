using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Game.Characters;
using Varnok.Game.Managers;

namespace Varnok.Game.Player;

/// <summary>
/// The gun power: as soon as an enemy is inside this cone the player stops, turns to it and
/// shoots; the hit is instant (100), the muzzle effect plays and a tracer line is drawn 4 m above
/// both ends for 0.05 s, so it passes over low cover. The next shot may start 0.5 s after the
/// player moves again. Starting it switches the sword and the knife off.
/// </summary>
public sealed class PlayerShooting : PlayerAttack
{
    /// <summary>Metres above the shooter's and the target's origins at which the tracer is drawn.</summary>
    public const float TracerHeight = 4f;

    private const float RotateDuration = 0.025f;
    private const float ShotDelay = 0.05f;
    private const float TracerTime = 0.05f;
    private const float Cooldown = 0.5f;

    public SceneObject? gun;
    public LineRenderer? line;
    public ParticleEffect? gunVFX;

    protected override void Start()
    {
        base.Start();
        gun ??= SceneObject.GetComponentInChildren<CharacterModel>()?.WeaponObject(CharacterWeapons.Gun);
        gun?.SetActive(true);
        SwitchOffOtherAttacks();
        if (line != null)
        {
            line.positionCount = 0;
        }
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
        playermovement?.StopMovingForShooting();
        return true;
    }

    /// <summary>The shot 0.05 s after the turn, its tracer shown 0.05 s, the next shot allowed 0.5 s after the player moves again.</summary>
    protected override Wait? StrikeStep(ref int step, Transform _target)
    {
        switch (step++)
        {
            case 0:
                return Wait.Seconds(ShotDelay);
            case 1:
                Shoot(_target);
                return Wait.Seconds(TracerTime);
            case 2:
                playermovement?.ResumeMoving();
                if (line is { IsDestroyed: false })
                {
                    line.positionCount = 0;
                }

                return Wait.Seconds(Cooldown);
            default:
                attacking = false;
                return ReusableRoutine.End;
        }
    }

    private void Shoot(Transform _target)
    {
        if (gunVFX is { IsDestroyed: false })
        {
            gunVFX.Clear();
            gunVFX.Play();
        }

        var up = new Vector3(0f, TracerHeight, 0f);
        if (line is { IsDestroyed: false })
        {
            line.positionCount = 2;
            line.SetPosition(0, _target.Position + up);
            line.SetPosition(1, Transform.Position + up);
        }

        Hit(_target);
        PlayShootSound();
        ShakeCamera();
    }

    public void PlayShootSound() => PlaySound(AudioType.EnemyShotSound);

    protected override void OnDisable() => gun?.SetActive(false);
}
