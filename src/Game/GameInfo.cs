namespace Varnok.Game;

/// <summary>The game's name and where its log goes, for the host that starts it.</summary>
public static class GameInfo
{
    /// <summary>The game's name, also the folder of its per-user data.</summary>
    public const string Name = "Varnok";

    /// <summary>The game's version, as crash reports name it.</summary>
    public static string Version { get; } = Varnok.Services.Crashes.CrashReporting.VersionOf(typeof(GameInfo).Assembly);

    /// <summary>The log's file name in the data directory.</summary>
    public const string LogFileName = "varnok.log";
}
