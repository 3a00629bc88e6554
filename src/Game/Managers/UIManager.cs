using Varnok.Engine;

namespace Varnok.Game.Managers;

// SKELETON: public surface agreed between the game areas; the flow owner fills it in.
public sealed class UIManager : Component
{
    public static UIManager? instance;

    public void ShowEnemyCount(int count) => throw new NotImplementedException();

    public void ShowCivilianCount(int count) => throw new NotImplementedException();

    public void IncreaseCoins(int amount) => throw new NotImplementedException();

    public bool IsPowerCanvasActive() => throw new NotImplementedException();

    public void ShowLostScreen() => throw new NotImplementedException();

    public void ShowTutStartcanvas() => throw new NotImplementedException();

    public void HideTut() => throw new NotImplementedException();
}
