using Varnok.Engine;
using Varnok.Game.Managers;

namespace Varnok.Game.UI;

/// <summary>
/// A plain end-of-level canvas ("Level complete" or "You died") that leads nowhere. When first
/// shown, a won one settles the level's coin earnings and hides the enemy counter. Both write one
/// line to the log naming the level, so runs without a window can tell how a level ended.
/// </summary>
public sealed class PlainResultScreen : Component
{
    public bool levelWon;

    protected override void Start()
    {
        var level = Scenes.ActiveScene.Name;
        if (!levelWon)
        {
            Log.Info($"You died: {level}");
            return;
        }

        var ui = UIManager.instance;
        ui?.HideEnemyCounts();
        ui?.LevelComplete();
        Log.Info($"Level complete: {level}, {ui?.coinsInThisLevel ?? 0} coins earned");
    }
}
