namespace Varnok.Services.Ads;

/// <summary>The reward a rewarded advert reports when it has been watched to the end.</summary>
public sealed record AdReward(string Type, int Amount);
