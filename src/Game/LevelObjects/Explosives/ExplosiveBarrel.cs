using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.CameraRig;
using Varnok.Game.Contracts;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;
using Varnok.Game.Player;

namespace Varnok.Game.LevelObjects.Explosives;

/// <summary>
/// A barrel that blows up when it crashes into an enemy: its explosion shows and shakes the camera,
/// the guard it hit and every living guard in the blast's reach with no wall between die as if
/// struck by the player (thrown as ragdolls, counted as kills, their cash flying to the player),
/// the blast flings the loose bodies around it, and the barrel is gone. Anything else it meets
/// (walls, crates, the player) only stops it, so the player can push it about until it reaches a guard.
/// </summary>
public sealed class ExplosiveBarrel : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    private const float ChestHeight = 1f;

    public SceneObject? ExplosionVFX;
    public float explosionForce = 700f;
    public float explosionRadius = 5f;
    public float upwardsModifier = 1.5f;
    public float kinematicRestoreDelay = 0.12f;

    /// <summary>
    /// Every loose body in reach gets the blast impulse: other barrels, crates, debris and the limp
    /// bodies of guards, those the blast has just killed included.
    /// </summary>
    public bool blastPushesBodies = true;

    /// <summary>The blast kills the guard the barrel hit and the living guards within <see cref="explosionRadius"/> that no wall shields.</summary>
    public bool blastKills = true;

    /// <summary>Camera shake of the blast: strength and seconds.</summary>
    public float shakeIntensity = 2.2f;

    public float shakeTime = 0.35f;

    public void OnCollisionEnter(Collision collision)
    {
        if (!EnemyBodies.CountsAsEnemy(collision.SceneObject) || !SceneObject.ActiveSelf)
        {
            return;
        }

        Explode(EnemyBodies.EnemyOf(collision.SceneObject));
    }

    /// <summary>
    /// A living guard's own body is a trigger (the player walks through it) and its limbs do not
    /// collide, so nothing solid would ever meet it: the barrel's reach, a trigger a little wider
    /// than the barrel, feels the guard instead.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!EnemyBodies.IsLivingEnemy(other.SceneObject) || !SceneObject.ActiveSelf)
        {
            return;
        }

        Explode(EnemyBodies.EnemyOf(other.SceneObject));
    }

    /// <summary>Blows the barrel up where it stands; <paramref name="struck"/> is the enemy it crashed into, if any.</summary>
    public void Explode(SceneObject? struck = null)
    {
        if (ExplosionVFX != null)
        {
            // The effect lives on after the barrel: it stays where the barrel blew up.
            ExplosionVFX.Transform.SetParent(null);
            ExplosionVFX.SetActive(true);
        }

        SoundManager.instance?.PlayAudio(AudioType.Explosion);
        var cameraShake = Runtime.FindFirst<CameraShake>();
        cameraShake?.ShakeCamera(shakeIntensity, shakeTime);
        var at = Transform.Position;
        SceneObject.SetActive(false);
        if (blastKills)
        {
            KillInReach(at, struck);
        }

        if (blastPushesBodies)
        {
            // The blast is explosionForce pushing for one physics step, an impulse a ragdoll's limbs
            // and a crate take without leaving the level.
            this.Physics().Explode(at, explosionForce * Time.FixedDeltaTime, explosionRadius, upwardsModifier);
        }
    }

    // The kills go through the guards' own death, as the player's strike would, so the corpse,
    // the kill count, the coins and the cash burst are the same; the player is the attacker.
    private void KillInReach(Vector3 at, SceneObject? struck)
    {
        var player = Runtime.FindWithTag(Tags.Player);
        var attacker = player?.Transform ?? Transform;
        var cone = player?.GetComponent<PlayerAttack>();
        var physics = this.Physics();
        foreach (var enemy in Runtime.FindAll<EnemyScript>())
        {
            var body = enemy.SceneObject;
            if (!EnemyBodies.IsLivingEnemy(body))
            {
                continue;
            }

            if (body != struck && !InReach(physics, at, body.Transform.Position))
            {
                continue;
            }

            enemy.TakeDamage(PlayerAttack.HitDamage, attacker, cone);
        }
    }

    private bool InReach(PhysicsWorld physics, Vector3 at, Vector3 enemy)
    {
        var to = enemy + new Vector3(0, ChestHeight, 0) - at;
        var distance = to.Length();
        return distance <= explosionRadius
            && (distance < 1e-4f || !physics.Raycast(at, to / distance, distance, 1 << Layers.Obstacle, includeTriggers: false));
    }
}
