using Varnok.Engine;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;
using Varnok.Game.Enemy;

namespace Varnok.Game.LevelObjects.Explosives;

/// <summary>
/// What the breakables count as an enemy: an object tagged "Enemy", or a part of one (a limb of
/// its body or ragdoll). Levels keep their guards under a folder object, so the enemy is the
/// nearest tagged ancestor, not the hierarchy's root.
/// </summary>
public static class EnemyBodies
{
    public static bool CountsAsEnemy(SceneObject obj) => Owner(obj) != null;

    /// <summary>The enemy the object belongs to (itself or its nearest ancestor tagged "Enemy"), or null.</summary>
    public static SceneObject? EnemyOf(SceneObject obj) => Owner(obj);

    /// <summary>The object belongs to an enemy still alive: its own body or a limb it walks on, not a thrown corpse.</summary>
    public static bool IsLivingEnemy(SceneObject obj) =>
        Owner(obj) is { } enemy && enemy.GetComponent<EnemyScript>() is { Alive: true } && enemy.GetComponent<Health>() is not { HealthAmt: <= 0 };

    private static SceneObject? Owner(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.CompareTag(Tags.Enemy))
            {
                return t.SceneObject;
            }
        }

        return null;
    }
}
