using Varnok.Services.Ads;

namespace Varnok.Services.Tests;

/// <summary>A data directory of its own, removed afterwards.</summary>
public sealed class TempDataDir : IDisposable
{
    public TempDataDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "varnok-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Write(string file, string text)
    {
        var p = System.IO.Path.Combine(Path, file);
        File.WriteAllText(p, text);
        return p;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// A runtime with a house advert service, and a record of every notification as "frame:what",
/// so tests can see both what arrived and on which frame.
/// </summary>
public sealed class AdRig
{
    public const float Dt = 1f / 120f;

    public AdRig(AdSettings? settings = null, string? dataDir = null)
    {
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir });
        // With a data directory and no settings, the service reads its settings file.
        Ads = Runtime.AddSystem(new AdService(settings ?? (dataDir == null ? new AdSettings { AutoClose = false } : null)));
    }

    public Runtime Runtime { get; }

    public AdService Ads { get; }

    public List<string> Heard { get; } = [];

    public long Frame => Runtime.Time.FrameCount;

    public void Hear(string what) => Heard.Add($"{Frame}:{what}");

    /// <summary>The notifications heard, without their frames.</summary>
    public List<string> Names => Heard.Select(h => h[(h.IndexOf(':', StringComparison.Ordinal) + 1)..]).ToList();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Dt);
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling((seconds / Dt) - 1e-6));

    /// <summary>Steps until <paramref name="done"/> holds; false when it still does not after <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> done, double maxSeconds = 30)
    {
        var frames = (int)(maxSeconds / Dt);
        for (var i = 0; i < frames && !done(); i++)
        {
            Runtime.Step(Dt);
        }

        return done();
    }

    public void Watch(FullScreenAd ad)
    {
        ad.ContentOpened += () => Hear("opened");
        ad.ContentClosed += () => Hear("closed");
        ad.ContentFailedToShow += e => Hear("failed:" + e.Code);
        ad.ImpressionRecorded += () => Hear("impression");
        ad.Paid += v => Hear($"paid:{v.Micros}:{v.CurrencyCode}");
        ad.Clicked += () => Hear("clicked");
    }

    /// <summary>Loads an advert of a kind and steps until it has arrived; fails the test when it does not.</summary>
    public T Loaded<T>(Action<AdService, Action<T?, AdError?>> load)
        where T : FullScreenAd
    {
        T? got = null;
        AdError? error = null;
        load(Ads, (ad, e) => (got, error) = (ad, e));
        Assert.True(StepUntil(() => got != null || error != null), "no answer to the load");
        Assert.Null(error);
        Watch(got!);
        return got!;
    }

    public RewardedAd LoadedRewarded() => Loaded<RewardedAd>((a, done) => a.LoadRewardedAd(a.Settings.RewardedUnitId, new AdRequest().AddKeyword(a.Settings.Keyword), done));

    public InterstitialAd LoadedInterstitial() => Loaded<InterstitialAd>((a, done) => a.LoadInterstitialAd(a.Settings.InterstitialUnitId, new AdRequest().AddKeyword(a.Settings.Keyword), done));

    public AppOpenAd LoadedAppOpen() => Loaded<AppOpenAd>((a, done) => a.LoadAppOpenAd(a.Settings.AppOpenUnitId, new AdRequest(), done));
}
