namespace Varnok.Services.Ads;

/// <summary>An interstitial advert: a full-screen card between screens, closable once its countdown has run out.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdService service, int serial, string unitId, AdRequest request)
        : base(service, AdKind.Interstitial, serial, unitId, request)
    {
    }

    /// <summary>Puts the advert's card on the screen; <see cref="FullScreenAd.ContentOpened"/> or <see cref="FullScreenAd.ContentFailedToShow"/> follows on a later frame.</summary>
    public void Show() => Service.Show(this, null);
}
