using Varnok.Services.Ads;

namespace Varnok.Game.Transitions;

/// <summary>
/// What the boot's app-open advert callbacks share with the boot routine, which polls it once a
/// frame. The advert is the boot's own: nothing else shows or reloads it.
/// </summary>
public sealed class BootAdvert
{
    /// <summary>The advert that answered the boot's request, even when it came too late to show.</summary>
    public AppOpenAd? loadedAd;

    /// <summary>Set when <see cref="loadedAd"/> arrived without an error.</summary>
    public bool adReadyToShow;

    /// <summary>Set once the shown advert is on the screen (or could not be shown); the boot goes on behind it.</summary>
    public bool adClosed;
}
