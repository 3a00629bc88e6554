using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Game.Avatars;
using Varnok.Game.Managers;

namespace Varnok.Game.Rewards;

/// <summary>
/// The result screen of the skin reward chain. The first time it opens the player is out of luck
/// and goes back to the claim screen; the second time the skin is won: the avatar
/// <see cref="avatarUnlcokedName"/> is put on and the avatar-unlocked screen opens.
/// </summary>
public sealed class SkinRewardShower : Component
{
    public SceneObject? Shine;
    public int NumberOfTimesOpen;
    public SceneObject? OutOfLuck;
    public SceneObject? claimCanvas;
    public string avatarUnlcokedName = "";

    protected override void OnEnable()
    {
        NumberOfTimesOpen++;
        RewardShine.Spin(Shine);
        StartRoutine(CheckSequnce());
    }

    public IEnumerator<Wait?> CheckSequnce()
    {
        yield return Wait.Seconds(1.5f);
        if (NumberOfTimesOpen < 2)
        {
            if (OutOfLuck != null)
            {
                var message = OutOfLuck.Transform;
                OutOfLuck.SetActive(true);
                message.LocalScale = Vector3.Zero;
                message.TweenScale(new Vector3(2f), 0.5f).OnComplete(() => message.TweenScale(Vector3.One, 0.5f));
            }

            yield return Wait.Seconds(2f);
            // This routine ends with its object, so the claim screen comes back first.
            claimCanvas?.SetActive(true);
            OutOfLuck?.SetActive(false);
            SceneObject.SetActive(false);
            yield break;
        }

        SoundManager.instance?.PlayAudio(AudioType.ChestOpen);
        AvatarScreens.WearWonAvatar(Runtime, avatarUnlcokedName);
        Scenes.LoadScene(AvatarScreens.UnlockedScene);
    }
}
