using System.Diagnostics;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.Input;
using Varnok.Engine.Raylib;

namespace Varnok.App;

/// <summary>
/// Runs the game in a desktop window: a portrait 540 x 960 resizable window drawn at the game's
/// target frame rate (120 unless the game sets one). Game frames are the fixed 1/120 s frames the
/// headless runs and the tests play, as many per drawn frame as real time asks (see
/// <see cref="FrameClock"/>); only the last of them is drawn, unless a screenshot falls due on an
/// earlier one. So a scripted run in the window logs what the headless run of the script logs. F11 switches to a borderless full-screen window. Esc belongs to the game (its pause
/// screen). While the window does not have the focus the game is told so (its pause screen opens
/// and stops game time) and frames go on, drawn at <see cref="UnfocusedFrameRate"/> per second,
/// so that what runs on real time (the pause screen's fade, an advert's countdown) still settles,
/// with little work for a window nobody looks at. <c>--seconds</c> ends the run after
/// that much game time and <c>--screenshot-at</c> saves the window at given game times.
/// Multisampling halves the frame rate under software rendering, so it is off unless the
/// environment variable VARNOK_MSAA is 1.
/// </summary>
public static class WindowHost
{
    public const string Title = "Varnok";
    public const int DefaultFrameRate = 120;

    /// <summary>Drawn frames per second while the window does not have the focus.</summary>
    public const int UnfocusedFrameRate = 30;

    /// <summary>
    /// Runs windowed and returns the exit code, or null when no window can be opened (the caller
    /// runs headless). <paramref name="prepare"/> sees the session's runtime before the first scene loads.
    /// </summary>
    public static int? TryRun(HostOptions options, TextWriter stderr, Action<Runtime>? prepare = null)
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
            using var session = GameSession.Create(options, Setup.Create(headless: false, scripted: options.InputFile != null), stderr);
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

            prepare?.Invoke(runtime);
            session.LoadFirstScene(options.Scene);
            Loop(runtime, window, renderer, options.Seconds);
        }

        return 0;
    }

    private static void Loop(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, float? seconds)
    {
        var frameClock = new FrameClock();
        var clock = Stopwatch.StartNew();
        var started = renderer.FramesDrawn;
        // The first drawn frame already runs one game frame.
        var last = clock.Elapsed.TotalSeconds - HeadlessHost.FrameSeconds;
        var start = runtime.Time.TimeAsDouble;
        var everFocused = false;
        var frameRate = 0;
        while (!runtime.QuitRequested && !window.CloseRequested)
        {
            if (seconds is { } s && runtime.Time.TimeAsDouble - start >= s - 1e-6)
            {
                break;
            }

            // A window that never had the focus (a bare X server has no window manager to give
            // it) counts as focused; losing the focus once it had it does not.
            var focused = window.IsFocused;
            everFocused |= focused;
            var hasFocus = focused || !everFocused;
            runtime.Screen.SetFocus(hasFocus);

            var wanted = runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : DefaultFrameRate;
            if (!hasFocus)
            {
                wanted = Math.Min(wanted, UnfocusedFrameRate);
            }

            if (wanted != frameRate)
            {
                frameRate = wanted;
                window.SetTargetFrameRate(frameRate);
            }

            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - last);
            last = now;
            var due = frameClock.Advance(dt);
            if (due == 0)
            {
                // Drawing is ahead of the game: show the same moment again (and take the window's events).
                renderer.RenderFrame();
                continue;
            }

            for (var i = 0; i < due && !runtime.QuitRequested; i++)
            {
                if (seconds is { } end && runtime.Time.TimeAsDouble - start >= end - 1e-6)
                {
                    break;
                }

                renderer.SkipDrawing = i < due - 1;
                runtime.Step(HeadlessHost.FrameSeconds);

                // Keys of the window itself, as the game frame saw them (a quick tap included).
                if (runtime.Input.WasKeyPressed(Key.F11))
                {
                    window.ToggleFullscreen();
                }
            }

            renderer.SkipDrawing = false;
        }

        var real = clock.Elapsed.TotalSeconds;
        var frames = renderer.FramesDrawn - started;
        if (real > 0)
        {
            runtime.Log.Info($"Window: {frames} frames in {real:0.0} s ({frames / real:0} per second).");
        }
    }
}
