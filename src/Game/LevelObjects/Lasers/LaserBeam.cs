using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;

namespace Varnok.Game.LevelObjects.Lasers;

/// <summary>
/// A laser barrier. Every frame it casts a ray from its emitter along its forward axis, up to
/// <see cref="MaxLength"/>, over every layer queries see by default (trigger volumes included), and
/// draws <see cref="Laser"/> from the emitter to where the ray stops: the first thing in the way
/// decides, so a wall or a crate shields whatever stands behind it. A player it touches takes 100
/// damage once; the beam then switches itself off and stays drawn as it was.
/// </summary>
public sealed class LaserBeam : Component
{
    public const int Damage = 100;

    public float MaxLength = 20f;
    public LineRenderer? Laser;
    public float HitOffset = 0.05f;
    public bool playerDied;

    /// <summary>The glow where the beam ends; it sits on the struck surface.</summary>
    public Transform? HitEffect;

    /// <summary>Sparks at the end point, playing while the beam strikes something.</summary>
    public ParticleEffect? HitParticles;

    protected override void Update()
    {
        if (Laser == null || Laser.positionCount < 2)
        {
            return;
        }

        var origin = Transform.Position;
        var forward = Transform.Forward;
        Laser.SetPosition(0, origin);
        if (this.Physics().Raycast(origin, forward, out var hit, MaxLength))
        {
            Laser.SetPosition(1, hit.Point);
            PlaceHitEffect(hit.Point + (hit.Normal * HitOffset), striking: true);
            if (hit.SceneObject.CompareTag(Tags.Player) && !playerDied)
            {
                playerDied = true;
                hit.Collider.GetComponent<Health>()?.TakeDamage(Damage);
                Enabled = false;
            }
        }
        else
        {
            var end = origin + (forward * MaxLength);
            Laser.SetPosition(1, end);
            PlaceHitEffect(end, striking: false);
        }
    }

    private void PlaceHitEffect(Vector3 at, bool striking)
    {
        if (HitEffect != null)
        {
            HitEffect.Position = at;
        }

        if (HitParticles == null)
        {
            return;
        }

        if (striking && !HitParticles.IsEmitting)
        {
            HitParticles.Play();
        }
        else if (!striking && HitParticles.IsEmitting)
        {
            HitParticles.Stop();
        }
    }
}
