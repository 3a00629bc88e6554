using System.Globalization;
using System.Text.Json;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Game.Characters;
using Varnok.Game.Managers;
using Varnok.Game.Story;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// One headless run of the game with an input script, built as the command line builds it
/// (<c>--headless --data-dir D --seed 1 --input F</c>, with <c>--scene L</c> for a run that starts
/// in the level), kept open afterwards so a test can read the scene, the log and the store.
/// A run from the boot has its story pictures marked as downloaded and adverts whose countdown
/// is <see cref="AdCountdownSeconds"/>, so the boot's advert has closed before the level opens.
/// </summary>
public sealed class LevelRun : IDisposable
{
    public const float AdCountdownSeconds = 1f;

    /// <summary>Longest the boot may take to enter its first level.</summary>
    public const float BootSeconds = 15f;

    private readonly TempDataDir _dir;
    private readonly GameSession _session;

    private LevelRun(TempDataDir dir, GameSession session)
    {
        _dir = dir;
        _session = session;
    }

    public Runtime Runtime => _session.Runtime;

    public IEnumerable<string> Errors => Runtime.Log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Text);

    /// <summary>
    /// Runs <paramref name="level"/> with content/scripts/LEVEL.SCRIPT.input for <paramref name="seconds"/>
    /// of game time from the level's load: started directly, or from the boot with the level as the checkpoint.
    /// </summary>
    /// <param name="storedHealth">"PlayerHealth" in the store before the run, as a level carried over.</param>
    /// <param name="coins">"Coins" in the store before the run, for a script that buys a power.</param>
    public static LevelRun Start(string level, string script, float seconds, bool fromBoot = false, int storedHealth = 100, int coins = 0)
    {
        var run = Open(ScriptPath(level, script), fromBoot ? level : null, storedHealth, coins);
        try
        {
            if (fromBoot)
            {
                run.Boot();
                run.StepUntil(() => run.Runtime.Scenes.ActiveScene.Name == level, BootSeconds, $"the boot entering {level}");
            }
            else
            {
                run._session.LoadFirstScene(level);
            }

            HeadlessHost.Run(run.Runtime, seconds);
        }
        catch
        {
            run.Dispose();
            throw;
        }

        return run;
    }

    /// <summary>A run of <paramref name="level"/> with its <paramref name="script"/>, loaded and not yet stepped.</summary>
    public static LevelRun Loaded(string level, string script)
    {
        var run = Open(ScriptPath(level, script), null, 100, 0);
        run._session.LoadFirstScene(level);
        return run;
    }

    /// <summary>A run of <paramref name="scene"/> with the script file <paramref name="scriptFile"/>, loaded and not yet stepped.</summary>
    public static LevelRun InScene(string scene, string scriptFile)
    {
        var run = Open(scriptFile, null, 100, 0);
        run._session.LoadFirstScene(scene);
        return run;
    }

    /// <summary>
    /// A run from the boot with the given script file, not yet stepped; the store starts with
    /// <paramref name="checkpoint"/> (none: a first launch) and <paramref name="coins"/>, and the data
    /// directory holds the story pack shipped in content/stories as the first launch's download leaves it.
    /// </summary>
    public static LevelRun FromBoot(string scriptFile, string? checkpoint = null, int coins = 0)
    {
        var run = Open(scriptFile, checkpoint, 100, coins);
        run.CopyStoryPack();
        run.Boot();
        return run;
    }

    /// <summary>
    /// A run entering <paramref name="level"/> as a player who played on to it would: the store
    /// holds its block's <paramref name="checkpoint"/> and <paramref name="coins"/>, and the story
    /// pack is downloaded; not yet stepped.
    /// </summary>
    public static LevelRun Segment(string level, string scriptFile, string checkpoint, int coins)
    {
        var run = Open(scriptFile, checkpoint, 100, coins);
        run.CopyStoryPack();
        run._session.LoadFirstScene(level);
        return run;
    }

    // The story pack shipped in content/stories, as the first launch's download leaves it in the data directory.
    private void CopyStoryPack()
    {
        var pack = Path.Combine(GameSession.FindContent(null), "stories");
        File.Copy(Path.Combine(pack, "stories.json"), StoryFiles.ConfigPath(_dir.Path));
        foreach (var picture in Directory.EnumerateFiles(Path.Combine(pack, "pictures")))
        {
            File.Copy(picture, Path.Combine(_dir.Path, Path.GetFileName(picture)));
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails naming <paramref name="what"/> when it has not within <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, float seconds, string what)
    {
        var end = Runtime.Time.TimeAsDouble + seconds;
        while (!done())
        {
            Assert.True(Runtime.Time.TimeAsDouble < end, $"{what} did not happen within {seconds} s (at {Runtime.Time.TimeAsDouble:0.00} s in {Runtime.Scenes.ActiveScene.Name})");
            Runtime.Step(HeadlessHost.FrameSeconds);
        }
    }

    public static string ScriptPath(string level, string script)
    {
        var path = Path.Combine(GameSession.FindContent(null), "scripts", $"{level}.{script}.input");
        Assert.True(File.Exists(path), $"no input script {path}");
        return path;
    }

    public void Dispose()
    {
        _session.Dispose();
        _dir.Dispose();
    }

    private void Boot() => _session.LoadFirstScene(null);

    private static LevelRun Open(string scriptFile, string? checkpoint, int storedHealth, int coins)
    {
        var dir = new TempDataDir("varnok-level-");
        var ints = new Dictionary<string, int> { [Health.PlayerHealthKey] = storedHealth, [FirstScene.ResourcesDownloadedKey] = 1 };
        if (coins > 0)
        {
            ints[UIManager.CoinsKey] = coins;
        }

        var strings = new Dictionary<string, string>();
        if (checkpoint != null)
        {
            strings[GameManager.LastLevelKey] = checkpoint;
        }

        dir.WriteStore(ints, strings);
        dir.WriteText(AdSettings.FileName, JsonSerializer.Serialize(new { countdownSeconds = AdCountdownSeconds }));
        return new LevelRun(dir, dir.Open("--input", scriptFile));
    }
}
