namespace Varnok.Game.Services;

/// <summary>The mystery boxes' side of a <see cref="RewardType.AnotherMysteryBox"/> reward; the win screen implements it once it holds the boxes.</summary>
public interface IMysteryBoxRewards
{
    void GrantAnotherMysterBox();
}
