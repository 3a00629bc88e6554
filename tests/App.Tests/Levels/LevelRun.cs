using System.Text.Json;
using Varnok.Engine;
using Varnok.Engine.Hosting;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// One headless run of a level with one of its input scripts, built as the command line builds
/// it (<c>--headless --scene L --seconds S --data-dir D --seed 1 --input F</c>), kept open
/// afterwards so a test can read the scene, the log and the store.
/// </summary>
public sealed class LevelRun : IDisposable
{
    private readonly string _dir;
    private readonly GameSession _session;

    private LevelRun(string dir, GameSession session)
    {
        _dir = dir;
        _session = session;
    }

    public Runtime Runtime => _session.Runtime;

    public IEnumerable<string> Errors => Runtime.Log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Text);

    /// <summary>Runs <paramref name="level"/> with content/scripts/LEVEL.SCRIPT.input for <paramref name="seconds"/> of game time.</summary>
    /// <param name="storedHealth">"PlayerHealth" in the store before the run, as a level carried over.</param>
    public static LevelRun Start(string level, string script, float seconds, int storedHealth = 100)
    {
        var dir = Directory.CreateTempSubdirectory("varnok-level-").FullName;
        File.WriteAllText(Path.Combine(dir, "store.json"), JsonSerializer.Serialize(new
        {
            ints = new Dictionary<string, int> { ["PlayerHealth"] = storedHealth },
            strings = new Dictionary<string, string>(),
        }));
        var scriptFile = ScriptPath(level, script);
        var options = HostOptions.Parse(
        [
            "--headless", "--scene", level, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", dir, "--seed", "1", "--input", scriptFile,
        ]);
        var session = GameSession.Create(options, Setup.Create(headless: true));
        var run = new LevelRun(dir, session);
        try
        {
            session.LoadFirstScene(level);
            HeadlessHost.Run(session.Runtime, seconds);
        }
        catch
        {
            run.Dispose();
            throw;
        }

        return run;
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
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A log still held open by the OS is left behind in the temp folder.
        }
    }
}
