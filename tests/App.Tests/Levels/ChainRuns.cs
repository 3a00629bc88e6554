using System.Globalization;
using System.Text;
using Varnok.Engine;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using Varnok.Game.Story;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// What the chained runs share: the taps on the win screen that lead on from a won level, and a
/// watch noting what each scene load and each level's win screen left in the store.
/// </summary>
internal static class ChainRuns
{
    // Centres of the wheel's button, the decline button and the story's next button on the 1080 x 1920 script screen.
    public const string WheelButton = "540 1240";
    public const string NoThanksButton = "540 1480";
    public const string NextSlideButton = "540 1810";

    // After a win screen has opened: the decline button shows 3.1 s in, with the interstitial of
    // an even win, which stays up for the advert countdown.
    public const float DeclineAfterSeconds = 4.5f;
    public const float WheelAfterSeconds = 0.5f;

    public const string InterstitialOpened = "Interstitial ad full screen content opened.";

    /// <summary>
    /// The win script of <paramref name="level"/> followed by the win screen's way on: after the
    /// <paramref name="win"/>-th win of the run, counted from 0, an even count stops the wheel so
    /// the rewarded advert pays, an odd one (whose interstitial shows) declines it.
    /// </summary>
    public static void AppendWin(StringBuilder script, string level, int win, bool leave = true)
    {
        script.Append(File.ReadAllText(LevelRun.ScriptPath(level, "win"))).Append('\n');
        if (!leave)
        {
            return;
        }

        var wins = LevelScriptTimes.Wins.ToDictionary(r => (string)r[0], r => (float)r[1]);
        var (at, where) = win % 2 == 0 ? (wins[level] + WheelAfterSeconds, WheelButton) : (wins[level] + DeclineAfterSeconds, NoThanksButton);
        script.Append(CultureInfo.InvariantCulture, $"{at:0.000} down {where}\n{at + 0.1f:0.000} up\n");
    }

    public static int Interstitials(Runtime rt) => rt.Log.Entries.Count(e => e.Text == InterstitialOpened);
}

/// <summary>Notes the coins and checkpoint at each scene load, and what each level's win screen paid as the level was left.</summary>
internal sealed class SceneWatch : EngineSystem
{
    public List<(string Scene, int Coins)> Loaded { get; } = [];

    public List<(string Scene, int BaseCoin, int Increase, string LastLevel)> Left { get; } = [];

    /// <summary>How many slides of the story scene were shown.</summary>
    public int StorySlides { get; private set; }

    protected override void OnAdded()
    {
        // The boot was loaded before this watch was added.
        Loaded.Add((Runtime.Scenes.ActiveScene.Name, Runtime.Store.GetInt(UIManager.CoinsKey)));
    }

    protected override void SceneLoaded(Scene scene) => Loaded.Add((scene.Name, Runtime.Store.GetInt(UIManager.CoinsKey)));

    protected override void SceneUnloading(Scene scene)
    {
        if (Runtime.FindFirst<StoryPlayer>() is { } story)
        {
            StorySlides = story.currentSlideIndex + 1;
        }

        if (Runtime.FindFirst<WonPanel>() is { } won)
        {
            Left.Add((scene.Name, won.baseCoin, won.coinsIncrease, Runtime.Store.GetString(GameManager.LastLevelKey)));
        }
    }
}
