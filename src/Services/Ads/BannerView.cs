using System.Drawing;

namespace Varnok.Services.Ads;

/// <summary>
/// A banner strip. It is drawn (<see cref="IsVisible"/>) once loaded unless hidden; its
/// notifications are raised on the main loop at the start of a frame after the cause.
/// </summary>
public sealed class BannerView
{
    private readonly AdService _service;

    internal BannerView(AdService service, string unitId, BannerSize size, BannerPosition position)
    {
        _service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    public bool IsLoaded { get; internal set; }

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    /// <summary>The description of the answer that filled the banner; null until loaded.</summary>
    public string? ResponseInfo { get; internal set; }

    /// <summary>Where the strip is drawn, in screen pixels (top-left origin), centred at the bottom or the top.</summary>
    public RectangleF Rect => _service.BannerRect(this);

    internal int LoadSerial { get; set; }

    internal bool ImpressionPending { get; set; }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? ContentOpened;

    public event Action? ContentClosed;

    /// <summary>Asks for an advert to fill the strip; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsDestroyed)
        {
            _service.LoadBanner(this, request);
        }
    }

    public void Show()
    {
        if (IsDestroyed || !IsHidden)
        {
            return;
        }

        IsHidden = false;
        _service.BannerShown(this);
    }

    public void Hide() => IsHidden = true;

    public void Destroy() => IsDestroyed = true;

    public override string ToString() => $"banner ({UnitId}){(IsVisible ? " visible" : "")}";

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaiseLoadFailed(AdError error) => LoadFailed?.Invoke(error);

    internal void RaisePaid(AdValue value) => Paid?.Invoke(value);

    internal void RaiseImpression() => ImpressionRecorded?.Invoke();

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseOpened() => ContentOpened?.Invoke();

    internal void RaiseClosed() => ContentClosed?.Invoke();
}
