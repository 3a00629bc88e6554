namespace Varnok.Services.Ads;

/// <summary>The kinds of advert the house advert service serves.</summary>
public enum AdKind
{
    Banner,
    AppOpen,
    Interstitial,
    Rewarded,
}
