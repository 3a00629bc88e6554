using Varnok.Engine;
using Varnok.Game.Managers;

namespace Varnok.Game.Services;

/// <summary>
/// Routes an earned advert reward to what it pays: coins straight into the store, or the screen of
/// the current scene that asked for it. A screen that is gone by the time the reward arrives
/// (the scene changed while the advert played) gets nothing, and nothing else is paid instead.
/// </summary>
public static class RewardDispatch
{
    /// <summary>Grants <paramref name="type"/>; returns false when nothing was granted (no such screen, or <see cref="RewardType.None"/>).</summary>
    public static bool Grant(Runtime runtime, RewardType type)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        switch (type)
        {
            case RewardType.Coins50:
                AddCoins(runtime, 50);
                runtime.Managers.Get<UIManager>()?.UpdateCoins();
                return true;
            case RewardType.Coins20:
                AddCoins(runtime, 20);
                return true;
            case RewardType.CoinsMultiplier:
                return Call<IWonPanelRewards>(runtime, s => s.GrantCoinsMultiplier());
            case RewardType.ContinueContract:
                return Call<ILostPanelRewards>(runtime, s => s.GrantContinueReward());
            case RewardType.AnotherMysteryBox:
                return Call<IMysteryBoxRewards>(runtime, s => s.GrantAnotherMysterBox());
            default:
                return false;
        }
    }

    private static void AddCoins(Runtime runtime, int amount) =>
        runtime.Store.SetInt(UIManager.CoinsKey, runtime.Store.GetInt(UIManager.CoinsKey) + amount);

    private static bool Call<T>(Runtime runtime, Action<T> grant)
        where T : class
    {
        if (runtime.FindFirst<T>() is not { } screen)
        {
            return false;
        }

        grant(screen);
        return true;
    }
}
