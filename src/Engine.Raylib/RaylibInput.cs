using System.Numerics;
using Raylib_cs;
using Varnok.Engine.Input;
using static Raylib_cs.Raylib;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Feeds the window's input into the runtime at the start of each frame: the left mouse button
/// is the touch pointer (raylib does not report the mouse as a touch), keys by name, and WASD,
/// the arrow keys or a gamepad's left stick as the movement stick. Keeps
/// <see cref="Screen.Size"/> equal to the window's size in pixels. While an input script plays,
/// the script owns the pointer and keys. A press and release of the button or of a key that both
/// fall between two frames still count as a press (and a release) in the next frame: keys through
/// raylib's queue of pressed keys, the button through <see cref="MouseButtonEvents"/>.
/// </summary>
public sealed class RaylibInput : EngineSystem
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly Dictionary<KeyboardKey, Key> ByRaylibKey = AllKeys.Where(k => Map(k) != KeyboardKey.Null).ToDictionary(Map);
    private bool _scripted;

    protected override void OnAdded()
    {
        Runtime.Screen.Size = new Vector2(GetScreenWidth(), GetScreenHeight());
        MouseButtonEvents.TryInstall();
    }

    protected override void FeedInput()
    {
        Runtime.Screen.Size = new Vector2(GetScreenWidth(), GetScreenHeight());
        _scripted = _scripted || Runtime.GetSystem<InputScriptPlayer>() != null;
        if (_scripted)
        {
            return;
        }

        var input = Runtime.Input;
        var position = GetMousePosition();
        var held = IsMouseButtonDown(MouseButton.Left);
        if (MouseButtonEvents.TakePresses() > 0 && !held)
        {
            // Pressed and released between two frames: a press and a release in the next one.
            input.SetPointer(position, true);
        }

        input.SetPointer(position, held);
        input.Scroll(GetMouseWheelMove());
        foreach (var k in AllKeys)
        {
            var rk = Map(k);
            if (rk != KeyboardKey.Null)
            {
                input.SetKey(k, IsKeyDown(rk));
            }
        }

        // Every key pressed since the last frame, including those already let go again.
        for (var rk = (KeyboardKey)GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)GetKeyPressed())
        {
            if (ByRaylibKey.TryGetValue(rk, out var k) && !IsKeyDown(rk))
            {
                input.TapKey(k);
            }
        }

        input.Stick = ReadStick(input);
    }

    /// <summary>Keys and the gamepad's left stick as one direction, each axis −1 to 1, +Y forward.</summary>
    private static Vector2 ReadStick(InputState input)
    {
        // The keys were fed into the input state just before.
        var keys = input.StickFromKeys();

        var pad = Vector2.Zero;
        if (IsGamepadAvailable(0))
        {
            // The pad's Y axis points down; ignore a small dead zone.
            pad = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (pad.Length() < 0.15f)
            {
                pad = Vector2.Zero;
            }
            else if (pad.LengthSquared() > 1)
            {
                pad = Vector2.Normalize(pad);
            }
        }

        return pad.LengthSquared() > keys.LengthSquared() ? pad : keys;
    }

    /// <summary>The raylib key of an engine key.</summary>
    public static KeyboardKey Map(Key key) => key switch
    {
        >= Key.A and <= Key.Z => (KeyboardKey)((int)KeyboardKey.A + (key - Key.A)),
        >= Key.Digit0 and <= Key.Digit9 => (KeyboardKey)((int)KeyboardKey.Zero + (key - Key.Digit0)),
        >= Key.F1 and <= Key.F12 => (KeyboardKey)((int)KeyboardKey.F1 + (key - Key.F1)),
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        _ => KeyboardKey.Null,
    };
}
