using Varnok.Engine.Hosting;

namespace Varnok.App;

/// <summary>Runs the game in a window. Until the window backend lands, windowed runs fall back to headless.</summary>
public static class WindowHost
{
    /// <summary>Runs windowed and returns the exit code, or null when no window can be opened.</summary>
    public static int? TryRun(HostOptions options, TextWriter stderr)
    {
        _ = options;
        stderr.WriteLine("varnok: no window backend yet; running headless.");
        return null;
    }
}
