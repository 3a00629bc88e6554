using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.UI;
using Varnok.Game.Services;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.Game.Tests.Boot;

/// <summary>A headless runtime with tweens and the house advert service, and the pieces of a boot scene built in code.</summary>
internal static class BootWorld
{
    public const float Frame = 1f / 60;

    public static Runtime NewRuntime(AdSettings? ads = null)
    {
        var rt = StandardSession.NewRuntime(options: new SessionOptions { Ads = ads ?? AdSettings.FromPreset("always") });
        return rt;
    }

    public static AdSettings Ads(string preset, float? loadDelay = null, float failToShow = 0f)
    {
        var s = AdSettings.FromPreset(preset);
        s.LoadDelaySeconds = loadDelay ?? s.LoadDelaySeconds;
        s.FailToShowRate = failToShow;
        return s;
    }

    /// <summary>Adds a scene built by <paramref name="build"/> (or empty) to the end of the build order.</summary>
    public static void AddScene(Runtime rt, string name, Action<Runtime>? build = null)
    {
        rt.Content.BuildOrder.Add(name, $"code/{name}.scene.json");
        rt.Content.AddScene(SceneDefinition.FromCode(name, rt.Content, build ?? (_ => { })));
    }

    /// <summary>Steps <paramref name="seconds"/> of frames; <paramref name="eachFrame"/> runs after each with the game time.</summary>
    public static void Run(Runtime rt, float seconds, Action<double>? eachFrame = null)
    {
        var end = rt.Time.TimeAsDouble + seconds - 1e-6;
        while (rt.Time.TimeAsDouble < end)
        {
            rt.Step(Frame);
            eachFrame?.Invoke(rt.Time.TimeAsDouble);
        }
    }

    /// <summary>A canvas with the two window panels and the older three panels, as the transition template has them.</summary>
    public static TransitionController AddTransition(Runtime rt, bool oldMethod = false)
    {
        var canvasObj = rt.CreateObject("Transition");
        canvasObj.SetActive(false);
        canvasObj.AddComponent<RectTransform>().SizeDelta = new Vector2(1080, 1920);
        canvasObj.AddComponent<Canvas>();
        var tc = canvasObj.AddComponent<TransitionController>();
        tc.oldMethod = oldMethod;
        tc.leftWindow = Panel(rt, canvasObj, "LeftWindow");
        tc.rightWindow = Panel(rt, canvasObj, "RightWindow");
        tc.splashImage = Panel(rt, canvasObj, "Splash");
        tc.bg = Panel(rt, canvasObj, "Background");
        tc.textBG = Panel(rt, canvasObj, "Text");
        canvasObj.SetActive(true);
        return tc;
    }

    private static RectTransform Panel(Runtime rt, SceneObject parent, string name)
    {
        var o = rt.CreateObject(name, parent.Transform);
        var r = o.AddComponent<RectTransform>();
        r.SizeDelta = new Vector2(540, 1920);
        r.AnchoredPosition = new Vector2(123, 0);
        o.AddComponent<Image>();
        if (name is "Splash" or "Background" or "Text")
        {
            o.SetActive(false);
        }

        return r;
    }

    /// <summary>The boot scene: the advert manager with its loading bar (or none), and the transition.</summary>
    public static void BuildBoot(Runtime rt, bool withBar = true)
    {
        AddTransition(rt);
        var obj = rt.CreateObject("AdsManager");
        obj.SetActive(false);
        var ads = obj.AddComponent<AdsManager>();
        if (withBar)
        {
            var bar = rt.CreateObject("LoadingBar");
            bar.AddComponent<RectTransform>();
            ads.loadingFillImage = bar.AddComponent<Slider>();
        }

        obj.SetActive(true);
    }

    /// <summary>A runtime whose build order is Boot, N-Level1, N-Level2 (each level with its transition), with the boot loaded.</summary>
    public static Runtime Booted(AdSettings? ads = null, bool withBar = true, Action<Runtime>? beforeLoad = null)
    {
        var rt = NewRuntime(ads);
        AddScene(rt, "Boot", r => BuildBoot(r, withBar));
        AddScene(rt, "N-Level1", r => AddTransition(r));
        AddScene(rt, "N-Level2", r => AddTransition(r));
        beforeLoad?.Invoke(rt);
        rt.Scenes.LoadSceneImmediately("Boot");
        return rt;
    }

    public static AdService AdService(this Runtime rt) => rt.RequireSystem<AdService>();
}
