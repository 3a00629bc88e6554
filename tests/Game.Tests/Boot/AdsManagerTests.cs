using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Services;
using Varnok.Services.Ads;

namespace Varnok.Game.Tests.Boot;

public class AdsManagerTests
{
    /// <summary>A manager without a loading bar (no boot), in a scene of its own, initialised by the time this returns when the adverts fill.</summary>
    private static (Runtime Rt, AdsManager Ads) Started(AdSettings settings, float seconds = 1f)
    {
        var rt = BootWorld.Booted(settings, withBar: false);
        BootWorld.Run(rt, seconds);
        return (rt, rt.Managers.Get<AdsManager>()!);
    }

    private static int Count(Runtime rt, string prefix) => rt.Log.CountStartingWith(prefix);

    private static bool Logged(Runtime rt, string text, LogLevel level) => rt.Log.Entries.Any(e => e.Level == level && e.Text == text);

    [Fact]
    public void Initialisation_loads_the_banner_and_one_advert_of_each_full_screen_kind()
    {
        var (rt, ads) = Started(BootWorld.Ads("always"));

        Assert.True(ads.adsInitialized);
        Assert.True(ads.IsAppOpenAdAvailable);
        var texts = rt.Log.Entries.Select(e => e.Text).ToList();
        var order = new[] { "House Ads initialization complete.", "Creating banner view", "Loading banner ad.", "Loading the app open ad." }
            .Select(t => texts.IndexOf(t)).ToList();
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.Equal(1, Count(rt, "Banner view loaded an ad with response : "));
        Assert.Equal(1, Count(rt, "App open ad loaded with response : "));
        Assert.Equal(1, Count(rt, "Interstitial ad loaded !!House Ads response"));
        Assert.Equal(1, Count(rt, "Rewarded ad loaded !!"));
        Assert.Equal(1, Count(rt, "Banner view recorded an impression."));
        Assert.Equal(1, Count(rt, "Banner view paid 0 USD."));

        var banner = Assert.Single(rt.AdService().Banners);
        Assert.Equal(BannerPosition.Bottom, banner.Position);
        Assert.Equal(BannerSize.Standard, banner.Size);
        ads.HideBanner();
        Assert.Null(rt.AdService().VisibleBanner);
        ads.ShowBanner();
        Assert.Same(banner, rt.AdService().VisibleBanner);
        ads.DestroyBannerAd();
        Assert.True(banner.IsDestroyed);
        Assert.True(rt.Log.Contains("Destroying banner view."));
        ads.HideBanner(); // no banner: nothing happens
    }

    [Fact]
    public void With_adverts_that_never_fill_every_load_fails_with_its_log_and_shows_only_log_not_ready()
    {
        var (rt, ads) = Started(BootWorld.Ads("never"));

        Assert.True(ads.adsInitialized);
        Assert.False(ads.IsAppOpenAdAvailable);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Banner view failed to load an ad with error : Code: 3", StringComparison.Ordinal));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("app open ad failed to load an ad with error : Code: 3", StringComparison.Ordinal));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Info && e.Text.StartsWith("Interstitial ad failed to loadCode: 3", StringComparison.Ordinal));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Info && e.Text.StartsWith("Rewarded failed to loadCode: 3", StringComparison.Ordinal));

        rt.Store.SetInt("Coins", 7);
        ads.ShowInterstitialAd();
        ads.ShowRewardedAd(RewardType.Coins50);
        ads.ShowAppOpenAd();
        BootWorld.Run(rt, 10f);

        Assert.True(Logged(rt, "Intersititial ad not ready!!", LogLevel.Info));
        Assert.True(Logged(rt, "Rewarded ad not ready", LogLevel.Info));
        Assert.True(Logged(rt, "App open ad is not ready yet.", LogLevel.Error));
        Assert.Null(rt.AdService().Card);
        Assert.Equal(7, rt.Store.GetInt("Coins"));
        Assert.Equal(1, Count(rt, "House Ads initialization complete.")); // initialised: no second initialisation
    }

    [Fact]
    public void A_failed_initialisation_loads_nothing_and_each_show_request_initialises_again()
    {
        var settings = BootWorld.Ads("always");
        settings.InitFails = true;
        var (rt, ads) = Started(settings);

        Assert.False(ads.adsInitialized);
        Assert.True(Logged(rt, "House Ads initialization failed.", LogLevel.Error));
        Assert.Equal(0, Count(rt, "Loading banner ad."));

        ads.ShowInterstitialAd();
        ads.ShowRewardedAd(RewardType.Coins20);
        BootWorld.Run(rt, 1f);
        Assert.Equal(3, Count(rt, "House Ads initialization failed."));
        Assert.Equal(0, rt.Store.GetInt("Coins"));

        rt.AdService().Settings.InitFails = false;
        ads.ShowInterstitialAd();
        BootWorld.Run(rt, 1f);
        Assert.True(ads.adsInitialized);
        Assert.Equal(1, Count(rt, "Rewarded ad loaded !!"));
    }

    [Fact]
    public void An_interstitial_shows_closes_after_its_countdown_and_a_new_one_is_loaded()
    {
        var (rt, ads) = Started(BootWorld.Ads("always"));
        ads.ShowInterstitialAd();
        var card = rt.AdService().Card;
        Assert.Equal(AdKind.Interstitial, card?.Kind);

        // A second request while the card is up is refused by the service, not shown twice.
        ads.ShowInterstitialAd();
        Assert.Equal(1, Count(rt, "Intersititial ad not ready!!"));

        BootWorld.Run(rt, 0.1f);
        Assert.Equal(1, Count(rt, "Interstitial ad full screen content opened."));
        Assert.Equal(1, Count(rt, "Interstitial ad recorded an impression."));
        BootWorld.Run(rt, 5.5f);
        Assert.Null(rt.AdService().Card);
        Assert.Equal(1, Count(rt, "Interstitial ad full screen content closed."));
        Assert.Equal(2, Count(rt, "Interstitial ad loaded !!"));

        ads.ShowInterstitialAd();
        Assert.Equal(AdKind.Interstitial, rt.AdService().Card?.Kind);
    }

    [Fact]
    public void A_slow_network_is_not_ready_at_first_and_ready_once_its_loads_arrive()
    {
        var (rt, ads) = Started(BootWorld.Ads("slow"), seconds: 3f);
        Assert.True(ads.adsInitialized); // after 2 s
        ads.ShowInterstitialAd();
        ads.ShowRewardedAd(RewardType.Coins50);
        Assert.Null(rt.AdService().Card);
        Assert.Equal(1, Count(rt, "Intersititial ad not ready!!"));
        Assert.Equal(1, Count(rt, "Rewarded ad not ready"));

        BootWorld.Run(rt, 6f);
        ads.ShowRewardedAd(RewardType.Coins50);
        Assert.Equal(AdKind.Rewarded, rt.AdService().Card?.Kind);
    }

    [Fact]
    public void A_failure_to_show_logs_the_error_and_loads_again()
    {
        var (rt, ads) = Started(BootWorld.Ads("always", failToShow: 1f));
        ads.ShowRewardedAd(RewardType.Coins50);
        BootWorld.Run(rt, 1f);

        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Rewarded ad failed to open full screen content with error : Code: 5", StringComparison.Ordinal));
        Assert.Equal(2, Count(rt, "Rewarded ad loaded !!"));
        Assert.Equal(0, rt.Store.GetInt("Coins"));
    }

    [Theory]
    [InlineData(RewardType.Coins50, true, 150, "150")]
    [InlineData(RewardType.Coins20, true, 120, "old")]
    [InlineData(RewardType.Coins50, false, 100, "old")]
    [InlineData(RewardType.None, true, 100, "old")]
    public void A_rewarded_advert_pays_coins_only_when_watched_to_the_end(RewardType type, bool watchToEnd, int coins, string label)
    {
        var (rt, ads) = Started(BootWorld.Ads("always"));
        rt.Store.SetInt("Coins", 100);
        var ui = rt.CreateObject("UI").AddComponent<UIManager>();
        ui.coinsText = rt.CreateObject("Coins").AddComponent<TextLabel>();
        rt.Step(BootWorld.Frame);
        ui.coinsText.Text = "old";

        ads.ShowRewardedAd(type);
        BootWorld.Run(rt, 1f);
        if (!watchToEnd)
        {
            Assert.True(rt.AdService().Close());
        }

        BootWorld.Run(rt, 6f);
        Assert.Null(rt.AdService().Card);
        Assert.Equal(coins, rt.Store.GetInt("Coins"));
        Assert.Equal(label, ui.coinsText.Text);
        Assert.Equal(watchToEnd ? 1 : 0, Count(rt, "Give reward to player !!"));
        Assert.Equal(1, Count(rt, "Rewarded ad full screen content closed."));
        Assert.Equal(2, Count(rt, "Rewarded ad loaded !!"));
    }

    private sealed class ScreenStub : Component, IWonPanelRewards, ILostPanelRewards, IMysteryBoxRewards
    {
        public List<string> Grants { get; } = [];

        public void GrantCoinsMultiplier() => Grants.Add(nameof(GrantCoinsMultiplier));

        public void GrantContinueReward() => Grants.Add(nameof(GrantContinueReward));

        public void GrantAnotherMysterBox() => Grants.Add(nameof(GrantAnotherMysterBox));
    }

    [Theory]
    [InlineData(RewardType.CoinsMultiplier, "GrantCoinsMultiplier")]
    [InlineData(RewardType.ContinueContract, "GrantContinueReward")]
    [InlineData(RewardType.AnotherMysteryBox, "GrantAnotherMysterBox")]
    public void A_screen_reward_goes_once_to_the_screen_present_and_is_lost_when_the_screen_is_gone(RewardType type, string grant)
    {
        var (rt, ads) = Started(BootWorld.Ads("always"));
        rt.Store.SetInt("Coins", 100);
        var screen = rt.CreateObject("Screen").AddComponent<ScreenStub>();

        ads.ShowRewardedAd(type);
        BootWorld.Run(rt, 6f);
        Assert.Equal([grant], screen.Grants);

        // The screen leaves (the scene changed) while the next advert plays: nothing is granted.
        ads.ShowRewardedAd(type);
        rt.Destroy(screen.SceneObject);
        BootWorld.Run(rt, 6f);
        Assert.Equal([grant], screen.Grants);
        Assert.Equal(2, Count(rt, "Give reward to player !!"));
        Assert.Equal(100, rt.Store.GetInt("Coins"));
        Assert.False(RewardDispatch.Grant(rt, type));
    }

    [Fact]
    public void Coming_back_to_the_foreground_shows_the_held_app_open_advert_and_its_close_loads_another()
    {
        var (rt, ads) = Started(BootWorld.Ads("always"));
        rt.Screen.SetFocus(false);
        BootWorld.Run(rt, 0.1f);
        Assert.True(Logged(rt, "App State changed to : Background", LogLevel.Info));
        Assert.Null(rt.AdService().Card);

        rt.Screen.SetFocus(true);
        BootWorld.Run(rt, 0.1f);
        Assert.True(Logged(rt, "App State changed to : Foreground", LogLevel.Info));
        Assert.True(rt.Log.Contains("Showing app open ad."));
        Assert.Equal(AdKind.AppOpen, rt.AdService().Card?.Kind);

        BootWorld.Run(rt, 6f);
        Assert.Equal(1, Count(rt, "App open ad full screen content closed."));
        Assert.Equal(2, Count(rt, "App open ad loaded with response : "));
        Assert.True(ads.IsAppOpenAdAvailable);

        ads.ShowAppOpenFirstTime();
        ads.ShowAppOpenFirstTime();
        Assert.Equal(2, Count(rt, "Showing app open ad."));
    }

    [Fact]
    public void Coming_back_to_the_foreground_before_any_app_open_advert_has_loaded_only_logs()
    {
        var (rt, ads) = Started(BootWorld.Ads("slow"), seconds: 0.1f);
        rt.Screen.SetFocus(false);
        rt.Step(BootWorld.Frame);
        rt.Screen.SetFocus(true);
        BootWorld.Run(rt, 0.1f);
        Assert.True(Logged(rt, "App State changed to : Foreground", LogLevel.Info));
        Assert.False(rt.Log.Contains("Showing app open ad."));
        Assert.False(rt.Log.Contains("App open ad is not ready yet."));
        Assert.False(ads.IsAppOpenAdAvailable);
    }
}
