using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.Managers;

namespace Varnok.Game.LevelObjects.Explosives;

/// <summary>
/// A barrel that blows up when it crashes into an enemy: its explosion shows, the blast flings the
/// loose bodies around it, and the barrel is gone. Anything else it meets (walls, crates, the
/// player) only stops it, so the player can push it about until it reaches a guard.
/// </summary>
public sealed class ExplosiveBarrel : Component, ICollisionEnterHandler
{
    public SceneObject? ExplosionVFX;
    public float explosionForce = 700f;
    public float explosionRadius = 5f;
    public float upwardsModifier = 1.5f;
    public float kinematicRestoreDelay = 0.12f;

    /// <summary>
    /// Every loose body in reach gets the blast impulse: other barrels, crates, debris and the limp
    /// bodies of dead guards. Living guards stand on their own feet and are not moved, and the blast
    /// hurts nobody.
    /// </summary>
    public bool blastPushesBodies = true;

    public void OnCollisionEnter(Collision collision)
    {
        if (!EnemyBodies.CountsAsEnemy(collision.SceneObject) || !SceneObject.ActiveSelf)
        {
            return;
        }

        Explode();
    }

    public void Explode()
    {
        if (ExplosionVFX != null)
        {
            // The effect lives on after the barrel: it stays where the barrel blew up.
            ExplosionVFX.Transform.SetParent(null);
            ExplosionVFX.SetActive(true);
        }

        SoundManager.instance?.PlayAudio(AudioType.Explosion);
        var at = Transform.Position;
        SceneObject.SetActive(false);
        if (blastPushesBodies)
        {
            this.Physics().Explode(at, explosionForce, explosionRadius, upwardsModifier);
        }
    }
}
