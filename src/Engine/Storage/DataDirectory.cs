namespace Varnok.Engine.Storage;

/// <summary>Where the game keeps its per-user files (store, log, downloads).</summary>
public static class DataDirectory
{
    /// <summary>
    /// The operating system's per-user data location: ~/.local/share/Varnok (or $XDG_DATA_HOME) on
    /// Linux, ~/Library/Application Support/Varnok on macOS, %LOCALAPPDATA%\Varnok on Windows.
    /// </summary>
    public static string Default()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(baseDir, "Varnok");
    }
}
