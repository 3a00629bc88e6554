using System.Globalization;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Services.Ads;

namespace Varnok.Game.Services;

/// <summary>
/// The one persistent advert manager: a banner during play, interstitials between screens,
/// rewarded adverts whose grant goes to the screen that asked (<see cref="RewardDispatch"/>), and
/// an app-open advert on returns to the foreground. It also runs the boot
/// (<see cref="UpdateLoadingBar"/>). Every full-screen advert is loaded again as soon as it has
/// closed or failed to show, so one of each kind is normally waiting. A later copy in another
/// scene removes itself. All callbacks of the advert service arrive on the main loop.
/// </summary>
public sealed partial class AdsManager : Component
{
    /// <summary>The registered one of the session whose code is running (<see cref="Runtime.Current"/>), or null.</summary>
    public static AdsManager? instance => Runtime.Current?.Managers.Get<AdsManager>();

    private string _bannerAdUnitId = "";
    private BannerView? _bannerView;
    private string _appOpenAdUnitId = "";
    private AppOpenAd? _appOpenAd;
    private string _interstitialAdUnitId = "";
    private InterstitialAd? _interstitialAd;
    private string _rewardedAdUnitId = "";
    private RewardedAd? _rewardedAd;
    public Slider? loadingFillImage;
    public bool adsInitialized;
    public float currentFill;
    public bool adOpenShowedFirstTime;

    private AdService? _service;
    private string _keyword = "";

    /// <summary>True while an app-open advert is held for the next return to the foreground.</summary>
    public bool IsAppOpenAdAvailable => _appOpenAd != null;

    protected override void Awake()
    {
        _service = Runtime.GetSystem<AdService>();
        Runtime.Managers.KeepFirst(this);

        if (_service == null)
        {
            Log.Error("AdsManager: no advert service is running; no advert will be shown.");
            return;
        }

        // The unit identifiers and the keyword are settings of the advert account (ads.json).
        var settings = _service.Settings;
        _bannerAdUnitId = settings.BannerUnitId;
        _appOpenAdUnitId = settings.AppOpenUnitId;
        _interstitialAdUnitId = settings.InterstitialUnitId;
        _rewardedAdUnitId = settings.RewardedUnitId;
        _keyword = settings.Keyword;
        _service.AppState.StateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_service != null)
        {
            _service.AppState.StateChanged -= OnAppStateChanged;
        }
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }

        StartRoutine(UpdateLoadingBar());
        InitAds();
    }

    private void InitAds()
    {
        _service?.Initialize(status =>
        {
            if (status == null)
            {
                Log.Error(AdService.ProductName + " initialization failed.");
                return;
            }

            Log.Info(AdService.ProductName + " initialization complete.");
            adsInitialized = true;
            LoadBannerAd();
            LoadAppOpenAd();
            LoadInterstitialAd();
            LoadRewardedAd();
        });
    }

    private void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground && _appOpenAd != null)
        {
            ShowAppOpenAd();
        }
    }

    // ---- banner ----

    public void CreateBannerView()
    {
        Log.Info("Creating banner view");
        if (_bannerView != null)
        {
            DestroyBannerAd();
        }

        _bannerView = _service?.CreateBanner(_bannerAdUnitId, BannerSize.Standard, BannerPosition.Bottom);
    }

    public void LoadBannerAd()
    {
        if (_bannerView == null)
        {
            CreateBannerView();
        }

        if (_bannerView == null)
        {
            return;
        }

        Log.Info("Loading banner ad.");
        _bannerView.Load(new AdRequest());
        ListenToBannerAdEvents();
    }

    public void DestroyBannerAd()
    {
        if (_bannerView == null)
        {
            return;
        }

        Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void HideBanner() => _bannerView?.Hide();

    public void ShowBanner() => _bannerView?.Show();

    // Attached on every load of the banner, as the loads happen.
    private void ListenToBannerAdEvents()
    {
        var banner = _bannerView!;
        banner.Loaded += () => Log.Info("Banner view loaded an ad with response : " + banner.ResponseInfo);
        banner.LoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error);
        banner.Paid += value => Log.Info(Paid("Banner view", value));
        banner.ImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        banner.Clicked += () => Log.Info("Banner view was clicked.");
        banner.ContentOpened += () => Log.Info("Banner view full screen content opened.");
        banner.ContentClosed += () => Log.Info("Banner view full screen content closed.");
    }

    private static string Paid(string who, AdValue value) =>
        string.Create(CultureInfo.InvariantCulture, $"{who} paid {value.Micros} {value.CurrencyCode}.");
}
