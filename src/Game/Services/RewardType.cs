namespace Varnok.Game.Services;

/// <summary>What a rewarded advert grants once it has been watched to the end.</summary>
public enum RewardType
{
    None = 0,
    Coins50 = 1,
    CoinsMultiplier = 2,
    ContinueContract = 3,
    AnotherMysteryBox = 4,
    Coins20 = 5,
}
