using System.Globalization;
using Varnok.Engine;

namespace Varnok.Game.Managers;

/// <summary>Level scene naming ("N-Level" + number) and the checkpoint rule of blocks of six.</summary>
public static class LevelNames
{
    public const string Prefix = "N-Level";

    /// <summary>The number after "N-Level", or -1 when the name has none.</summary>
    public static int ExtractLevelNumber(string sceneName)
    {
        var pieces = sceneName.Split(Prefix);
        if (pieces.Length < 2)
        {
            return -1;
        }

        return int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>The first level of the block of six that holds level <paramref name="level"/>: (k − 1) / 6 × 6 + 1, truncating.</summary>
    public static int Checkpoint(int level) => ((level - 1) / 6 * 6) + 1;

    /// <summary>The scene of the checkpoint of the active level; null, with an error logged, when the active scene's name has no level number.</summary>
    public static string? ActiveCheckpointScene(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sceneName = runtime.Scenes.ActiveScene.Name;
        var level = ExtractLevelNumber(sceneName);
        if (level == -1)
        {
            runtime.Log.Error("Could not parse level number from scene name: " + sceneName);
            return null;
        }

        return CheckpointScene(runtime, level);
    }

    /// <summary>
    /// The scene of level <paramref name="level"/>'s checkpoint. A build whose block of six is not
    /// complete may lack the block's first level: then the first level of the block the build has,
    /// up to <paramref name="level"/> itself; the rule's scene when the build has none of them.
    /// </summary>
    public static string CheckpointScene(Runtime runtime, int level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var checkpoint = Checkpoint(level);
        for (var n = checkpoint; n <= level; n++)
        {
            if (runtime.Scenes.CanLoad(SceneName(n)))
            {
                return SceneName(n);
            }
        }

        return SceneName(checkpoint);
    }

    public static string SceneName(int level) => Prefix + level.ToString(CultureInfo.InvariantCulture);
}
