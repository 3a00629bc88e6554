/*
 * Plays the skin reward chain from the shipped content through its screens, with a small level
 * around it. The constructor registers two scenes and loads the first, whose Build callback
 * creates the UI, the previous panel and the chain that the tests then use. Time moves only
 * through Run, and most checks come in pairs just before and just after a delay ends. The chest
 * leads to the claim screen, a claim to the result, and the result either back to the claim screen
 * or on to the unlock scene.
 */
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.UI;
using Varnok.Game.Avatars;
using Varnok.Game.Managers;
using Varnok.Game.Rewards;
using Varnok.Game.Tests.Boot;
using Varnok.Game.UI;

namespace Varnok.Game.Tests.Rewards;

/// <summary>The shipped skin reward chain on a level: chest, claim, a first result out of luck, a second that wins.</summary>
public sealed class SkinRewardChainTests : IDisposable
{
    private const float Dt = 1f / 60;
    private readonly Runtime _rt;
    /// <summary>
    /// Keeps this runtime the current one for the whole test. It is released in Dispose.
    /// </summary>
    private readonly Runtime.CurrentScope _current;
    private SceneObject? _previous;
    private SceneObject? _chain;
    private UIManager? _ui;

    public SkinRewardChainTests()
    {
        _rt = StandardSession.NewRuntime(new RuntimeOptions { Content = StandardSession.LoadContent() });
        _current = _rt.Enter();
        // Build runs when the scene loads, so the three nullable fields are filled only after
        // LoadSceneImmediately.
        BootWorld.AddScene(_rt, "ChainLevel", Build);
        BootWorld.AddScene(_rt, "AfterChain");
        _rt.Scenes.LoadSceneImmediately("ChainLevel");
        Run(0.5f);
    }

    /// <summary>
    /// The screens take turns being active, so the lookups must include inactive objects or they
    /// would find nothing for a hidden one.
    /// </summary>
    private RewardPanelManager Chest => _chain!.GetComponentInChildren<RewardPanelManager>(includeInactive: true)!;

    private SkinClaimer Claimer => _chain!.GetComponentInChildren<SkinClaimer>(includeInactive: true)!;

    private SkinRewardShower Result => _chain!.GetComponentInChildren<SkinRewardShower>(includeInactive: true)!;

    public void Dispose()
    {
        // The runtime shuts down while it is still current, and only then is the scope left.
        _rt.Shutdown();
        _current.Dispose();
    }

    [Fact]
    public void The_chest_pays_then_the_first_claim_is_out_of_luck_and_the_second_wins_the_avatar()
    {
        _chain!.GetComponent<ObjectReveal>()!.Show();
        // Running total: the panel opens between 1.4 s and 1.6 s, the coins arrive between 2.9 s
        // and 3.1 s, and the button shows by 5.2 s.
        Run(1.4f);
        Assert.False(Chest.rewardPanel!.ActiveSelf);
        Run(0.2f);
        Assert.True(Chest.rewardPanel.ActiveSelf);
        Assert.False(_previous!.ActiveSelf);
        Run(1.3f);
        Assert.Equal(0, _ui!.coinsInThisLevel);
        Run(0.2f);
        Assert.Equal("25<sprite=0>", Chest.cashText!.Text);
        Assert.Equal(25, _ui.coinsInThisLevel);
        Assert.False(Chest.goButton!.ActiveSelf);
        Run(2.1f);
        Assert.True(Chest.goButton.ActiveSelf);

        Chest.goButton.GetComponent<Button>()!.Click();
        Assert.False(Chest.SceneObject.ActiveSelf);
        Assert.True(Claimer.SceneObject.ActiveSelf);
        Assert.Equal("40%", Claimer.claimPercentageText!.Text);

        Claimer.Claim();
        Assert.True(Result.SceneObject.ActiveSelf);
        Run(1.6f);
        Assert.True(Result.OutOfLuck!.ActiveSelf);
        Run(2.1f);
        Assert.False(Result.SceneObject.ActiveSelf);
        Assert.False(Result.OutOfLuck.ActiveSelf);
        // Losing leads back to the claim screen with the chance raised from 40 to 75.
        Assert.True(Claimer.SceneObject.ActiveSelf);
        Assert.Equal("75%", Claimer.claimPercentageText.Text);
        Assert.Equal(2, Claimer.NumberOfClaims);
        // A lost claim must leave no avatar selected in the store.
        Assert.False(_rt.Store.HasKey(AvatarScreens.UsingKey));

        Claimer.Claim();
        Run(1.6f);
        Assert.Equal(AvatarScreens.UnlockedScene, _rt.Scenes.ActiveScene.Name);
        Assert.Equal("Corvin Dade", _rt.Store.GetString(AvatarScreens.UsingKey));
        // The level to return to is stored before the unlock scene opens, and it is the next
        // level, not the one just played.
        Assert.Equal("code/AfterChain.scene.json", _rt.Store.GetString(AvatarScreens.BeforeShopLevelKey));
        Assert.Equal(0, _rt.Store.GetInt("Unlocked_Corvin Dade"));
    }

    [Fact]
    public void The_chance_rises_by_35_each_time_the_claim_screen_hides_and_never_passes_100()
    {
        _chain!.SetActive(true);
        var claimer = Claimer;
        var shown = new List<string>();
        // Four rounds give 40, 75, then 110 cut to 100, then 100 again. The text is read while the
        // screen is shown, and the rise happens when it hides.
        for (var i = 0; i < 4; i++)
        {
            claimer.SceneObject.SetActive(true);
            shown.Add(claimer.claimPercentageText!.Text);
            claimer.SceneObject.SetActive(false);
        }

        Assert.Equal(["40%", "75%", "100%", "100%"], shown);
    }

    [Fact]
    public void Chest_coins_paid_after_the_win_screen_settled_the_level_are_stored_too()
    {
        _ui!.IncreaseCoins(6);
        // Stores the 6 coins. The chest's 25 come afterwards and must be added to the stored
        // amount, giving 31.
        _ui.LevelComplete();
        Assert.Equal(6, _rt.Store.GetInt(UIManager.CoinsKey));
        _chain!.GetComponent<ObjectReveal>()!.Show();
        // Just past the payout, which happens by 3.1 s.
        Run(3.2f);
        Assert.Equal(31, _rt.Store.GetInt(UIManager.CoinsKey));
        Assert.Equal("31", _ui.coinsText!.Text);
    }

    [Fact]
    public void Declining_the_claim_goes_on_to_the_next_level()
    {
        _chain!.SetActive(true);
        Claimer.SceneObject.SetActive(true);
        Claimer.NoThanksClicked();
        // Six frames for the scene change to take effect.
        Run(0.1f);
        Assert.Equal("AfterChain", _rt.Scenes.ActiveScene.Name);
    }

    private void Build(Runtime rt)
    {
        var ui = rt.CreateObject("GameUI");
        // Kept inactive until the labels are assigned, so the manager does not wake up without
        // them.
        ui.SetActive(false);
        _ui = ui.AddComponent<UIManager>();
        var counter = rt.CreateObject("EnemyCounter", ui.Transform);
        _ui.enemiesAliveText = rt.CreateObject("Count", counter.Transform).AddComponent<TextLabel>();
        _ui.coinsText = rt.CreateObject("Coins", ui.Transform).AddComponent<TextLabel>();
        ui.SetActive(true);

        _previous = rt.CreateObject("WinScreen");
        _chain = rt.Instantiate("SkinRewardChain");
        // The prefab cannot know this level's win screen, so the link is set on the instance. The
        // chest hides that panel when it opens.
        _chain.GetComponentInChildren<RewardPanelManager>(includeInactive: true)!.previousPanel = _previous;
    }

    private void Run(float seconds)
    {
        // Rounds to whole frames, so 1.4 s is 84 steps. A plain cast could lose a frame to float
        // error.
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            _rt.Step(Dt);
        }
    }
}
