using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;

namespace Varnok.Game.Enemy;

/// <summary>
/// A pooled shot of a guard, boss or camera: aimed once at a point one metre above the player,
/// then flying straight through everything until it touches the player (whom it damages) or
/// its lifetime runs out. Ending deactivates it, which hands it back to the pool.
/// </summary>
public sealed class EnemyBullet : Component, ITriggerEnterHandler
{
    private static readonly Vector3 AimHeight = new(0, 1, 0);

    /// <summary>Flight speed, m/s.</summary>
    public float speed = 10f;

    /// <summary>Seconds until the bullet expires.</summary>
    public float lifetime = 3f;

    /// <summary>Child carrying the trail renderer.</summary>
    public Transform? trailObject;

    /// <summary>World flight direction, fixed when fired.</summary>
    public Vector3 moveDirection;

    public float currentLife;

    /// <summary>Hit points taken from the player per hit.</summary>
    public int damage;

    public void InitBullet(Vector3 startPos, Vector3 offset)
    {
        Transform.Position = startPos;
        var player = Runtime.FindWithTag(Tags.Player);
        if (player != null)
        {
            var aim = player.Transform.Position + AimHeight + offset;
            var toAim = aim - startPos;
            var length = toAim.Length();
            moveDirection = length < 0.00001f ? Vector3.Zero : toAim / length;
            if (moveDirection != Vector3.Zero)
            {
                Transform.Rotation = MathX.LookRotation(moveDirection);
            }
        }

        currentLife = lifetime;
        if (trailObject != null)
        {
            // Off and on again, so the trail starts afresh at the new position.
            trailObject.SceneObject.SetActive(false);
            trailObject.SceneObject.SetActive(true);
        }

        SceneObject.SetActive(true);
    }

    protected override void OnEnable() => Trail()?.Clear();

    protected override void Update()
    {
        Transform.Position += moveDirection * speed * Time.DeltaTime;
        currentLife -= Time.DeltaTime;
        if (currentLife <= 0)
        {
            SceneObject.SetActive(false);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }

        SceneObject.SetActive(false);
        other.GetComponent<Health>()?.TakeDamage(damage);
    }

    protected override void OnDisable()
    {
        if (trailObject != null)
        {
            Trail()?.Clear();
            trailObject.SceneObject.SetActive(false);
        }
    }

    private TrailRenderer? Trail() => trailObject?.SceneObject.GetComponent<TrailRenderer>();
}
