/*
 * Checks when and how advert loads and service initialisation are answered: by callback, on a
 * later frame than the request, and after the configured delay. The tests make a request, confirm
 * nothing came back inside the call, then step frames until the answer arrives and compare its
 * time or frame number with the request's. Most work through AdRig; one builds a bare Runtime
 * because it needs control over the order in which systems are added.
 */
using Varnok.Services.Ads;

namespace Varnok.Services.Tests;

public class AdLoadTests
{
    /// <summary>
    /// Pairs each preset name with four advert kinds, so a preset added to PresetNames is tested
    /// without touching this class.
    /// </summary>
    public static TheoryData<string, AdKind> PresetsAndKinds()
    {
        var data = new TheoryData<string, AdKind>();
        foreach (var preset in AdSettings.PresetNames)
        {
            foreach (var kind in new[] { AdKind.AppOpen, AdKind.Interstitial, AdKind.Rewarded, AdKind.Banner })
            {
                data.Add(preset, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PresetsAndKinds))]
    public void A_load_is_answered_by_its_preset_on_a_later_frame_after_the_load_delay(string preset, AdKind kind)
    {
        var settings = AdSettings.FromPreset(preset);
        var rig = new AdRig(settings);
        // One frame runs first, so the request is measured from a running clock and the frame
        // comparison below is relative to it.
        rig.Step();
        var requestedAt = rig.Runtime.Time.RealTimeAsDouble;
        var requestFrame = rig.Frame;
        object? ad = null;
        AdError? error = null;
        double? answeredAt = null;
        long answeredFrame = 0;
        // Notes the outcome together with the real time and frame at which it came, so the timing
        // can be checked after stepping has stopped.
        void Answer(object? a, AdError? e)
        {
            (ad, error, answeredAt, answeredFrame) = (a, e, rig.Runtime.Time.RealTimeAsDouble, rig.Frame);
        }

        var unit = "unit-" + kind;
        switch (kind)
        {
            case AdKind.AppOpen:
                rig.Ads.LoadAppOpenAd(unit, new AdRequest(), (a, e) => Answer(a, e));
                break;
            case AdKind.Interstitial:
                rig.Ads.LoadInterstitialAd(unit, new AdRequest().AddKeyword("game"), (a, e) => Answer(a, e));
                break;
            case AdKind.Rewarded:
                rig.Ads.LoadRewardedAd(unit, new AdRequest().AddKeyword("game"), (a, e) => Answer(a, e));
                break;
            default:
                // A banner reports through events instead of a load callback, so both handlers are
                // attached before Load. Both routes end in Answer, which lets the checks below
                // serve all kinds.
                var banner = rig.Ads.CreateBanner(unit, BannerSize.Standard, BannerPosition.Bottom);
                banner.Loaded += () => Answer(banner, null);
                banner.LoadFailed += e => Answer(null, e);
                banner.Load(new AdRequest());
                break;
        }

        Assert.Null(answeredAt); // never inside the call
        Assert.True(rig.StepUntil(() => answeredAt != null, maxSeconds: 20));
        Assert.True(answeredFrame > requestFrame);
        // The answer may not come early, apart from a rounding allowance, and may be up to two
        // frames late because it waits for a frame to deliver it. With a delay of 0.5 s the range
        // is 0.4999 s to 0.5 s plus two frames.
        Assert.InRange(answeredAt!.Value - requestedAt, settings.LoadDelaySeconds - 1e-4, settings.LoadDelaySeconds + (2 * AdRig.Dt));
        // This preset keeps the same timing but answers with an error and no advert.
        if (preset == "never")
        {
            Assert.Null(ad);
            Assert.Equal(AdError.NoFillCode, error!.Code);
        }
        else
        {
            Assert.Null(error);
            Assert.NotNull(ad);
            if (ad is FullScreenAd full)
            {
                Assert.Equal(kind, full.Kind);
                Assert.Equal(unit, full.UnitId);
                Assert.True(full.CanShow());
                Assert.Contains(unit, full.ResponseInfo, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void The_slow_preset_answers_after_several_seconds_and_the_answer_follows_real_time_not_the_time_scale()
    {
        var rig = new AdRig(AdSettings.FromPreset("slow"));
        rig.Runtime.Time.TimeScale = 0; // a paused game does not hold adverts back
        AppOpenAd? ad = null;
        rig.Ads.LoadAppOpenAd("u", new AdRequest(), (a, _) => ad = a);
        // The slow preset waits 6 s: 3 s of steps is too short, and the further 3.1 s brings the
        // total to 6.1 s.
        rig.StepSeconds(3);
        Assert.Null(ad);
        rig.StepSeconds(3.1);
        Assert.NotNull(ad);
        Assert.True(AdSettings.FromPreset("slow").LoadDelaySeconds >= 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_unit_identifier_is_a_load_error_that_names_it(string unit)
    {
        // A blank identifier is not thrown at the caller; it arrives through the same callback as
        // other load errors, so frames must be stepped to see it.
        var rig = new AdRig();
        AdError? error = null;
        rig.Ads.LoadInterstitialAd(unit, new AdRequest(), (_, e) => error = e);
        Assert.True(rig.StepUntil(() => error != null));
        Assert.Equal(AdError.InvalidRequestCode, error!.Code);
        Assert.Contains("unit identifier", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Initialisation_completes_on_a_later_frame_with_a_status_or_without_one_when_it_fails(bool fails)
    {
        var rig = new AdRig(new AdSettings { InitFails = fails, InitDelaySeconds = 0.2f });
        // A failed initialisation answers with a null status, so a separate flag is needed to tell
        // that answer from no answer yet.
        var answered = false;
        AdInitStatus? status = null;
        rig.Ads.Initialize(s => (answered, status) = (true, s));
        rig.Step();
        Assert.False(answered);
        Assert.True(rig.StepUntil(() => answered, maxSeconds: 1));
        Assert.Equal(!fails, status != null);
        Assert.Equal(!fails, rig.Ads.IsInitialized);
    }

    [Fact]
    public void Loads_need_no_initialisation_so_the_boot_can_ask_before_it()
    {
        var rig = new AdRig();
        var ad = rig.LoadedAppOpen();
        Assert.False(rig.Ads.IsInitialized);
        Assert.True(ad.CanShow());
    }

    [Fact]
    public void A_callback_that_makes_another_request_hears_its_answer_on_a_later_frame_even_without_delays()
    {
        // With both delays at zero, only the later-frame rule can separate a request from its
        // answer.
        var rig = new AdRig(new AdSettings { LoadDelaySeconds = 0, InitDelaySeconds = 0 });
        long loadFrame = 0, initFrame = 0;
        rig.Ads.LoadRewardedAd("u", new AdRequest(), (_, _) =>
        {
            loadFrame = rig.Frame;
            rig.Ads.Initialize(_ => initFrame = rig.Frame);
            // Still zero here, which shows that the nested request was not answered inside its own
            // call.
            Assert.Equal(0, initFrame);
        });
        // Frame 1 delivers the load and makes the nested request, frame 2 answers that, and frame
        // 3 is spare so a late answer would show as a wrong number rather than as zero.
        rig.Step(3);
        Assert.Equal(1, loadFrame);
        Assert.Equal(2, initFrame);
    }

    [Fact]
    public void A_request_made_earlier_in_a_frame_than_the_service_delivers_is_still_answered_on_a_later_frame()
    {
        // An interface system that routes a button press before the advert service's slot.
        var rt = new Runtime();
        // The caller must be added before the advert service, since that gives it the earlier slot
        // in the frame.
        var caller = rt.AddSystem(new CallsInBeginFrame());
        var ads = rt.AddSystem(new AdService(new AdSettings { InitDelaySeconds = 0 }));
        caller.Act = () => ads.Initialize(_ => caller.AnsweredFrame = rt.Time.FrameCount);
        rt.Step(AdRig.Dt);
        Assert.Null(caller.AnsweredFrame);
        rt.Step(AdRig.Dt);
        // The request was made during frame 1, so the first permitted answer is in frame 2.
        Assert.Equal(2, caller.AnsweredFrame);
    }

    /// <summary>
    /// Runs one stored action from inside BeginFrame, so a request can be made in the middle of a
    /// frame instead of between steps.
    /// </summary>
    private sealed class CallsInBeginFrame : EngineSystem
    {
        public Action? Act { get; set; }

        public long? AnsweredFrame { get; set; }

        protected override void BeginFrame()
        {
            // The action is cleared before it runs so it happens once; otherwise frame 2 would
            // make a second request whose answer could overwrite AnsweredFrame.
            var act = Act;
            Act = null;
            act?.Invoke();
        }
    }
}
