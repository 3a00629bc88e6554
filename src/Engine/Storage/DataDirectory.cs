namespace Varnok.Engine.Storage;

/// <summary>Where a game keeps its per-user files (store, log, downloads).</summary>
public static class DataDirectory
{
    /// <summary>
    /// The folder named <paramref name="appName"/> in the operating system's per-user data location:
    /// ~/.local/share/NAME (or $XDG_DATA_HOME) on Linux, ~/Library/Application Support/NAME on
    /// macOS, %LOCALAPPDATA%\NAME on Windows.
    /// </summary>
    public static string Default(string appName)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appName is "." or "..")
        {
            throw new ArgumentException($"'{appName}' cannot name a data folder", nameof(appName));
        }

        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(baseDir, appName);
    }
}
