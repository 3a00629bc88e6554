using System.Diagnostics;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.Input;
using Varnok.Engine.Raylib;

namespace Varnok.App;

/// <summary>
/// Runs the game in a desktop window: a resizable window (portrait 540 x 960 at the first launch,
/// then where the player left it), one game frame per window frame with the real frame time, at
/// the game's target frame rate (120 unless the game sets one) or the player's limit (see
/// <see cref="WindowSettings"/>). F11 switches to a borderless full-screen window. Esc belongs to the game (its pause
/// screen). While the window does not have the focus the game is frozen: the moment the focus
/// goes, one frame of no length is run so that the game can react to the loss (the game's pause
/// screen opens and is drawn), and then no frame runs until the focus is back. <c>--seconds</c> ends the run after
/// that much game time and <c>--screenshot-at</c> saves the window at given game times.
/// Multisampling halves the frame rate under software rendering, so it is off unless the
/// environment variable VARNOK_MSAA is 1.
/// </summary>
public static class WindowHost
{
    public const string Title = "Varnok";
    public const int DefaultFrameRate = 120;

    /// <summary>Runs windowed and returns the exit code, or null when no window can be opened (the caller runs headless).</summary>
    public static int? TryRun(HostOptions options, TextWriter stderr)
    {
        if (!RaylibWindow.DisplayAvailable(out var reason))
        {
            stderr.WriteLine($"varnok: {reason}; running headless.");
            return null;
        }

        RaylibWindow window;
        try
        {
            var antialias = Environment.GetEnvironmentVariable("VARNOK_MSAA") == "1";
            window = RaylibWindow.Open(Title, new System.Numerics.Vector2(540, 960), DefaultFrameRate, antialias);
        }
        catch (InvalidOperationException ex)
        {
            stderr.WriteLine($"varnok: {ex.Message}; running headless.");
            return null;
        }

        using (window)
        {
            using var session = GameSession.Create(options, Setup.Create(headless: false), stderr);
            var runtime = session.Runtime;
            var renderer = runtime.RequireSystem<RaylibRenderer>();
            foreach (var shot in options.Screenshots)
            {
                renderer.AddScreenshot(shot);
                if (options.Seconds is { } end && shot.AtSeconds > end)
                {
                    runtime.Log.Warning($"Screenshot at {shot.AtSeconds} s comes after the end of the run ({end} s) and will not be taken.");
                }
            }

            var display = new WindowSettings(window, runtime.RequireSystem<Varnok.Engine.Storage.SettingsSystem>(), (540, 960), runtime.Log);
            session.LoadFirstScene(options.Scene);
            Loop(runtime, window, renderer, display, options.Seconds, fixedStep: options.InputFile != null);
            display.Save();
        }

        return 0;
    }

    private static void Loop(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, WindowSettings display, float? seconds, bool fixedStep)
    {
        var clock = Stopwatch.StartNew();
        var started = renderer.FramesDrawn;
        var last = clock.Elapsed.TotalSeconds;
        var start = runtime.Time.TimeAsDouble;
        var everFocused = false;
        var frozen = false;
        var frameRate = 0;
        while (!runtime.QuitRequested && !window.CloseRequested)
        {
            if (seconds is { } s && runtime.Time.TimeAsDouble - start >= s - 1e-6)
            {
                break;
            }

            var wanted = display.FrameRate(runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : DefaultFrameRate);
            if (wanted != frameRate)
            {
                frameRate = wanted;
                window.SetTargetFrameRate(frameRate);
            }

            // Keys of the window itself, from the events polled at the end of the last frame.
            if (RaylibWindow.KeyPressed(Key.F11))
            {
                window.ToggleFullscreen();
            }

            display.Track();

            // A window that never had the focus (a bare X server has no window manager to give
            // it) is not frozen; losing the focus once it had it is.
            var focused = window.IsFocused;
            everFocused |= focused;
            var hasFocus = focused || !everFocused;
            runtime.Screen.SetFocus(hasFocus);

            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - last);
            last = now;
            if (!hasFocus)
            {
                if (!frozen)
                {
                    // The game has just been told of the loss; let it show that in one frame of no length.
                    frozen = true;
                    runtime.Step(0f);
                }
                else
                {
                    renderer.RenderFrame();
                }

                continue;
            }

            frozen = false;

            // A scripted run steps by the headless frame length whatever the drawing costs, so
            // that its screenshots show the same moments as the headless replay.
            runtime.Step(fixedStep ? HeadlessHost.FrameSeconds : dt);
        }

        var real = clock.Elapsed.TotalSeconds;
        var frames = renderer.FramesDrawn - started;
        if (real > 0)
        {
            runtime.Log.Info($"Window: {frames} frames in {real:0.0} s ({frames / real:0} per second).");
        }
    }
}
