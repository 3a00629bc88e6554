using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Rendering;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Characters;
using Varnok.Game.Managers;

namespace Varnok.Game.Avatars;

/// <summary>
/// The avatar-unlocked screen ("AvatarUnlocked"): the avatar just won, worn by the model, under a
/// shine that turns half a turn every <see cref="timeForoneRotation"/> seconds and blends through
/// <see cref="colorSequence"/>. Back unlocks the avatar shown and opens the collection.
/// </summary>
public sealed class AvatarUnlockedScreen : Component
{
    public SceneObject? Shine;
    public PlayerSkinsHandler? playerSkinsHandler;
    public float timeForoneRotation = 2f;
    public Image? targetImage;
    public Color[] colorSequence = [];
    public float durationPerColor = 1f;
    public int currentIndex;

    protected override void Start()
    {
        Shine?.Transform.TweenLocalRotateBy(new Vector3(0f, 0f, 180f), timeForoneRotation)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
        Time.TimeScale = 1f;
        targetImage = Shine?.GetComponent<Image>();
        playerSkinsHandler?.UnlockSkin(Store.GetString(AvatarScreens.UsingKey));
        CycleColors();
    }

    /// <summary>The back button: the avatar shown stays unlocked, and the collection opens (no transition).</summary>
    public void Back()
    {
        SoundManager.instance?.PlayAudio(AudioType.UISound);
        Store.SetInt(AvatarScreens.UnlockPrefix + Store.GetString(AvatarScreens.UsingKey), 1);
        Scenes.LoadScene(AvatarScreens.CollectionScene);
    }

    private void CycleColors()
    {
        if (targetImage == null || colorSequence.Length == 0)
        {
            return;
        }

        var next = (currentIndex + 1) % colorSequence.Length;
        targetImage.TweenColor(colorSequence[next], durationPerColor).SetEase(Ease.Linear).OnComplete(() =>
        {
            currentIndex = next;
            CycleColors();
        });
    }
}
