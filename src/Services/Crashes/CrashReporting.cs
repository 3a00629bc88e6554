using System.Globalization;
using System.Reflection;
using System.Text;
using Varnok.Engine.Storage;

namespace Varnok.Services.Crashes;

/// <summary>
/// Crash reporting on this machine: every exception the game caught and went on from
/// (<see cref="Log.ExceptionCaught"/>), and, when <see cref="WatchProcess"/> is set, one that ends
/// the process, is written as a report (time, version, scene, where, stack) into
/// <see cref="FolderName"/> in the data directory and logged. Caught exceptions count as fatal
/// once <see cref="ReportUncaughtExceptionsAsFatal"/> is set, as non-fatal before; one that ends
/// the process is always fatal, and the store is flushed first, so the player's progress up to
/// that moment is kept (the store's file is only ever replaced whole). One report is written per
/// distinct exception and place in a run; the folder keeps the newest <see cref="MaxReports"/>.
/// </summary>
public sealed class CrashReporting : EngineSystem
{
    public const string FolderName = "crashes";

    public const int MaxReports = 50;

    private readonly HashSet<string> _written = new(StringComparer.Ordinal);
    private bool _watching;
    private int _sequence;

    /// <summary>Whether caught exceptions are reported as fatal crashes.</summary>
    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>Also report an exception that ends the process (the executable sets this; tests do not).</summary>
    public bool WatchProcess { get; init; }

    /// <summary>The game's version written into reports.</summary>
    public string Version { get; init; } = VersionOf(Assembly.GetEntryAssembly() ?? typeof(CrashReporting).Assembly);

    /// <summary>The reports written in this run, oldest first.</summary>
    public List<string> Written { get; } = [];

    /// <summary>The informational version of <paramref name="assembly"/> (its plain version when it has none).</summary>
    public static string VersionOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "unknown";
    }

    /// <summary>Reports an exception that is about to end the process: flushes the store, then writes the report.</summary>
    public string? ReportFatal(Exception exception, string context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        try
        {
            Runtime.Store.Flush();
        }
        catch (Exception ex)
        {
            Runtime.Log.Error($"Crash reporting: the store could not be saved before the crash ({ex.Message}).");
        }

        return Report(exception, context, fatal: true);
    }

    protected override void OnAdded()
    {
        Runtime.Log.ExceptionCaught += OnCaught;
        if (WatchProcess)
        {
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            _watching = true;
        }
    }

    protected override void Shutdown()
    {
        Runtime.Log.ExceptionCaught -= OnCaught;
        if (_watching)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            _watching = false;
        }
    }

    private void OnCaught(Exception exception, string context) => Report(exception, context, ReportUncaughtExceptionsAsFatal);

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex)
        {
            ReportFatal(ex, "unhandled exception, the game stops");
        }
    }

    private string? Report(Exception exception, string context, bool fatal)
    {
        if (Runtime.DataDirectory is not { } dir)
        {
            return null;
        }

        var signature = $"{fatal}|{context}|{exception.GetType().FullName}|{exception.StackTrace}";
        if (!_written.Add(signature))
        {
            return null;
        }

        var now = DateTime.UtcNow;
        var folder = Path.Combine(dir, FolderName);
        var name = string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}-{++_sequence}.txt");
        var path = Path.Combine(folder, name);
        try
        {
            KeyValueStore.WriteAtomically(path, Text(exception, context, fatal, now));
            Prune(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Crash reporting: the report could not be written to {folder} ({ex.Message}).");
            return null;
        }

        Written.Add(path);
        Runtime.Log.Error($"Crash reporting: {(fatal ? "fatal" : "non-fatal")} {exception.GetType().Name} reported in {path}");
        return path;
    }

    private string Text(Exception exception, string context, bool fatal, DateTime now)
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-ddTHH:mm:ss.fffZ} (game time {Runtime.Time.TimeAsDouble:0.000} s, frame {Runtime.Time.FrameCount})\n");
        b.Append(CultureInfo.InvariantCulture, $"Version: {Version}\n");
        b.Append(CultureInfo.InvariantCulture, $"Fatal: {(fatal ? "yes" : "no")}\n");
        b.Append(CultureInfo.InvariantCulture, $"Scene: {Runtime.Scenes.ActiveScene.Name}\n");
        b.Append(CultureInfo.InvariantCulture, $"Where: {context}\n");
        b.Append(CultureInfo.InvariantCulture, $"Platform: {Environment.OSVersion}, .NET {Environment.Version}\n");
        b.Append("Exception:\n").Append(exception).Append('\n');
        return b.ToString();
    }

    private static void Prune(string folder)
    {
        var reports = Directory.GetFiles(folder, "crash-*.txt").Order(StringComparer.Ordinal).ToList();
        foreach (var old in reports.Take(Math.Max(0, reports.Count - MaxReports)))
        {
            File.Delete(old);
        }
    }
}
