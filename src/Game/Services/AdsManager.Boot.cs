using Varnok.Engine.Routines;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.Game.Services;

// The boot: a loading bar while an app-open advert loads, the advert if it came in time, then the first scene.
public sealed partial class AdsManager
{
    /// <summary>
    /// The boot routine, run once per launch when the manager first becomes active. The bar creeps
    /// up for at most <see cref="LoadingBar.MaxWaitSeconds"/> while the boot's own app-open advert
    /// loads; an advert in time is shown and the boot goes on behind it as soon as it is on the
    /// screen (or has failed to show); then the bar fills and the first scene is entered through the
    /// transition. Without a loading bar nothing happens.
    /// </summary>
    public IEnumerator<Wait?> UpdateLoadingBar()
    {
        if (loadingFillImage == null)
        {
            yield break;
        }

        var maxWaitTime = LoadingBar.MaxWaitSeconds;
        var elapsedTime = 0f;
        var boot = new BootAdvert();
        _service?.LoadAppOpenAd(_appOpenAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (ad != null && error == null)
            {
                boot.loadedAd = ad;
                boot.adReadyToShow = true;
            }
        });

        while (elapsedTime < maxWaitTime)
        {
            elapsedTime += Time.DeltaTime;
            currentFill = LoadingBar.Smooth(currentFill, LoadingBar.Target(elapsedTime, maxWaitTime), Time.DeltaTime);
            loadingFillImage.Value = currentFill;
            if (boot.adReadyToShow)
            {
                break;
            }

            yield return Wait.NextFrame;
        }

        if (boot.adReadyToShow && boot.loadedAd is { } advert)
        {
            boot.adClosed = false;
            advert.ContentOpened += () => boot.adClosed = true;
            // An advert that cannot show ends the wait as if it had opened.
            advert.ContentFailedToShow += _ => boot.adClosed = true;
            advert.Show();
            while (!boot.adClosed)
            {
                yield return Wait.NextFrame;
            }
        }

        // A bar whose range ends below 1 counts as full at its end.
        while (loadingFillImage.Value < MathF.Min(1f, loadingFillImage.maxValue))
        {
            loadingFillImage.Value += LoadingBar.FinishRate * Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        loadingFillImage.Value = 1f;
        yield return Wait.Seconds(LoadingBar.FullPause);
        var scene = FirstScene.Choose(Runtime);
        if (!TransitionController.TryReloadLevel(Runtime, scene))
        {
            Log.Error($"Boot: no TransitionController in the scene; loading \"{scene}\" without a transition.");
            Scenes.LoadScene(scene);
        }
    }
}
