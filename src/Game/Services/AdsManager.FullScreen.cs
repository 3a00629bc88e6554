using Varnok.Services.Ads;

namespace Varnok.Game.Services;

// App-open, interstitial and rewarded adverts: each is loaded again when it closes or fails to show.
public sealed partial class AdsManager
{
    // ---- app-open ----

    public void LoadAppOpenAd()
    {
        if (_appOpenAd != null)
        {
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }

        if (_service == null)
        {
            return;
        }

        Log.Info("Loading the app open ad.");
        _service.LoadAppOpenAd(_appOpenAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("app open ad failed to load an ad with error : " + error);
                return;
            }

            Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
            _appOpenAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void ShowAppOpenAd()
    {
        if (_appOpenAd == null || !_appOpenAd.CanShow())
        {
            Log.Error("App open ad is not ready yet.");
            return;
        }

        Log.Info("Showing app open ad.");
        _appOpenAd.Show();
    }

    public void ShowAppOpenFirstTime()
    {
        if (!adOpenShowedFirstTime)
        {
            adOpenShowedFirstTime = true;
            ShowAppOpenAd();
        }
    }

    private void RegisterEventHandlers(AppOpenAd ad) => ListenToFullScreenEvents(ad, "App open ad", LoadAppOpenAd);

    // ---- interstitial ----

    public void LoadInterstitialAd()
    {
        if (_interstitialAd != null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }

        _service?.LoadInterstitialAd(_interstitialAdUnitId, KeywordRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Info("Interstitial ad failed to load" + error);
                return;
            }

            Log.Info("Interstitial ad loaded !!" + ad.ResponseInfo);
            _interstitialAd = ad;
            InterstitialEvent(ad);
        });
    }

    /// <summary>Shows the waiting interstitial; without one, logs it and (when the service never initialised) initialises again.</summary>
    public void ShowInterstitialAd()
    {
        if (_interstitialAd != null && _interstitialAd.CanShow())
        {
            _interstitialAd.Show();
            return;
        }

        Log.Info("Intersititial ad not ready!!");
        if (!adsInitialized)
        {
            InitAds();
        }
    }

    public void InterstitialEvent(InterstitialAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ListenToFullScreenEvents(ad, "Interstitial ad", LoadInterstitialAd);
    }

    // ---- rewarded ----

    public void LoadRewardedAd()
    {
        if (_rewardedAd != null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }

        _service?.LoadRewardedAd(_rewardedAdUnitId, KeywordRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Info("Rewarded failed to load" + error);
                return;
            }

            Log.Info("Rewarded ad loaded !!");
            _rewardedAd = ad;
            RewardedAdEvents(ad);
        });
    }

    /// <summary>
    /// Shows the waiting rewarded advert; <paramref name="_type"/> is granted only if it is watched
    /// to the end, on a later frame. Without an advert nothing is granted and the asking screen stays as it is.
    /// </summary>
    public void ShowRewardedAd(RewardType _type)
    {
        if (_rewardedAd != null && _rewardedAd.CanShow())
        {
            _rewardedAd.Show(_ =>
            {
                Log.Info("Give reward to player !!");
                RewardDispatch.Grant(Runtime, _type);
            });
            return;
        }

        Log.Info("Rewarded ad not ready");
        if (!adsInitialized)
        {
            InitAds();
        }
    }

    public void RewardedAdEvents(RewardedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ListenToFullScreenEvents(ad, "Rewarded ad", LoadRewardedAd);
    }

    // Logs what happens to a shown advert (as "<who> was clicked.") and loads the next one of its kind once it closes or fails to show.
    private void ListenToFullScreenEvents(FullScreenAd ad, string who, Action loadNext)
    {
        ad.Paid += value => Log.Info(Paid(who, value));
        ad.ImpressionRecorded += () => Log.Info(who + " recorded an impression.");
        ad.Clicked += () => Log.Info(who + " was clicked.");
        ad.ContentOpened += () => Log.Info(who + " full screen content opened.");
        ad.ContentClosed += () =>
        {
            loadNext();
            Log.Info(who + " full screen content closed.");
        };
        ad.ContentFailedToShow += error =>
        {
            loadNext();
            Log.Error(who + " failed to open full screen content with error : " + error);
        };
    }

    private AdRequest KeywordRequest() => new AdRequest().AddKeyword(_keyword);
}
