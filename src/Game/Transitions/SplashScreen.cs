/*
 * Start finds the slider and launches one routine, which fills the bar by frame time, holds it
 * full briefly, then reads the checkpoint and loads that scene.
 */
using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Engine.UI;
using Varnok.Game.Managers;

namespace Varnok.Game.Transitions;

/// <summary>A plain loading screen without adverts: the bar fills in <see cref="loadingBarTime"/> seconds, then the saved level loads directly.</summary>
public sealed class SplashScreen : Component
{
    public const string DefaultLevel = "Level1";

    /// <summary>
    /// At zero or below, the fill loop and its division are skipped and the bar goes straight to
    /// full.
    /// </summary>
    public float loadingBarTime = 2f;
    public string levelName = "";
    public Slider? slider;

    protected override void Start()
    {
        slider = Runtime.FindFirst<Slider>();
        StartRoutine(LoadBarAndScene());
    }

    private IEnumerator<Wait?> LoadBarAndScene()
    {
        var elapsed = 0f;
        SetBar(0f);
        while (elapsed < loadingBarTime)
        {
            elapsed += Time.DeltaTime;
            // The last frame can overshoot: 2.1 of 2 seconds gives 1.05, clamped to 1.
            SetBar(Math.Clamp(elapsed / loadingBarTime, 0f, 1f));
            yield return Wait.NextFrame;
        }

        SetBar(1f);
        yield return Wait.Seconds(0.2f);
        // Replaces whatever levelName held before.
        levelName = Store.GetString(GameManager.LastLevelKey, DefaultLevel);
        Scenes.LoadScene(levelName);
    }

    private void SetBar(float value)
    {
        // Without a slider, the timing and the load still run.
        if (slider != null)
        {
            slider.Value = value;
        }
    }
}
