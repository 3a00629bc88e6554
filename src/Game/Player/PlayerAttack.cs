using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Game.CameraRig;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;
using Varnok.Game.Vision;

namespace Varnok.Game.Player;

/// <summary>
/// What the sword, the knife and the gun share: each watches its own cone and attacks the first
/// enemy in it on its own, one attack at a time (<see cref="attacking"/>), stopping the player,
/// turning to the target, hitting it for <see cref="HitDamage"/> and shaking the camera. The
/// timings, the stop and what flies between player and target are each attack's own.
/// </summary>
public abstract class PlayerAttack : FieldOfView
{
    public const int HitDamage = 100;

    [NotSerialized]
    public PlayerMovement? playermovement;

    [NotSerialized]
    public CameraShake? cameraShake;

    /// <summary>Strength of the camera shake of a hit.</summary>
    public float intensity;

    /// <summary>Seconds the camera shake of a hit lasts.</summary>
    public float _time;

    /// <summary>An attack is under way or cooling down; no other starts meanwhile.</summary>
    [NotSerialized]
    public bool attacking;

    [NotSerialized]
    public SoundManager? soundManager;

    /// <summary>Runs the cone's start, then takes the player, the scene's camera shake and the sound manager.</summary>
    protected override void Start()
    {
        base.Start();
        cameraShake = Runtime.FindFirst<CameraShake>();
        soundManager = SoundManager.instance;
        playermovement = GetComponent<PlayerMovement>();
    }

    public void ShakeCamera()
    {
        if (cameraShake is { IsDestroyed: false })
        {
            cameraShake.ShakeCamera(intensity, _time);
        }
    }

    /// <summary>
    /// Turns the player to face <paramref name="_target"/> on the horizontal plane: each frame t
    /// grows by the frame time and the rotation moves the share t / <paramref name="rotateDuration"/>
    /// of the way, until t reaches the duration. At least one turning frame always runs.
    /// </summary>
    protected IEnumerable<Wait?> TurnToward(Transform _target, float rotateDuration)
    {
        var toTarget = _target.Position - Transform.Position;
        var flat = MathX.SafeNormalize(toTarget) with { Y = 0f };
        var lookRotation = flat.LengthSquared() > 1e-12f ? MathX.LookRotation(flat) : Transform.Rotation;
        var t = 0f;
        while (t < rotateDuration)
        {
            t += Time.DeltaTime;
            Transform.Rotation = MathX.Slerp(Transform.Rotation, lookRotation, t / rotateDuration);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The hit lands on <paramref name="_target"/> (a guard, a hiding enemy or the boss), whether or not it is still in the cone; the enemy drops out of this cone when it dies. A struck boss stops its sweep.</summary>
    protected void Hit(Transform _target)
    {
        if (!_target.SceneObject.IsDestroyed)
        {
            _target.SceneObject.GetComponent<EnemyScript>()?.TakeDamage(HitDamage, Transform, this);
            if (_target.SceneObject.GetComponent<BossEnemy>() is { } boss)
            {
                boss.TakeDamage(HitDamage, Transform, this);
                boss.StopRotation();
            }
        }
    }

    protected void PlaySound(AudioType sound)
    {
        if (soundManager is { IsPresent: true })
        {
            soundManager!.PlayAudio(sound);
        }
    }

    /// <summary>Disables the object's other attacks: a ranged power, once it starts, is the only attack.</summary>
    protected void SwitchOffOtherAttacks()
    {
        foreach (var attack in GetComponents<PlayerAttack>())
        {
            if (attack != this)
            {
                attack.Enabled = false;
            }
        }
    }
}
