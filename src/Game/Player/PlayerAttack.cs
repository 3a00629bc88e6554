using System.Numerics;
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
        _strike = new Strike(this);
    }

    public void ShakeCamera()
    {
        if (cameraShake is { IsDestroyed: false })
        {
            cameraShake.ShakeCamera(intensity, _time);
        }
    }

    /// <summary>Seconds the turn to the target takes; at least one turning frame always runs.</summary>
    protected abstract float TurnSeconds { get; }

    /// <summary>Starts the attack on <paramref name="_target"/>: <see cref="BeginStrike"/>, the turn, then <see cref="StrikeStep"/>. Kept from attack to attack, it makes nothing.</summary>
    protected void StartStrike(Transform _target)
    {
        _strike ??= new Strike(this);
        _strike.Target = _target;
        StartRoutine(_strike);
    }

    /// <summary>As the attack starts, before the turn: stops the player its own way; false ends the attack there.</summary>
    protected abstract bool BeginStrike();

    /// <summary>
    /// The attack's own steps after the turn, from <paramref name="step"/> 0: each returns the
    /// wait before the next (setting <paramref name="step"/> to it), or <see cref="ReusableRoutine.End"/>.
    /// </summary>
    protected abstract Wait? StrikeStep(ref int step, Transform _target);

    private Strike? _strike;

    /// <summary>
    /// One attack: turns the player to face the target on the horizontal plane (each frame t grows
    /// by the frame time and the rotation moves the share t / <see cref="TurnSeconds"/> of the way,
    /// until t reaches it), then runs the attack's own steps.
    /// </summary>
    private sealed class Strike(PlayerAttack attack) : ReusableRoutine
    {
        private const int Turning = 1;
        private const int AfterTurn = 2;

        private Quaternion _look;
        private float _turned;

        public Transform? Target { get; set; }

        protected override Wait? Step(ref int step)
        {
            var target = Target!;
            var self = attack.Transform;
            if (step == 0)
            {
                if (!attack.BeginStrike())
                {
                    return End;
                }

                var flat = MathX.SafeNormalize(target.Position - self.Position) with { Y = 0f };
                _look = flat.LengthSquared() > 1e-12f ? MathX.LookRotation(flat) : self.Rotation;
                _turned = 0f;
                step = Turning;
            }

            if (step == Turning)
            {
                if (_turned < attack.TurnSeconds)
                {
                    _turned += attack.Time.DeltaTime;
                    self.Rotation = MathX.Slerp(self.Rotation, _look, _turned / attack.TurnSeconds);
                    return Wait.NextFrame;
                }

                step = AfterTurn;
            }

            var own = step - AfterTurn;
            var wait = attack.StrikeStep(ref own, target);
            step = own + AfterTurn;
            return wait;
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
