namespace Varnok.Services.Ads;

/// <summary>An app-open advert: a full-screen card shown when the app starts or returns to the foreground.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdService service, int serial, string unitId, AdRequest request)
        : base(service, AdKind.AppOpen, serial, unitId, request)
    {
    }

    /// <summary>Puts the advert's card on the screen; <see cref="FullScreenAd.ContentOpened"/> or <see cref="FullScreenAd.ContentFailedToShow"/> follows on a later frame.</summary>
    public void Show() => Service.Show(this, null);
}
