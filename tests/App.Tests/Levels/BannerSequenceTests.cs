using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.UI;
using Varnok.Game.Characters;
using Varnok.Game.Player;
using Varnok.Game.Screens;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// The banner over the road of a player from the boot: hidden while a level waits for its first
/// movement, shown from the first movement, hidden on the lost screen and in a story, and back
/// again in the next level after each of them.
/// </summary>
public sealed class BannerSequenceTests
{
    [Fact]
    public void The_banner_hides_at_each_level_start_shows_at_the_first_movement_and_hides_on_the_lost_screen_and_in_a_story()
    {
        using var dir = new TempDataDir("varnok-banner-");
        dir.WriteStore(new Dictionary<string, int> { [Health.PlayerHealthKey] = 100, [FirstScene.ResourcesDownloadedKey] = 1 });
        dir.WriteText(AdSettings.FileName, """{ "countdownSeconds": 1 }""");
        using var session = dir.Open();
        var rt = session.Runtime;
        session.LoadFirstScene(null);
        var watch = rt.AddSystem(new BannerWatch());
        StepUntil(rt, () => rt.Scenes.ActiveScene.Name == "N-Level1" && rt.FindFirst<PlayerMovement>() is { canAttack: true }, 20f, "the boot entering the first level");

        // Play, move, die: the lost screen settles.
        Walk(rt);
        rt.FindWithTag("Player")!.GetComponent<Health>()!.TakeDamage(1000);
        StepUntil(rt, () => rt.FindFirst<LostPanel>() is { } lost && lost.SceneObject.ActiveInHierarchy, 20f, "the lost screen");
        Step(rt, 4);
        Assert.Equal(["N-Level1 start off", "N-Level1 play on", "N-Level1 lost off"], watch.Levels);

        // Retry the level: the banner waits for the first movement again.
        rt.FindFirst<LostPanel>()!.RetryButtonClicked();
        StepUntil(rt, () => rt.FindFirst<PlayerMovement>() is { canAttack: true, movementStarted: false }, 5f, "the level again");
        Walk(rt);
        Assert.Equal(["N-Level1 start off", "N-Level1 play on", "N-Level1 lost off", "N-Level1 start off", "N-Level1 play on"], watch.Levels);

        // A story hides it; the level after the story shows it at the first movement.
        rt.Scenes.LoadScene("Story1");
        StepUntil(rt, () => rt.Scenes.ActiveScene.Name == "N-Level7" && rt.FindFirst<PlayerMovement>() is { canAttack: true }, 10f, "the level after the story");
        Walk(rt);
        Assert.Equal(["N-Level7 start off", "N-Level7 play on"], watch.Phases.TakeLast(2));
        // This data directory holds no story pack, so the story is skipped with its error line.
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level >= LogLevel.Error && e.Text != "Config JSON not found!");
    }

    /// <summary>Plays through the level's start as a player does: Play, the power canvas's Continue, a drag on the stick.</summary>
    private static void Walk(Runtime rt)
    {
        var ui = rt.Managers.Get<Varnok.Game.Managers.UIManager>()!;
        StepUntil(rt, () => rt.FindFirst<Varnok.Game.LevelObjects.Lifts.StartingLift>() is not { LiftOpen: false }, 5f, "the entry lift opening");
        ui.ShowPowers();
        Step(rt, 0.2);
        ui.ContinuePowerButtonPressed();
        Step(rt, 0.5);
        Drag(rt, new Vector2(540, 1500), new Vector2(540, 1300));
        Assert.True(rt.FindFirst<PlayerMovement>()!.movementStarted, "a drag on the stick moves the player");
    }

    private static void Drag(Runtime rt, Vector2 from, Vector2 to)
    {
        var scale = rt.Screen.Size / new Vector2(1080, 1920);
        rt.Input.SetPointer(from * scale, true);
        Step(rt, 0.1);
        rt.Input.SetPointer(to * scale, true);
        Step(rt, 0.5);
        rt.Input.SetPointer(to * scale, false);
        Step(rt, 0.1);
    }

    private static void StepUntil(Runtime rt, Func<bool> done, float seconds, string what)
    {
        var end = rt.Time.RealTimeAsDouble + seconds;
        while (!done())
        {
            Assert.True(rt.Time.RealTimeAsDouble < end, $"{what} did not happen within {seconds} s (in {rt.Scenes.ActiveScene.Name})");
            rt.Step(HeadlessHost.FrameSeconds);
        }
    }

    private static void Step(Runtime rt, double seconds)
    {
        var end = rt.Time.RealTimeAsDouble + seconds;
        while (rt.Time.RealTimeAsDouble + 1e-6 < end)
        {
            rt.Step(HeadlessHost.FrameSeconds);
        }
    }

    /// <summary>Notes, frame by frame, the scene, where a level is (waiting for the first movement, in play, on the lost screen) and whether the banner shows; each change once.</summary>
    private sealed class BannerWatch : EngineSystem
    {
        public List<string> Phases { get; } = [];

        /// <summary>The phases from the first level on (the boot's are left out).</summary>
        public List<string> Levels => Phases.SkipWhile(p => p.StartsWith("Boot ", StringComparison.Ordinal)).ToList();

        protected override void BeginFrame()
        {
            var banner = Runtime.GetSystem<AdService>()?.VisibleBanner != null ? "on" : "off";
            var phase = Runtime.FindFirst<PlayerMovement>() switch
            {
                _ when Runtime.FindFirst<LostPanel>() is { } lost && lost.SceneObject.ActiveInHierarchy => "lost",
                { canAttack: true, movementStarted: false } => "start",
                { movementStarted: true } => "play",
                { } => "loading",
                null => "other",
            };

            // A scene's first frames, before the player's start step has run, are not a phase.
            if (phase == "loading")
            {
                return;
            }

            // The lost screen hides the banner after its first second and a story scene at its
            // player's start step: note where those settle.
            var now = $"{Runtime.Scenes.ActiveScene.Name} {phase} {banner}";
            if (phase is "lost" or "other" && Phases.Count > 0 && Phases[^1].StartsWith($"{Runtime.Scenes.ActiveScene.Name} {phase} ", StringComparison.Ordinal))
            {
                Phases[^1] = now;
                return;
            }

            if (Phases.Count == 0 || Phases[^1] != now)
            {
                Phases.Add(now);
            }
        }
    }
}
