/*
 * Plays level 3 by its win script, then presses the buttons of each following screen itself, up to
 * the start of level 4. Each stage waits with a time limit for the next screen, looks up that
 * screen's component and checks its text or the stored coins before pressing on. The steps build
 * on one another within a single run, so their order matters: the second claim needs the first to
 * have failed, and the avatar worn in level 4 comes from that second claim.
 */
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.Rendering;
using Varnok.Engine.UI;
using Varnok.Game.Avatars;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Rewards;
using Varnok.Game.Screens;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Level 3 as shipped carries the skin reward chain: declining its wheel opens the chest, the
/// first claim is out of luck, the second wins Corvin Dade, who is shown, unlocked, and worn in level 4.
/// </summary>
public sealed class SkinRewardLevelTests
{
    [Fact]
    public void Declining_level_3s_wheel_leads_through_the_chest_and_two_claims_to_the_avatar_worn_in_level_4()
    {
        using var run = LevelRun.Start("N-Level3", "win", 24f);
        var rt = run.Runtime;
        var won = rt.FindFirst<WonPanel>()!;
        run.StepUntil(() => won.NoThanks!.SceneObject.ActiveInHierarchy, 5f, "the decline button");
        var coins = rt.Store.GetInt(UIManager.CoinsKey);
        Assert.Equal(won.baseCoin, coins);

        Press(won.NoThanks!.SceneObject);
        var chest = rt.FindFirst<RewardPanelManager>()!;
        run.StepUntil(() => chest.goButton!.ActiveInHierarchy, 6f, "the chest's go button");
        Assert.False(won.SceneObject.ActiveSelf, "the chest replaced the win screen");
        // The coins were read before the decline was pressed, so the difference is exactly what
        // the chest paid.
        Assert.Equal(coins + chest.cashToWin, rt.Store.GetInt(UIManager.CoinsKey));
        Press(chest.goButton!);

        var claim = rt.FindFirst<SkinClaimer>()!;
        Assert.Equal("40%", claim.claimPercentageText!.Text);
        Press(claim.SceneObject.Transform.Find("ClaimButton")!.SceneObject);
        var result = rt.FindFirst<SkinRewardShower>()!;
        run.StepUntil(() => claim.SceneObject.ActiveInHierarchy, 5f, "the claim screen again after the first result");
        Assert.Equal("75%", claim.claimPercentageText.Text);
        Assert.Equal(1, result.NumberOfTimesOpen);

        Press(claim.SceneObject.Transform.Find("ClaimButton")!.SceneObject);
        run.StepUntil(() => rt.Scenes.ActiveScene.Name == AvatarScreens.UnlockedScene, 3f, "the avatar-unlocked screen");
        run.StepUntil(() => rt.FindFirst<AvatarUnlockedScreen>() != null, 1f, "the unlocked screen starting");
        // Finding the screen does not mean its button can be pressed yet, and Press checks that at
        // once without waiting.
        HeadlessHost.Run(rt, 0.5f);
        Press(rt.FindFirst<AvatarUnlockedScreen>()!.SceneObject.Transform.Find("ContinueButton")!.SceneObject);
        Assert.Equal(1, rt.Store.GetInt("Unlocked_Corvin Dade"));

        run.StepUntil(() => rt.FindFirst<AvatarNewScene>() is { playerName.Text: "Corvin Dade" }, 2f, "the collection showing the won avatar");
        Assert.Equal("Selected", rt.FindFirst<AvatarNewScene>()!.statusText!.Text);
        rt.FindFirst<AvatarNewScene>()!.BackToGame();
        run.StepUntil(() => rt.Scenes.ActiveScene.Name == "N-Level4", 15f, "level 4");
        HeadlessHost.Run(rt, 0.2f);

        var player = rt.FindFirst<PlayerMovement>()!;
        // Single fails on a second model as well as on none, so the won look must be the only one
        // on the player.
        Assert.Equal("Corvin Dade", Assert.Single(player.SceneObject.GetComponentsInChildren<CharacterModel>()).look);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Clicks the button component directly, with no pointer event. A missing component or an
    /// unclickable button fails with the object's path, so a press cannot pass unnoticed when the
    /// screen is not ready.
    /// </summary>
    private static void Press(SceneObject button)
    {
        var b = button.GetComponent<Button>();
        Assert.True(b is { IsClickable: true }, $"{button.Path} can be pressed");
        b!.Click();
    }
}
