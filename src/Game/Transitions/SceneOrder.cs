using Varnok.Engine;
using Varnok.Game.Managers;

namespace Varnok.Game.Transitions;

/// <summary>
/// Where the game goes when the scene it asks for is not in the build: the scene after the last
/// one is the main menu, and a checkpoint naming a level this build does not have (a story that
/// moved the checkpoint past the last level, a store from a bigger build) starts the last block
/// of levels the build holds. Both log a warning instead of failing the load.
/// </summary>
public static class SceneOrder
{
    public const string MainMenu = "MainMenu";

    /// <summary>
    /// The scene after the active one in the build order; the main menu (with a warning) when the
    /// active scene is the last one. When the build has no main menu either, the first scene.
    /// </summary>
    public static string Next(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scenes = runtime.Scenes;
        var index = scenes.ActiveScene.BuildIndex + 1;
        var next = scenes.GetSceneNameByBuildIndex(index);
        if (next.Length > 0)
        {
            return next;
        }

        var fallback = scenes.CanLoad(MainMenu) ? MainMenu : scenes.GetSceneNameByBuildIndex(0);
        runtime.Log.Warning($"\"{scenes.ActiveScene.Name}\" is the last scene of the build order; going to \"{fallback}\".");
        return fallback;
    }

    /// <summary>
    /// <paramref name="sceneName"/> when the build has it. Otherwise, for a level name, the first
    /// level of the last block of levels in the build; for any other name (or a build without
    /// levels), <see cref="FirstScene.DefaultLevel"/>. A replaced name is logged as a warning.
    /// </summary>
    public static string Playable(Runtime runtime, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sceneName);
        var scenes = runtime.Scenes;
        if (scenes.CanLoad(sceneName))
        {
            return sceneName;
        }

        var numbers = new List<int>();
        for (var i = 0; i < scenes.SceneCountInBuildOrder; i++)
        {
            if (LevelNames.ExtractLevelNumber(scenes.GetSceneNameByBuildIndex(i)) is var n and > 0)
            {
                numbers.Add(n);
            }
        }

        // The last block's first level, or, in a build that holds only the later levels of that
        // block, the first of them the build has.
        var replacement = LevelNames.ExtractLevelNumber(sceneName) > 0 && numbers.Count > 0
            ? LevelNames.SceneName(numbers.Where(n => n >= LevelNames.Checkpoint(numbers.Max())).Min())
            : FirstScene.DefaultLevel;
        runtime.Log.Warning($"The checkpoint \"{sceneName}\" is not in this build; playing \"{replacement}\".");
        return replacement;
    }
}
