/*
 * Runs one input script twice, headless and then in a window, each on its own data directory so
 * neither sees the other's store. A Trace system added to both runs writes the player's state into
 * the log. The two logs, without the lines only a window writes, and the two stores must then
 * match exactly.
 */
using System.Globalization;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.Raylib.Tests;
using Varnok.Game.Characters;

namespace Varnok.App.Tests.Launch;

/// <summary>A script replayed in the window plays the frames the headless replay plays.</summary>
public class WindowedReplayTests
{
    private const string Seconds = "23";

    // What only the window says about itself: its font, its sound device, its screenshots and its frame count.
    private static readonly string[] WindowOwnLines = ["Interface font:", "no sound device", "Sound device", "Screenshot at", "Window:"];

    /// <summary>Logs the player's place, health and the time scale every quarter second of game time.</summary>
    private sealed class Trace : EngineSystem
    {
        /// <summary>
        /// Zero at first, so the first frame is logged.
        /// </summary>
        private double _next;

        protected override void EndFrame()
        {
            var rt = Runtime;
            if (rt.Time.TimeAsDouble < _next)
            {
                return;
            }

            // Counted from the current frame, not from the previous target: a line logged at 0.26
            // s puts the next at 0.51 s or later. The frame number in each line therefore exposes
            // any drift between the runs.
            _next = rt.Time.TimeAsDouble + 0.25;
            var player = rt.FindWithTag("Player");
            // With no player in the scene the line shows the origin and health -1, which keeps
            // "missing" apart from "dead" at 0.
            var p = player?.Transform.Position ?? default;
            var health = player?.GetComponent<Health>()?.HealthAmt ?? -1;
            rt.Log.Info(string.Create(CultureInfo.InvariantCulture, $"trace {rt.Scenes.ActiveScene.Name} frame {rt.Time.FrameCount} player ({p.X:0.0000}, {p.Y:0.0000}, {p.Z:0.0000}) health {health} scale {rt.Time.TimeScale:0.00}"));
        }
    }

    [WindowFact]
    public void The_death_script_in_the_window_logs_what_it_logs_headless() => ReplaysAsHeadless(landscape: false);

    // A landscape window lays the game out otherwise; the script still runs on its own portrait screen.
    [WindowFact]
    public void The_death_script_in_a_landscape_window_logs_what_it_logs_headless() => ReplaysAsHeadless(landscape: true);

    private static void ReplaysAsHeadless(bool landscape)
    {
        using var headlessDir = new TempDataDir("varnok-replay-h-");
        using var windowDir = new TempDataDir("varnok-replay-w-");
        var script = Levels.LevelRun.ScriptPath("N-Level1", "die");
        // Seed, scene, script and length are shared, so the directory is the one argument that
        // differs between the runs.
        string[] Args(TempDataDir dir) => ["--data-dir", dir.Path, "--seed", "1", "--scene", "N-Level1", "--input", script, "--seconds", Seconds];

        var headless = HostOptions.Parse(["--headless", .. Args(headlessDir)]);
        // The block ends the headless session before its log and store are read below.
        using (var session = GameSession.Create(headless, Setup.Create(headless: true)))
        {
            session.Runtime.AddSystem(new Trace());
            session.LoadFirstScene(headless.Scene);
            HeadlessHost.Run(session.Runtime, headless.Seconds);
        }

        // The settings file has to exist before the window host starts, since it supplies the
        // landscape size.
        if (landscape)
        {
            File.WriteAllText(Path.Combine(windowDir.Path, "settings.json"), """{ "window": { "x": 0, "y": 0, "width": 960, "height": 540 } }""");
        }

        var windowed = HostOptions.Parse(Args(windowDir));
        Assert.Equal(0, WindowHost.TryRun(windowed, TextWriter.Null, rt => rt.AddSystem(new Trace())));

        var expected = GameLines(headlessDir);
        // Two equal logs prove little if the script did nothing, so the player must have died and
        // enough must be logged: 23 s at four lines a second is about 92 trace lines at full time
        // scale.
        Assert.Contains(expected, l => l.Contains("health 0", StringComparison.Ordinal));
        Assert.True(expected.Length > 80, $"only {expected.Length} lines logged");
        Assert.Equal(expected, GameLines(windowDir));
        // Single also fails when the line is missing or appears twice.
        var window = File.ReadLines(Path.Combine(windowDir.Path, "varnok.log")).Single(l => l.Contains("Window:", StringComparison.Ordinal) && l.Contains(" at (", StringComparison.Ordinal));
        Assert.Contains(landscape ? "960 x 540" : "540 x 960", window, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllText(Path.Combine(headlessDir.Path, "store.json")), File.ReadAllText(Path.Combine(windowDir.Path, "store.json")));
    }

    private static string[] GameLines(TempDataDir dir) =>
        [.. File.ReadLines(Path.Combine(dir.Path, "varnok.log")).Where(l => !WindowOwnLines.Any(w => l.Contains(w, StringComparison.Ordinal)))];
}
