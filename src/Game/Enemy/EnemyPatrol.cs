using Varnok.Game.Helper;

namespace Varnok.Game.Enemy;

// SKELETON: public surface agreed between the game areas; the enemy owner fills it in.
public sealed class EnemyPatrol : FieldOfView
{
    public bool dead;

    public void StopEnemy() => throw new NotImplementedException();
}
