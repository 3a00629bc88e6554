using System.Drawing;

namespace Varnok.Services.Ads;

/// <summary>
/// The house advert service: a headless stand-in for a mobile advertising network. It serves
/// banners, app-open, interstitial and rewarded adverts by its <see cref="Settings"/> (fill, delays,
/// failures), shows a full-screen advert as an <see cref="AdCard"/> with a countdown, and reports
/// the app's foreground and background changes through <see cref="AppState"/>.
/// <para>
/// Every callback and notification is raised on the main loop at the start of a frame
/// (<see cref="EngineSystem.BeginFrame"/>), on a frame after the call that caused it, never inside
/// that call. Delays and countdowns run in real (unscaled) time.
/// </para>
/// </summary>
public sealed class AdService : EngineSystem, Varnok.Engine.Input.IPointerOverlay
{
    /// <summary>The name the service goes by in log lines.</summary>
    public const string ProductName = "House Ads";

    private readonly CallbackQueue _queue = new();
    private readonly GameRandom _random = new(7919);
    private readonly List<BannerView> _banners = [];
    private AdSettings? _settings;
    private int _serial;
    private bool _returnedFromBackground;

    /// <summary>A service with the given settings, or (when null) those of <see cref="AdSettings.FileName"/> in the data directory.</summary>
    public AdService(AdSettings? settings = null)
    {
        _settings = settings;
    }

    /// <summary>The settings in force; changes apply to requests made afterwards.</summary>
    public AdSettings Settings => _settings ?? throw new InvalidOperationException($"{nameof(AdService)} is not added to a runtime.");

    /// <summary>True once an initialisation has completed with a status.</summary>
    public bool IsInitialized { get; private set; }

    public AppStateNotifier AppState { get; } = new();

    /// <summary>The full-screen advert card on the screen, or null.</summary>
    public AdCard? Card { get; private set; }

    /// <summary>
    /// True while a full-screen card is up and has been on the screen since an earlier frame: the
    /// interface underneath gets no pointer events. A press in the very frame a card comes up was
    /// aimed at what the player saw before it, and is left to the interface.
    /// </summary>
    public bool CoversScreen => Card is { } card && card.ShownFrame < Runtime.Time.FrameCount;

    /// <summary>A press on a covering card, or on the visible banner's strip, is the advert's.</summary>
    public bool TakesPress(System.Numerics.Vector2 screenPoint) =>
        CoversScreen || (Card == null && VisibleBanner is { } banner && banner.Rect.Contains(screenPoint.X, screenPoint.Y));

    /// <summary>
    /// Set by a window presenter that draws the card and its close button: cards then wait for the
    /// player's close (unless <see cref="AdSettings.AutoClose"/> says otherwise). Headless, nobody
    /// sets it and cards close by themselves when their countdown ends.
    /// </summary>
    public bool PlayerClosesCards { get; set; }

    /// <summary>The banner views not destroyed, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The first banner that is drawn now, or null.</summary>
    public BannerView? VisibleBanner => _banners.FirstOrDefault(b => b.IsVisible);

    /// <summary>Callbacks waiting for a later frame (tests).</summary>
    internal int PendingCallbacks => _queue.Count;

    private bool AutoCloses => Settings.AutoClose ?? !PlayerClosesCards;

    protected override void OnAdded()
    {
        if (_settings == null)
        {
            var dir = Runtime.DataDirectory;
            _settings = dir == null ? new AdSettings() : AdSettings.Load(Path.Combine(dir, AdSettings.FileName), Runtime.Log);
        }

        Runtime.Log.Info($"{ProductName}: {_settings}.");
        Runtime.Screen.FocusChanged += OnFocusChanged;
    }

    protected override void Shutdown()
    {
        Runtime.Screen.FocusChanged -= OnFocusChanged;
        _queue.Clear();
    }

    // ---- initialisation ----

    /// <summary>Starts the service; <paramref name="done"/> gets a status, or null when initialisation failed (<see cref="AdSettings.InitFails"/>).</summary>
    public void Initialize(Action<AdInitStatus?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var fails = Settings.InitFails;
        _queue.Post(Runtime, Settings.InitDelaySeconds, () =>
        {
            if (fails)
            {
                done(null);
                return;
            }

            IsInitialized = true;
            done(new AdInitStatus($"{ProductName} ready: banner, app-open, interstitial and rewarded adverts."));
        }, $"{ProductName} initialisation");
    }

    // ---- loads ----

    /// <summary>Asks for an app-open advert; <paramref name="done"/> gets the advert, or null and the error.</summary>
    public void LoadAppOpenAd(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> done) =>
        Load(AdKind.AppOpen, unitId, request, (s, u, r) => new AppOpenAd(this, s, u, r), done);

    /// <summary>Asks for an interstitial advert; <paramref name="done"/> gets the advert, or null and the error.</summary>
    public void LoadInterstitialAd(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> done) =>
        Load(AdKind.Interstitial, unitId, request, (s, u, r) => new InterstitialAd(this, s, u, r), done);

    /// <summary>Asks for a rewarded advert; <paramref name="done"/> gets the advert, or null and the error.</summary>
    public void LoadRewardedAd(string unitId, AdRequest request, Action<RewardedAd?, AdError?> done) =>
        Load(AdKind.Rewarded, unitId, request, (s, u, r) => new RewardedAd(this, s, u, r), done);

    /// <summary>Makes a banner view (not yet loaded) for a unit, of a size, at the bottom or the top of the screen.</summary>
    public BannerView CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        _banners.RemoveAll(b => b.IsDestroyed);
        var banner = new BannerView(this, unitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    private void Load<T>(AdKind kind, string unitId, AdRequest request, Func<int, string, AdRequest, T> make, Action<T?, AdError?> done)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        var error = Answer(kind, unitId);
        var serial = ++_serial;
        _queue.Post(Runtime, Settings.LoadDelaySeconds, () =>
        {
            if (error != null)
            {
                done(null, error);
            }
            else
            {
                done(make(serial, unitId, request), null);
            }
        }, $"{ProductName} {kind} load");
    }

    /// <summary>The error a load gets now, or null when it fills.</summary>
    private AdError? Answer(AdKind kind, string? unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            return new AdError(AdError.InvalidRequestCode, $"Invalid request: the {kind} advert unit identifier is empty.");
        }

        return Settings.Fill == AdFill.Never
            ? new AdError(AdError.NoFillCode, $"No fill: the house adverts are set to never fill (unit \"{unitId}\").")
            : null;
    }

    internal void LoadBanner(BannerView banner, AdRequest request)
    {
        var error = Answer(AdKind.Banner, banner.UnitId);
        var serial = banner.LoadSerial = ++_serial;
        _queue.Post(Runtime, Settings.LoadDelaySeconds, () =>
        {
            if (banner.LoadSerial != serial)
            {
                return; // a newer load of this banner answers instead
            }

            if (error != null)
            {
                banner.RaiseLoadFailed(error);
                return;
            }

            banner.IsLoaded = true;
            banner.ResponseInfo = $"{ProductName} response #{serial}: banner for unit \"{banner.UnitId}\", {request}";
            banner.ImpressionPending = true;
            banner.RaiseLoaded();
            if (banner.IsVisible)
            {
                RecordBannerImpression(banner);
            }
        }, $"{ProductName} banner load", () => banner.IsDestroyed);
    }

    internal void BannerShown(BannerView banner)
    {
        if (banner.IsVisible && banner.ImpressionPending)
        {
            _queue.Post(Runtime, 0, () => RecordBannerImpression(banner), $"{ProductName} banner impression", () => banner.IsDestroyed);
        }
    }

    private static void RecordBannerImpression(BannerView banner)
    {
        if (!banner.ImpressionPending)
        {
            return;
        }

        banner.ImpressionPending = false;
        banner.RaiseImpression();
        banner.RaisePaid(new AdValue(0, "USD"));
    }

    internal RectangleF BannerRect(BannerView banner)
    {
        var unit = BannerSize.PixelsPerUnit(Runtime.Screen.Size);
        var w = MathF.Min(banner.Size.Width * unit, Runtime.Screen.Width);
        var h = banner.Size.Height * unit;
        var x = (Runtime.Screen.Width - w) / 2f;
        var y = banner.Position == BannerPosition.Bottom ? Runtime.Screen.Height - h : 0f;
        return new RectangleF(x, y, w, h);
    }

    // ---- showing ----

    internal void Show(FullScreenAd ad, Action<AdReward>? onEarned)
    {
        if (ad.IsDestroyed)
        {
            Runtime.Log.Warning($"{ProductName}: {ad} was asked to show after it was destroyed; nothing happens.");
            return;
        }

        AdError? error = null;
        if (ad.WasShown)
        {
            error = new AdError(AdError.NotReadyCode, "The advert has already been shown.");
        }
        else if (Card != null)
        {
            error = new AdError(AdError.NotReadyCode, $"Another advert ({Card.Ad}) is on the screen.");
        }
        else if (Settings.FailToShowRate >= 1f || (Settings.FailToShowRate > 0f && _random.Value < Settings.FailToShowRate))
        {
            error = new AdError(AdError.ShowFailedCode, "The house advert failed to show (settings: failToShow).");
        }

        ad.WasShown = true;
        if (error != null)
        {
            Post(ad, () => ad.RaiseFailedToShow(error), "failed-to-show");
            return;
        }

        Card = new AdCard(ad, Settings.CountdownSeconds, onEarned, Runtime.Screen, Runtime.Time.FrameCount, _returnedFromBackground);
        Post(ad, ad.RaiseOpened, "opened");
        Post(ad, ad.RaiseImpression, "impression");
        Post(ad, () => ad.RaisePaid(new AdValue(0, "USD")), "paid");
    }

    /// <summary>
    /// Closes the card as its close button does. Refused (false) while an app-open or interstitial
    /// card is still counting down; a rewarded card closed before the end earns nothing.
    /// </summary>
    public bool Close()
    {
        if (Card is not { } card || !card.CanClose)
        {
            return false;
        }

        Card = null;
        Post(card.Ad, card.Ad.RaiseClosed, "closed");
        return true;
    }

    /// <summary>Reports a press on the card's body (anywhere but the close button), as a player's tap does.</summary>
    public void ClickCard()
    {
        if (Card is { } card)
        {
            Post(card.Ad, card.Ad.RaiseClicked, "clicked");
        }
    }

    internal void Destroyed(FullScreenAd ad)
    {
        if (Card?.Ad == ad)
        {
            Card = null;
        }
    }

    private void Post(FullScreenAd ad, Action raise, string what) =>
        _queue.Post(Runtime, 0, raise, $"{ProductName} {ad.Kind} {what}", () => ad.IsDestroyed);

    // ---- the frame ----

    protected override void BeginFrame()
    {
        _queue.Deliver(Runtime);
        Countdown();
        HandlePointer();
    }

    private void Countdown()
    {
        if (Card is not { WatchedToEnd: false } card)
        {
            return;
        }

        card.SecondsLeft = MathF.Max(0f, card.SecondsLeft - Runtime.Time.UnscaledDeltaTime);
        if (card.SecondsLeft > 1e-5f)
        {
            return;
        }

        card.SecondsLeft = 0f;
        card.WatchedToEnd = true;
        if (card.OnEarned is { } earned && card.Ad is RewardedAd rewarded)
        {
            Post(card.Ad, () => earned(rewarded.Reward), "reward");
        }

        if (AutoCloses)
        {
            Close();
        }
    }

    private void HandlePointer()
    {
        var input = Runtime.Input;
        if (!input.PointerPressed)
        {
            return;
        }

        var p = input.PointerPosition;
        if (Card is { } card)
        {
            if (!CoversScreen)
            {
                return; // the card came up in this frame: the press was meant for what lay beneath
            }

            if (card.CloseButtonRect.Contains(p.X, p.Y) || card.IsCloseButton(p.X, p.Y))
            {
                Close();
            }
            else
            {
                ClickCard();
            }

            return;
        }

        if (VisibleBanner is { } banner && banner.Rect.Contains(p.X, p.Y))
        {
            _queue.Post(Runtime, 0, () =>
            {
                banner.RaiseClicked();
                banner.RaiseOpened();
                banner.RaiseClosed();
            }, $"{ProductName} banner click", () => banner.IsDestroyed);
        }
    }

    private void OnFocusChanged(bool focused)
    {
        _returnedFromBackground |= !focused;
        var state = focused ? Ads.AppState.Foreground : Ads.AppState.Background;
        _queue.Post(Runtime, 0, () => AppState.Report(state), $"{ProductName} app state");
    }
}
