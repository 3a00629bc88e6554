using Varnok.Engine.Content;
using Varnok.Engine.Input;
using Varnok.Engine.Storage;

namespace Varnok.Engine.Hosting;

/// <summary>What a host plugs into a session: component assemblies, asset kinds and systems.</summary>
public sealed class SessionSetup
{
    /// <summary>The game's name: the folder of its per-user data (see <see cref="DataDirectory.Default"/>).</summary>
    public string AppName { get; set; } = "Game";

    /// <summary>The log's file name in the data directory, when the options name no log file.</summary>
    public string LogFileName { get; set; } = "game.log";

    /// <summary>Assemblies whose components scene data may name.</summary>
    public List<System.Reflection.Assembly> ComponentAssemblies { get; } = [];

    /// <summary>Registers asset kinds on the catalogue before the content folder is read.</summary>
    public List<Action<ContentCatalog>> AssetKinds { get; } = [];

    /// <summary>Declares the game's tags, layers and animator parameters and adds its content checks (see <see cref="ContentContracts"/>).</summary>
    public List<Action<ContentContracts>> Contracts { get; } = [];

    /// <summary>Adds systems to the runtime, in order, before the first scene loads.</summary>
    public List<Action<Runtime>> Systems { get; } = [];
}

/// <summary>
/// One run of the game: the data directory, the log file, the store, the content and the runtime,
/// wired together. Hosts (window, headless, tests) create one and step its runtime.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly List<IDisposable> _owned = [];

    private GameSession(Runtime runtime, string dataDir)
    {
        Runtime = runtime;
        DataDir = dataDir;
    }

    public Runtime Runtime { get; }

    public string DataDir { get; }

    /// <summary>
    /// Sets a session up from options. Content problems throw <see cref="ContentException"/>;
    /// a store that cannot be read is moved aside (with a warning) and play starts from defaults.
    /// </summary>
    public static GameSession Create(HostOptions options, SessionSetup setup, TextWriter? console = null)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? DataDirectory.Default(setup.AppName));
        Directory.CreateDirectory(dataDir);
        var contentDir = FindContent(options.ContentDir);

        var catalog = CreateCatalog(setup);
        var errors = new ContentErrors();
        catalog.LoadFolder(contentDir, errors);
        errors.ThrowIfAny();

        var logPath = Path.GetFullPath(options.LogFile ?? Path.Combine(dataDir, setup.LogFileName));
        Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
        var keptError = KeepPreviousLog(logPath);
        var fileSink = new TextWriterLogSink(new StreamWriter(logPath, append: false), LogLevel.Debug);
        TextWriterLogSink? consoleSink = console == null ? null : new TextWriterLogSink(console);

        // What the store says while it opens (a broken file moved aside) is kept here and written
        // once, through the runtime's log, when that exists.
        var bootLog = new Log(() => 0);
        if (keptError != null)
        {
            bootLog.Warning(keptError);
        }

        var store = new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName), bootLog);
        var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Store = store, Content = catalog, DataDirectory = dataDir });
        runtime.Log.AddSink(fileSink);
        if (consoleSink != null)
        {
            runtime.Log.AddSink(consoleSink);
        }

        var session = new GameSession(runtime, dataDir);
        session._owned.Add(fileSink);
        foreach (var entry in bootLog.Entries)
        {
            // Keep what the store said before the runtime's log existed.
            runtime.Log.Write(entry.Level, entry.Text);
        }

        foreach (var s in setup.Systems)
        {
            s(runtime);
        }

        if (options.InputFile != null)
        {
            var script = InputScript.Parse(File.ReadAllText(options.InputFile), options.InputFile);
            runtime.AddSystem(new InputScriptPlayer(script));
        }

        return session;
    }

    /// <summary>Where the last run's log is kept when a new run starts: NAME.previous.EXT beside NAME.EXT ("varnok.previous.log" beside "varnok.log").</summary>
    public static string PreviousLogPath(string logPath) =>
        Path.Combine(Path.GetDirectoryName(logPath)!, $"{Path.GetFileNameWithoutExtension(logPath)}.previous{Path.GetExtension(logPath)}");

    // Moves the last run's log aside, so that a player who hit a fault can still send it after starting again.
    private static string? KeepPreviousLog(string logPath)
    {
        if (!File.Exists(logPath))
        {
            return null;
        }

        try
        {
            File.Move(logPath, PreviousLogPath(logPath), overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"The last run's log could not be kept as {PreviousLogPath(logPath)}: {ex.Message}";
        }
    }

    /// <summary>An empty catalogue that knows the setup's component types and asset kinds (sound clips always).</summary>
    public static ContentCatalog CreateCatalog(SessionSetup setup)
    {
        var catalog = new ContentCatalog();
        catalog.UseKinds(c => c.Assets.RegisterKind("clips", Audio.AudioClip.Read));
        foreach (var a in setup.ComponentAssemblies)
        {
            catalog.ComponentTypes.AddAssembly(a);
        }

        foreach (var k in setup.AssetKinds)
        {
            catalog.UseKinds(k);
        }

        foreach (var declare in setup.Contracts)
        {
            catalog.UseKinds(c => declare(c.Contracts));
        }

        return catalog;
    }

    /// <summary>Loads the first scene: the one named in the options, or the first of the build order.</summary>
    public void LoadFirstScene(string? scene)
    {
        var scenes = Runtime.Scenes;
        if (scene != null)
        {
            if (!scenes.CanLoad(scene))
            {
                throw new ContentException(UnknownSceneMessage(scene, scenes.BuildOrder));
            }

            scenes.LoadSceneImmediately(scene);
        }
        else if (scenes.SceneCountInBuildOrder > 0)
        {
            scenes.LoadSceneImmediately(scenes.GetSceneNameByBuildIndex(0));
        }
    }

    /// <summary>What the command line says of a <c>--scene</c> that the build order lacks: the name and the scenes a player can start.</summary>
    public static string UnknownSceneMessage(string scene, BuildOrder order) =>
        $"no scene named '{scene}'; the scenes to start are: {string.Join(", ", order.PlayerScenes)}";

    /// <summary>
    /// The content folder: the one given, else "content" beside the executable, else the nearest
    /// "content" folder with a build order above the working directory.
    /// </summary>
    public static string FindContent(string? given)
    {
        if (given != null)
        {
            return Path.GetFullPath(given);
        }

        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, ContentCatalog.BuildOrderFile)))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentCatalog.BuildOrderFile)))
            {
                return candidate;
            }
        }

        return beside;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        foreach (var d in _owned)
        {
            d.Dispose();
        }

        _owned.Clear();
    }
}

/// <summary>Runs frames of a fixed 1/120 s without a window, as fast as it can.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 120f;

    /// <summary>A run left paused stops after this much real (unscaled) time beyond its length.</summary>
    public const double PausedLimitSeconds = 3600;

    /// <summary>
    /// Steps until <paramref name="seconds"/> of game time have passed (or the game quits); null
    /// means until quit. Game time stands still while the game is paused, so a run still paused
    /// <see cref="PausedLimitSeconds"/> of real time past its length stops with a warning.
    /// </summary>
    public static void Run(Runtime runtime, float? seconds)
    {
        var start = runtime.Time.TimeAsDouble;
        var realStart = runtime.Time.RealTimeAsDouble;
        var realLimit = (seconds ?? 0) + PausedLimitSeconds;
        while (!runtime.QuitRequested)
        {
            if (seconds is { } s && runtime.Time.TimeAsDouble - start >= s - 1e-6)
            {
                break;
            }

            runtime.Step(FrameSeconds);
            if (runtime.Time.TimeScale == 0 && runtime.Time.RealTimeAsDouble - realStart > realLimit)
            {
                runtime.Log.Warning($"Headless run stopped: still paused after {realLimit:0} s of real time.");
                break;
            }
        }
    }
}
