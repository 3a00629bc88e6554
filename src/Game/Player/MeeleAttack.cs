using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Rendering;
using Varnok.Engine.Routines;
using Varnok.Game.CameraRig;
using Varnok.Game.Enemy;
using Varnok.Game.Helper;
using Varnok.Game.Managers;

namespace Varnok.Game.Player;

/// <summary>
/// The player's sword: as soon as an enemy is inside this short cone the player stops, turns to
/// it and strikes for 100; the next strike may start 0.25 s after the hit. The chosen target is
/// hit even if it has left the cone meanwhile.
/// </summary>
public sealed class MeeleAttack : FieldOfView
{
    public const int StrikeDamage = 100;

    private const float RotateDuration = 0.02f;
    private const float HitDelay = 0.05f;
    private const float Cooldown = 0.25f;

    [NotSerialized]
    public PlayerMovement? playermovement;

    [NotSerialized]
    public CameraShake? cameraShake;

    public float intensity;
    public float _time;

    [NotSerialized]
    public bool attacking;

    [NotSerialized]
    public SoundManager? soundManager;

    public SceneObject? Katana;

    [NotSerialized]
    public Animator? animator;

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
        cameraShake = Runtime.FindFirst<CameraShake>();
        soundManager = Singletons.IsLive(SoundManager.instance, Runtime) ? SoundManager.instance : null;
        Katana ??= SceneObject.GetComponentInChildren<CharacterModel>()?.WeaponObject(CharacterWeapon.Sword);
        Katana?.SetActive(true);
        playermovement = GetComponent<PlayerMovement>();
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

        foreach (var wait in AttackTurn.Toward(Transform, _target, RotateDuration, Time))
        {
            yield return wait;
        }

        yield return Wait.Seconds(HitDelay);

        if (!_target.SceneObject.IsDestroyed)
        {
            _target.SceneObject.GetComponent<EnemyScript>()?.TakeDamage(StrikeDamage, Transform, this);
        }

        ShakeCamera();
        playermovement?.ResumeMoving();
        StartRoutine(ResetAttack());
    }

    public IEnumerator<Wait?> ResetAttack()
    {
        yield return Wait.Seconds(Cooldown);
        attacking = false;
    }

    public void ShakeCamera()
    {
        if (cameraShake is { IsDestroyed: false })
        {
            cameraShake.ShakeCamera(intensity, _time);
        }
    }

    /// <summary>Called by the strike animation at the blade's swing.</summary>
    public void PlaySliceSound()
    {
        if (Singletons.IsLive(soundManager, Runtime))
        {
            soundManager!.PlayAudio(AudioType.SwordSound);
        }
    }

    protected override void OnDisable() => Katana?.SetActive(false);
}
