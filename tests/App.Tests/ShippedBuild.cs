using System.Text.Json;
using Varnok.Engine.Hosting;
using Varnok.Game.Managers;

namespace Varnok.App.Tests;

/// <summary>Facts of the shipped build order (content/build-order.json) that tests expect, so they follow the levels the build has.</summary>
internal static class ShippedBuild
{
    /// <summary>The first level of the build's last block of six: where a checkpoint beyond the build's levels leads.</summary>
    public static string LastBlockStart()
    {
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameSession.FindContent(null), "build-order.json")));
        var highest = order.RootElement.GetProperty("scenes").EnumerateArray()
            .Select(e => e.ValueKind == JsonValueKind.Object ? e.GetProperty("path").GetString()! : e.GetString()!)
            .Max(path => LevelNames.ExtractLevelNumber(Path.GetFileName(path).Replace(".scene.json", "", StringComparison.Ordinal)));
        return LevelNames.SceneName(LevelNames.Checkpoint(highest));
    }
}
