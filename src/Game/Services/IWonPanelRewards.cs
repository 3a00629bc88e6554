namespace Varnok.Game.Services;

/// <summary>The win screen's side of a <see cref="RewardType.CoinsMultiplier"/> reward; the win screen component implements it.</summary>
public interface IWonPanelRewards
{
    void GrantCoinsMultiplier();
}
