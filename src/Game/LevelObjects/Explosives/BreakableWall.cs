using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.Managers;

namespace Varnok.Game.LevelObjects.Explosives;

/// <summary>
/// A wall that bursts when an enemy's body is thrown against it: the intact wall goes and its
/// pieces, left where they stand in the world, fall under physics. An enemy walking into it on
/// its own feet (a hiding enemy coming out of its corner) does not break it: only a thrown body's
/// limbs do.
/// </summary>
public sealed class BreakableWall : Component, ICollisionEnterHandler
{
    public SceneObject? fullObj;
    public SceneObject? PiecesObj;

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (!EnemyBodies.CountsAsEnemy(other) || EnemyBodies.IsLivingEnemy(other))
        {
            return;
        }

        if (fullObj is not { ActiveSelf: true })
        {
            return;
        }

        SoundManager.instance?.PlayAudio(AudioType.WallBreak);
        PiecesObj?.Transform.SetParent(null);
        fullObj.SetActive(false);
        PiecesObj?.SetActive(true);
    }
}
