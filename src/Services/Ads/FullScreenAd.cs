namespace Varnok.Services.Ads;

/// <summary>
/// A loaded full-screen advert (app-open, interstitial or rewarded). It can be shown once; its
/// notifications are raised on the main loop, at the start of a frame after the cause, and stop
/// once it is destroyed.
/// </summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(AdService service, AdKind kind, int serial, string unitId, AdRequest request)
    {
        Service = service;
        Kind = kind;
        UnitId = unitId;
        ResponseInfo = $"{AdService.ProductName} response #{serial}: {kind} advert for unit \"{unitId}\", {request}";
    }

    public AdKind Kind { get; }

    public string UnitId { get; }

    /// <summary>The service's description of the answer that brought this advert.</summary>
    public string ResponseInfo { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True once <c>Show</c> has been called; an advert is shown at most once.</summary>
    public bool WasShown { get; internal set; }

    private protected AdService Service { get; }

    /// <summary>Raised when the advert has paid (house adverts pay nothing).</summary>
    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    /// <summary>The advert's card is on the screen.</summary>
    public event Action? ContentOpened;

    /// <summary>The advert's card has been closed. For a rewarded advert, an earned reward is reported before this.</summary>
    public event Action? ContentClosed;

    /// <summary>Showing failed; the advert is used up.</summary>
    public event Action<AdError>? ContentFailedToShow;

    /// <summary>True while this advert can be shown now: not shown before, not destroyed, and no other advert card is on the screen.</summary>
    public bool CanShow() => !IsDestroyed && !WasShown && Service.Card == null;

    /// <summary>Releases the advert: it can no longer show, and no further notification of it is raised.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            Service.Destroyed(this);
        }
    }

    public override string ToString() => $"{Kind} advert ({UnitId})";

    internal void RaisePaid(AdValue value) => Paid?.Invoke(value);

    internal void RaiseImpression() => ImpressionRecorded?.Invoke();

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseOpened() => ContentOpened?.Invoke();

    internal void RaiseClosed() => ContentClosed?.Invoke();

    internal void RaiseFailedToShow(AdError error) => ContentFailedToShow?.Invoke(error);
}
