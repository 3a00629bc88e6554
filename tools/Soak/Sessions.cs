using System.Globalization;
using System.Text.Json;
using Varnok.Engine.Hosting;

namespace Varnok.Tools.Soak;

/// <summary>The headless sessions the soak and the fuzzer play: the game's standard session, on a data directory of their own.</summary>
internal static class Sessions
{
    /// <summary>
    /// A headless session of the game on <paramref name="dataDir"/>, as <c>varnok --headless
    /// --data-dir DIR --seed SEED [--content DIR]</c> makes it; no scene is loaded yet.
    /// </summary>
    public static GameSession Open(string dataDir, int seed, string? contentDir = null, TextWriter? console = null)
    {
        string[] args = ["--headless", "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture), .. contentDir == null ? [] : (string[])["--content", contentDir]];
        return GameSession.Create(HostOptions.Parse(args), Varnok.Game.StandardSession.Create(), console);
    }

    /// <summary>
    /// Writes the store and advert settings of a player past the story download (of the shipped
    /// story version, so the boot's remote configuration leaves it be): full health, and adverts
    /// that close themselves after a second, so nothing waits for a finger.
    /// </summary>
    public static void Prepare(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var stories = Varnok.Game.Services.RemoteConfigSetup.ShippedStoryVersion(Content());
        var store = new { ints = new Dictionary<string, int> { ["PlayerHealth"] = 100, ["ResourcesDownloaded"] = 1 }, strings = new Dictionary<string, string> { ["LastStoryVersion"] = stories } };
        File.WriteAllText(Path.Combine(dataDir, "store.json"), JsonSerializer.Serialize(store));
        File.WriteAllText(Path.Combine(dataDir, "ads.json"), """{ "countdownSeconds": 1, "autoClose": true }""");
    }

    /// <summary>The checkout's content folder (found from the working directory), else the copy beside the executable.</summary>
    public static string Content()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, Varnok.Engine.Content.ContentCatalog.BuildOrderFile)))
            {
                return candidate;
            }
        }

        return GameSession.FindContent(null);
    }
}
