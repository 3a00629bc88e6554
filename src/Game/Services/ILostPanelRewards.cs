namespace Varnok.Game.Services;

/// <summary>The lost screen's side of a <see cref="RewardType.ContinueContract"/> reward; the lost screen component implements it.</summary>
public interface ILostPanelRewards
{
    void GrantContinueReward();
}
