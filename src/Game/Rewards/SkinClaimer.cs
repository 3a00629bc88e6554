using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Transitions;

namespace Varnok.Game.Rewards;

/// <summary>
/// The claim screen of the skin reward chain: the chance of winning the skin in percent (shown
/// only; the chain is fixed), rising by <see cref="ChanceRise"/> points, to at most 100, each
/// time the screen is hidden; a claim button and a decline button.
/// </summary>
public sealed class SkinClaimer : Component
{
    public const int ChanceRise = 35;

    public SceneObject? skinClaimCanvas;
    public TextLabel? claimPercentageText;
    public SceneObject? Shine;
    public int baseValue;
    public int NumberOfClaims;

    protected override void OnEnable()
    {
        NumberOfClaims++;
        if (claimPercentageText != null)
        {
            claimPercentageText.Text = baseValue.ToString(CultureInfo.InvariantCulture) + "%";
        }

        RewardShine.Spin(Shine);
    }

    protected override void OnDisable() => baseValue = Math.Min(baseValue + ChanceRise, 100);

    /// <summary>The claim button: on to the result screen.</summary>
    public void Claim()
    {
        SoundManager.instance?.PlayAudio(AudioType.UISound);
        SceneObject.SetActive(false);
        skinClaimCanvas?.SetActive(true);
    }

    /// <summary>The decline button: on to the next level.</summary>
    public void NoThanksClicked()
    {
        SoundManager.instance?.PlayAudio(AudioType.UISound);
        if (TransitionController.instance is { } transition)
        {
            transition.ShowSplash(true);
            return;
        }

        Scenes.LoadScene(SceneOrder.Next(Runtime));
    }
}
