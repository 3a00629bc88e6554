using Varnok.Engine;
using Varnok.Game.Helper;

namespace Varnok.Game.Enemy;

// SKELETON: public surface agreed between the game areas; the enemy owner fills it in.
public sealed class EnemyScript : Component
{
    public bool Alive;

    public bool IsAlive() => Alive;

    public void TakeDamage(int amt, Transform playerPos, FieldOfView fow) => throw new NotImplementedException();
}
