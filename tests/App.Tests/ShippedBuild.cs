using System.Text.Json;
using Varnok.Engine.Hosting;
using Varnok.Game.Managers;

namespace Varnok.App.Tests;

/// <summary>Facts of the shipped build order (content/build-order.json) that tests expect, so they follow the levels the build has.</summary>
internal static class ShippedBuild
{
    private static readonly Lazy<string[]> Scenes = new(() =>
    {
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameSession.FindContent(null), "build-order.json")));
        return [.. order.RootElement.GetProperty("scenes").EnumerateArray()
            .Select(e => e.ValueKind == JsonValueKind.Object ? e.GetProperty("path").GetString()! : e.GetString()!)
            .Select(path => Path.GetFileName(path).Replace(".scene.json", "", StringComparison.Ordinal))];
    });

    /// <summary>True when the build order holds the scene named <paramref name="scene"/>.</summary>
    public static bool Has(string scene) => Scenes.Value.Contains(scene);

    /// <summary>
    /// The first level of the build's last block of six: where a checkpoint beyond the build's
    /// levels leads (in a build that holds only the later levels of that block, the first of them).
    /// </summary>
    public static string LastBlockStart()
    {
        var numbers = Scenes.Value.Select(LevelNames.ExtractLevelNumber).Where(n => n > 0).ToList();
        return LevelNames.SceneName(numbers.Where(n => n >= LevelNames.Checkpoint(numbers.Max())).Min());
    }
}
