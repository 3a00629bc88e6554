using Varnok.Engine;

namespace Varnok.Game.Common;

// SKELETON: public surface agreed between the game areas; the player owner fills it in.
public sealed class Health : Component
{
    public int HealthAmt = 100;
    public int totalHealth;

    public void TakeDamage(int amt) => throw new NotImplementedException();

    public void HideHealth() => throw new NotImplementedException();

    public void FullHealth() => throw new NotImplementedException();

    public int GetHealth() => HealthAmt;
}
