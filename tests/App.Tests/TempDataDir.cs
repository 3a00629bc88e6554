using System.Text.Json;
using Varnok.Engine.Hosting;
using Varnok.Engine.Storage;

namespace Varnok.App.Tests;

/// <summary>
/// A data directory in the temp folder for headless sessions of the shipped game, with the files
/// a test writes into it beforehand; removed on dispose.
/// </summary>
internal sealed class TempDataDir : IDisposable
{
    public TempDataDir(string prefix) => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    /// <summary>The story version the shipped remote configuration publishes: a store that has the shipped stories names it.</summary>
    public static string ShippedStoryVersion => Varnok.Game.Services.RemoteConfigSetup.ShippedStoryVersion(GameSession.FindContent(null));

    /// <summary>
    /// Writes the store the session starts with. A store whose stories are downloaded
    /// ("ResourcesDownloaded" 1) has them of the shipped story version unless it names another,
    /// as an installed game's store does, so the boot's remote configuration leaves them alone.
    /// </summary>
    public void WriteStore(Dictionary<string, int>? ints = null, Dictionary<string, string>? strings = null)
    {
        strings = new Dictionary<string, string>(strings ?? []);
        if (ints?.GetValueOrDefault("ResourcesDownloaded") == 1)
        {
            strings.TryAdd("LastStoryVersion", ShippedStoryVersion);
        }

        WriteText(KeyValueStore.FileName, JsonSerializer.Serialize(new { ints = ints ?? [], strings }));
    }

    public void WriteText(string fileName, string text) => File.WriteAllText(System.IO.Path.Combine(Path, fileName), text);

    /// <summary>A session built as <c>varnok --headless --data-dir DIR --seed 1</c> followed by <paramref name="args"/> builds it; no scene is loaded yet.</summary>
    public GameSession Open(params string[] args)
    {
        var options = HostOptions.Parse(["--headless", "--data-dir", Path, "--seed", "1", .. args]);
        return GameSession.Create(options, Setup.Create(headless: true));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A log still held open by the OS is left behind in the temp folder.
        }
    }
}
