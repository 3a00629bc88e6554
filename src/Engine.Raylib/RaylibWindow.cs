using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Varnok.Engine.Raylib;

/// <summary>
/// The game's desktop window. Only one can be open in a process; nothing else in raylib may be
/// called before it is open (graphics calls without a window crash the process).
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static RaylibWindow? _open;
    private bool _closed;

    private RaylibWindow()
    {
    }

    /// <summary>The window that is open, or null.</summary>
    public static RaylibWindow? Current => _open;

    /// <summary>
    /// Whether a window can be opened at all: on Linux and BSD a display (X11 or Wayland) must be
    /// named in the environment. Touches no raylib code.
    /// </summary>
    public static bool DisplayAvailable(out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            reason = "";
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "";
            return true;
        }

        reason = "no display (DISPLAY and WAYLAND_DISPLAY are not set)";
        return false;
    }

    /// <summary>
    /// Opens a resizable window of <paramref name="size"/> pixels aiming at <paramref name="targetFps"/>
    /// frames per second (0 for no cap), vertical sync off, with 4x multisampling when <paramref name="antialias"/>.
    /// </summary>
    public static RaylibWindow Open(string title, Vector2 size, int targetFps = 120, bool antialias = true, bool quiet = true)
    {
        if (_open != null)
        {
            throw new InvalidOperationException("A window is already open.");
        }

        if (quiet)
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }

        SetConfigFlags(antialias ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        InitWindow((int)size.X, (int)size.Y, title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }

        // Esc pauses the game; closing is the window's close button.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(targetFps);
        SetWindowMinSize(270, 480);
        _open = new RaylibWindow();
        return _open;
    }

    public bool CloseRequested => WindowShouldClose();

    public bool IsFocused => IsWindowFocused();

    public Vector2 Size => new(GetScreenWidth(), GetScreenHeight());

    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetTargetFrameRate(int fps) => SetTargetFPS(Math.Max(0, fps));

    /// <summary>Switches between the window and a borderless window covering the monitor.</summary>
    public void ToggleFullscreen() => ToggleBorderlessWindowed();

    /// <summary>The window's top-left corner on the desktop and its size.</summary>
    public Storage.WindowPlacement Placement
    {
        get
        {
            var at = GetWindowPosition();
            return new Storage.WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
        }
    }

    /// <summary>Every connected monitor's area on the desktop, in the system's order (the first is the primary).</summary>
    public static IReadOnlyList<Storage.WindowPlacement> Monitors()
    {
        var list = new List<Storage.WindowPlacement>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            list.Add(new Storage.WindowPlacement((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }

        return list;
    }

    public static int CurrentMonitor => GetCurrentMonitor();

    /// <summary>The refresh rate of the monitor the window is on; 60 when the system does not tell.</summary>
    public static int DisplayRefreshRate => GetMonitorRefreshRate(GetCurrentMonitor()) is > 0 and var r ? r : 60;

    /// <summary>Moves and sizes the window (a full-screen window goes back to a window first).</summary>
    public void Place(Storage.WindowPlacement placement)
    {
        SetFullscreen(false);
        SetWindowSize(placement.Width, placement.Height);
        SetWindowPosition(placement.X, placement.Y);
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            ToggleBorderlessWindowed();
        }
    }

    public static void SetVSync(bool on)
    {
        if (on)
        {
            SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Whether a key went down since the last frame (read after the frame's events were polled).</summary>
    public static bool KeyPressed(Input.Key key) => RaylibInput.Map(key) is var k && k != KeyboardKey.Null && IsKeyPressed(k);

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _open = null;
        CloseWindow();
    }
}
