namespace Varnok.Services.Ads;

/// <summary>What a completed initialisation of the advert service reports.</summary>
public sealed record AdInitStatus(string Description);
