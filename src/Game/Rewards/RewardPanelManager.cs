using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Managers;

namespace Varnok.Game.Rewards;

/// <summary>
/// The first screen of a level's skin reward chain: a chest that replaces <see cref="previousPanel"/>,
/// opens with its sound and pays <see cref="cashToWin"/> coins into the level's earnings, then
/// offers the go button that leads to the claim screen.
/// </summary>
public sealed class RewardPanelManager : Component
{
    public SceneObject? previousPanel;

    /// <summary>Kept for the scenes that set it; the chest's first wait is a fixed 1.5 s.</summary>
    public float waitTime = 1.5f;
    public SceneObject? rewardPanel;
    public int cashToWin;
    public TextLabel? cashText;
    public SceneObject? goButton;
    public SceneObject? ClaimCanvas;

    protected override void Start() => StartRoutine(StartSequence());

    /// <summary>1.5 s, the chest opens; 1 s, its coins grow in and are paid; 2 s, the go button.</summary>
    public IEnumerator<Wait?> StartSequence()
    {
        yield return Wait.Seconds(1.5f);
        rewardPanel?.SetActive(true);
        SoundManager.instance?.PlayAudio(AudioType.ChestOpen);
        previousPanel?.SetActive(false);
        yield return Wait.Seconds(1f);

        if (cashText != null)
        {
            cashText.Text = cashToWin == 0 ? "" : cashToWin.ToString(CultureInfo.InvariantCulture) + "<sprite=0>";
            var label = cashText.Transform;
            var coins = cashToWin;
            label.TweenScale(new Vector3(2f), 0.5f).OnComplete(() =>
            {
                UIManager.instance?.IncreaseCoins(coins);
                label.TweenScale(Vector3.One, 0.5f);
            });
        }
        else
        {
            UIManager.instance?.IncreaseCoins(cashToWin);
        }

        yield return Wait.Seconds(2f);
        goButton?.SetActive(true);
    }

    /// <summary>The go button: this panel gives way to the claim screen.</summary>
    public void GoButtonPressed()
    {
        SoundManager.instance?.PlayAudio(AudioType.UISound);
        SceneObject.SetActive(false);
        ClaimCanvas?.SetActive(true);
    }
}
