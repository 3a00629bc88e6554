namespace Varnok.Services.Ads;

/// <summary>What an advert earned: <see cref="Micros"/> millionths of the currency unit, and an ISO currency code.</summary>
public readonly record struct AdValue(long Micros, string CurrencyCode);
