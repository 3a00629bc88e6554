using Varnok.Game.Managers;

namespace Varnok.App.Tests;

/// <summary>The levels and stories the shipped build order holds, so that tests of "every level" or "the last story" follow the build as levels are added.</summary>
internal static class BuildLevels
{
    private static readonly Lazy<string[]> PlayerScenes = new(() => [.. Varnok.Game.StandardSession.LoadContent().BuildOrder.PlayerScenes]);

    /// <summary>Every level scene, in build order.</summary>
    public static IEnumerable<string> Levels => PlayerScenes.Value.Where(n => LevelNames.ExtractLevelNumber(n) > 0);

    /// <summary>The last story scene of the build.</summary>
    public static string LastStory => PlayerScenes.Value.Last(n => n.StartsWith("Story", StringComparison.Ordinal));

    /// <summary>Where Play starts once the checkpoint has passed the last level: the first level the build holds of its last block of six.</summary>
    public static string LastBlockStart
    {
        get
        {
            var numbers = Levels.Select(LevelNames.ExtractLevelNumber).ToList();
            return LevelNames.SceneName(numbers.Where(n => n >= LevelNames.Checkpoint(numbers.Max())).Min());
        }
    }
}
