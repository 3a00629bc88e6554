using Varnok.Engine;
using Varnok.Game.Managers;
using Varnok.Game.Services;
using Varnok.Game.Transitions;

namespace Varnok.Game.Avatars;

/// <summary>What the avatar screens and the rewards that lead to them share: the keys, the way back and the scene to come back to.</summary>
public static class AvatarScreens
{
    public const string UsingKey = "UsingAvatar";
    public const string UnlockPrefix = "Unlocked_";
    public const string BeforeShopLevelKey = "BeforeShopLevel";

    /// <summary>The collection's scene.</summary>
    public const string CollectionScene = "AvatarScene";

    /// <summary>The scene that presents a newly won avatar.</summary>
    public const string UnlockedScene = "AvatarUnlocked";

    /// <summary>
    /// Leaves for <paramref name="scene"/> (a name or a path) through the scene's transition, or
    /// directly when it has none. A scene the build lacks (the grid screen's "Level1" default, a
    /// store from another build) is replaced by a playable one, with a warning, so Back always leads somewhere.
    /// </summary>
    public static void ReturnTo(Runtime runtime, string scene)
    {
        scene = SceneOrder.Playable(runtime, scene);
        if (!TransitionController.TryReloadLevel(runtime, scene))
        {
            runtime.Scenes.LoadScene(scene);
        }
    }

    /// <summary>
    /// A collection screen's Back: logs <paramref name="logLabel"/> and the scene stored under
    /// "BeforeShopLevel" (<paramref name="defaultScene"/> stored first when there is none), clicks,
    /// shows an interstitial and returns there.
    /// </summary>
    public static void BackToGame(Runtime runtime, string defaultScene, string logLabel, SoundManager? soundManager)
    {
        var store = runtime.Store;
        if (!store.HasKey(BeforeShopLevelKey))
        {
            store.SetString(BeforeShopLevelKey, defaultScene);
        }

        var scene = store.GetString(BeforeShopLevelKey);
        runtime.Log.Info(logLabel + scene);
        soundManager?.PlayAudio(AudioType.UISound);
        AdsManager.instance?.ShowInterstitialAd();
        ReturnTo(runtime, scene);
    }

    /// <summary>
    /// The path of the scene after the active one in the build order, the scene a reward's avatar
    /// screens return to; the active scene's own path when that next path is an avatar scene.
    /// </summary>
    public static string ReturnScenePath(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        var current = scenes.ActiveScene.BuildIndex;
        var path = scenes.GetScenePathByBuildIndex(current + 1);
        return path.Contains("Avatar", StringComparison.Ordinal) ? scenes.GetScenePathByBuildIndex(current) : path;
    }

    /// <summary>Puts on the avatar a reward won and remembers where the avatar screens lead back to.</summary>
    public static void WearWonAvatar(Runtime runtime, string avatarName)
    {
        runtime.Store.SetString(UsingKey, avatarName);
        runtime.Store.SetString(BeforeShopLevelKey, ReturnScenePath(runtime));
    }
}
