namespace Varnok.Services.Ads;

/// <summary>Whether advert loads are answered with an advert or with a no-fill error.</summary>
public enum AdFill
{
    Always,
    Never,
}
