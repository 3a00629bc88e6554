using Varnok.Engine;
using Varnok.Game.Contracts;
using Varnok.Game.Enemy;

namespace Varnok.Game.LevelObjects.Explosives;

/// <summary>What the breakables count as an enemy: an object tagged "Enemy", or one whose hierarchy's root is (a ragdoll's limbs).</summary>
public static class EnemyBodies
{
    public static bool CountsAsEnemy(SceneObject obj) =>
        obj.CompareTag(Tags.Enemy) || obj.Transform.Root.SceneObject.CompareTag(Tags.Enemy);

    /// <summary>The object is itself a living enemy's own body (not a limb of a thrown one).</summary>
    public static bool IsLivingEnemy(SceneObject obj) => obj.GetComponent<EnemyScript>() is { Alive: true };
}
