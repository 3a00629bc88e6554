using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Managers;

namespace Varnok.Game.Transitions;

/// <summary>
/// The scene's curtain: two window panels cover the screen when the scene comes up, slide apart to
/// reveal it, and slide shut again before the next scene is loaded. One per scene, reached through
/// <see cref="instance"/>; scene changes go through <see cref="ReloadLevel"/> (by name) or
/// <see cref="ShowSplash"/> (by build order).
/// </summary>
public sealed class TransitionController : Component
{
    /// <summary>Tag of the opening tweens, so a close can stop them where they stand.</summary>
    public const string HideTweenTag = "hideTween";

    public const float WindowOpenX = 500f;
    public const float WindowSlideSeconds = 0.35f;
    public const float OldPanelsOpenX = -3000f;
    public const float OldPanelsClosedStartX = 1000f;

    public RectTransform? splashImage;
    public RectTransform? bg;
    public RectTransform? textBG;
    /// <summary>The registered one of the session whose code is running (<see cref="Runtime.Current"/>), or null.</summary>
    public static TransitionController? instance => Runtime.Current?.Managers.Get<TransitionController>();
    public bool seqStarted;
    public bool oldMethod;
    public RectTransform? leftWindow;
    public RectTransform? rightWindow;
    public Routine? hideSplashRoutine;

    protected override void Awake()
    {
        if (!Runtime.Managers.Claim(this))
        {
            return;
        }

        if (!oldMethod)
        {
            // Every scene starts covered; the opening reveals it.
            Place(leftWindow, 0f);
            Place(rightWindow, 0f);
        }
    }

    protected override void Start()
    {
        if (instance == this)
        {
            HideSplash();
        }
    }

    /// <summary>Opens the panels (again, if an opening was under way).</summary>
    public void HideSplash()
    {
        if (hideSplashRoutine != null)
        {
            StopRoutine(hideSplashRoutine);
            KillAllHideTweens();
        }

        hideSplashRoutine = StartRoutine(HideSplashRoutine());
    }

    /// <summary>Closes the panels and loads <paramref name="sceneName"/> (a name or a path). Only the first call of a scene counts.</summary>
    public void ReloadLevel(string sceneName)
    {
        if (seqStarted)
        {
            return;
        }

        seqStarted = true;
        if (hideSplashRoutine != null)
        {
            StopRoutine(hideSplashRoutine);
            hideSplashRoutine = null;
            KillAllHideTweens();
        }

        StartRoutine(CloseAndLoad(sceneName));
    }

    /// <summary>
    /// <see cref="ReloadLevel"/> on the live curtain of <paramref name="runtime"/>'s scene; false,
    /// with nothing done, when the scene has none (the caller then loads the scene itself).
    /// </summary>
    public static bool TryReloadLevel(Runtime runtime, string sceneName)
    {
        if (runtime.Managers.Get<TransitionController>() is not { } transition)
        {
            return false;
        }

        transition.ReloadLevel(sceneName);
        return true;
    }

    /// <summary>Closes the panels and loads the scene after this one in the build order (<paramref name="nextScene"/>) or this one again.</summary>
    public void ShowSplash(bool nextScene)
    {
        StartRoutine(CloseAndLoadByIndex(nextScene));
    }

    /// <summary>Stops the opening tweens where they stand; their completion (hiding the panels) does not run.</summary>
    public void KillAllHideTweens() => Runtime.Tweens().KillByTag(HideTweenTag);

    public RectTransform? GetSplashImage() => splashImage;

    private IEnumerator<Wait?> HideSplashRoutine()
    {
        if (!oldMethod)
        {
            Open(leftWindow, -WindowOpenX, WindowSlideSeconds, hideOnlyIfNoChange: true);
            Open(rightWindow, WindowOpenX, WindowSlideSeconds, hideOnlyIfNoChange: true);
            yield break;
        }

        yield return Wait.Seconds(0.2f);
        Open(splashImage, OldPanelsOpenX, 1f, hideOnlyIfNoChange: false);
        Open(bg, OldPanelsOpenX, 1f, hideOnlyIfNoChange: false);
        Open(textBG, OldPanelsOpenX, 1f, hideOnlyIfNoChange: false);
    }

    private void Open(RectTransform? panel, float x, float seconds, bool hideOnlyIfNoChange)
    {
        if (panel == null)
        {
            return;
        }

        var slide = panel.TweenAnchorPosX(x, seconds).SetEase(Ease.Linear).SetTag(HideTweenTag);
        if (hideOnlyIfNoChange)
        {
            slide.OnComplete(this, static (c, t) => c.Opened((RectTransform)t.Target!));
        }
        else
        {
            slide.OnComplete(panel.SceneObject, static (o, _) => o.SetActive(false));
        }
    }

    // A window panel has slid open: it is hidden unless the closing has begun meanwhile.
    private void Opened(RectTransform panel)
    {
        if (!seqStarted)
        {
            panel.SceneObject.SetActive(false);
        }
    }

    private IEnumerator<Wait?> CloseAndLoad(string sceneName)
    {
        Close();
        yield return Wait.Seconds(0.5f);
        Scenes.LoadScene(sceneName);
    }

    private IEnumerator<Wait?> CloseAndLoadByIndex(bool nextScene)
    {
        Close();
        yield return Wait.Seconds(1f);
        Scenes.LoadScene(nextScene ? SceneOrder.Next(Runtime) : Scenes.ActiveScene.Name);
    }

    private void Close()
    {
        if (!oldMethod)
        {
            Shut(leftWindow, -WindowOpenX);
            Shut(rightWindow, WindowOpenX);
            return;
        }

        Shut(splashImage, OldPanelsClosedStartX);
        Shut(bg, OldPanelsClosedStartX);
        Shut(textBG, OldPanelsClosedStartX);
    }

    // Shows the panel at its start and slides it shut (untagged: nothing stops a close).
    private static void Shut(RectTransform? panel, float fromX)
    {
        if (panel == null)
        {
            return;
        }

        Place(panel, fromX);
        panel.TweenAnchorPosX(0f, WindowSlideSeconds).SetEase(Ease.Linear);
    }

    // Shows the panel at x (canvas units) at once.
    private static void Place(RectTransform? panel, float x)
    {
        if (panel == null)
        {
            return;
        }

        panel.SceneObject.SetActive(true);
        panel.AnchoredPosition = panel.AnchoredPosition with { X = x };
    }
}
