/*
 * Builds the small world in which the lost screen is tested. The constructor registers the scenes,
 * loads "Start" so that the advert manager exists, and then loads the level under test. Tests next
 * call Die, which shows the screen through the interface, and advance time with Run. Loads,
 * Progression and Events expose what came of it.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using Varnok.Game.Services;
using Varnok.Game.Tests.Boot;
using Varnok.Services.Ads;
using Varnok.Services.Analytics;

namespace Varnok.Game.Tests.Lost;

/// <summary>
/// Level scenes built in code, each with a transition, an interface and an inactive lost screen
/// as the level templates lay it out; the advert manager comes from a first scene and stays.
/// </summary>
internal sealed class LostWorld
{
    /// <summary>
    /// BuildLevel gives this to the panel as its retryLevelName, and the panel stores it under
    /// "LastLevel" when created.
    /// </summary>
    public const string RetryLevel = "N-Level1";

    /// <summary>
    /// The resting places of the four elements. BuildLevel puts them there, the panel moves them
    /// off the screen when created, and the tests wait for them to return.
    /// </summary>
    public static readonly Vector2 TitlePos = new(0, 520);
    public static readonly Vector2 ContinuePos = new(0, -330);
    public static readonly Vector2 RetryPos = new(0, -560);
    public static readonly Vector2 EmojiPos = new(0, 160);

    public LostWorld(string level, string preset = "always", params string[] otherLevels)
    {
        Rt = BootWorld.NewRuntime(BootWorld.Ads(preset));
        BootWorld.AddScene(Rt, "Start", r =>
        {
            r.CreateObject("AdsManager").AddComponent<AdsManager>();
        });
        // Tests may name the played level again among the others; Distinct keeps a scene from
        // being registered twice.
        foreach (var name in otherLevels.Prepend(level).Distinct())
        {
            BootWorld.AddScene(Rt, name, BuildLevel);
        }

        Rt.Scenes.SceneLoaded += s => Loads.Add(s.Name);
        Rt.Scenes.LoadSceneImmediately("Start");
        BootWorld.Run(Rt, 1f);
        Rt.Scenes.LoadSceneImmediately(level);
        // Drops "Start" and the first load of the level, so a test sees only the loads it causes
        // itself.
        Loads.Clear();
        Rt.Step(BootWorld.Frame);
    }

    public Runtime Rt { get; }

    /// <summary>Scene names loaded since the level first began.</summary>
    public List<string> Loads { get; } = [];

    /// <summary>
    /// Goes through the interface's reference, which also reaches the panel while its object is
    /// still inactive.
    /// </summary>
    public static LostPanel Panel(Runtime rt) => rt.FindFirst<UIManager>()!.lostPanel!.GetComponent<LostPanel>()!;

    public LostPanel Panel() => Panel(Rt);

    /// <summary>
    /// Looked up anew on each call, so after a reload it gives the manager of the new scene.
    /// </summary>
    public UIManager Ui => Rt.Managers.Get<UIManager>()!;

    /// <summary>Dies: the interface shows the lost screen.</summary>
    public LostPanel Die()
    {
        Ui.ShowLostScreen();
        return Panel();
    }

    public void Run(float seconds) => BootWorld.Run(Rt, seconds);

    /// <summary>
    /// A copy taken at the time of the call; events reported later need a new call.
    /// </summary>
    public List<AnalyticsEvent> Progression => [.. Rt.RequireSystem<ProgressionAnalytics>().Events];

    public List<AnalyticsEvent> Events => [.. Rt.RequireSystem<EventAnalytics>().Events];

    private static void BuildLevel(Runtime rt)
    {
        BootWorld.AddTransition(rt);
        var uiObject = rt.CreateObject("GameUI");
        // Both objects stay inactive while their fields are filled, so their start-up code does
        // not run on half-built components. The interface is switched on at the very end, when
        // lostPanel is set, and the lost screen stays off until Die.
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<UIManager>();
        ui.coinsText = rt.CreateObject("Coins", uiObject.Transform).AddComponent<TextLabel>();

        var lost = rt.CreateObject("LostScreen");
        lost.SetActive(false);
        lost.AddComponent<RectTransform>().SizeDelta = new Vector2(1080, 1920);
        lost.AddComponent<Canvas>();
        var panel = lost.AddComponent<LostPanel>();
        panel.YouLost = Rect(rt, lost, "YouLost", TitlePos);
        panel.EmojiIcon = Rect(rt, lost, "Emoji", EmojiPos);
        panel.ContinueButton = Rect(rt, lost, "ContinueButton", ContinuePos);
        panel.ContinueButton.SceneObject.AddComponent<Button>();
        panel.RetryButton = Rect(rt, lost, "RetryButton", RetryPos);
        panel.RetryButton.SceneObject.AddComponent<Button>();
        var label = rt.CreateObject("Label", panel.RetryButton.Transform).AddComponent<TextLabel>();
        // Differs from the text the panel sets later, so the relabelling can be seen.
        label.text = "Retry";
        panel.retryLevelName = RetryLevel;
        ui.lostPanel = lost;
        uiObject.SetActive(true);
    }

    private static RectTransform Rect(Runtime rt, SceneObject parent, string name, Vector2 pos)
    {
        var r = rt.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        r.SizeDelta = new Vector2(400, 150);
        r.AnchoredPosition = pos;
        return r;
    }
}
