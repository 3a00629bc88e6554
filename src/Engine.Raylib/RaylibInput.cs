using System.Numerics;
using Raylib_cs;
using Varnok.Engine.Input;
using static Raylib_cs.Raylib;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Feeds the window's input into the runtime at the start of each frame: the left mouse button
/// is the touch pointer (raylib does not report the mouse as a touch), keys by name, and WASD,
/// the arrow keys or a gamepad's left stick as the movement stick, and the gamepad's buttons. The
/// gamepad is the first one connected, looked for every frame, so one plugged in (or out) while
/// the game runs is picked up (or let go) at once. Keeps
/// <see cref="Screen.Size"/> equal to the window's size in pixels. While an input script plays,
/// the script owns the pointer and keys.
/// </summary>
public sealed class RaylibInput : EngineSystem
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = AllKeys.Where(k => Map(k) != KeyboardKey.Null).ToDictionary(Map);

    private const int MaxGamepads = 4;
    private bool _scripted;
    private int _pad = -1;
    private Vector2 _lastMouse, _lastScreen;

    protected override void OnAdded() => Runtime.Screen.Size = new Vector2(GetScreenWidth(), GetScreenHeight());

    protected override void FeedInput()
    {
        Runtime.Screen.Size = new Vector2(GetScreenWidth(), GetScreenHeight());
        _scripted = _scripted || Runtime.GetSystem<InputScriptPlayer>() != null;
        if (_scripted)
        {
            return;
        }

        var input = Runtime.Input;
        var mouse = GetMousePosition();
        input.SetPointer(mouse, IsMouseButtonDown(MouseButton.Left));
        var size = Runtime.Screen.Size;
        if (size == _lastScreen && Vector2.Distance(mouse, _lastMouse) > 3f)
        {
            // A window that was resized or went full screen moves the mouse under it without the player.
            input.PointerMoved();
        }

        _lastMouse = mouse;
        _lastScreen = size;
        foreach (var k in AllKeys)
        {
            var rk = Map(k);
            if (rk != KeyboardKey.Null)
            {
                var down = IsKeyDown(rk);
                input.SetKey(k, down);
                if (!down && IsKeyPressed(rk))
                {
                    // Pressed and released between two frames: still a press of the key.
                    input.TapKey(k);
                }
            }
        }

        // A key pressed and let go within one poll of the window's events leaves no trace in the
        // key states, only in the queue of pressed keys: a quick tap at a low frame rate.
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if (ByRaylib.TryGetValue((KeyboardKey)code, out var k) && !input.IsKeyHeld(k))
            {
                input.TapKey(k);
            }
        }

        ReadGamepad(input);

        // The keys were fed into the input state just before.
        input.Stick = InputState.CombineSticks(input.StickFromKeys(), input.PadStick);
    }

    /// <summary>The first connected gamepad's buttons and left stick (+Y forward); a pad that went away lets go of everything.</summary>
    private void ReadGamepad(InputState input)
    {
        var pad = -1;
        for (var i = 0; i < MaxGamepads && pad < 0; i++)
        {
            if (IsGamepadAvailable(i))
            {
                pad = i;
            }
        }

        if (pad != _pad)
        {
            input.ReleaseButtons();
            if (pad >= 0)
            {
                Runtime.Log.Info($"Gamepad {pad} connected: {Raylib_cs.Raylib.GetGamepadName_(pad)}.");
            }
            else
            {
                Runtime.Log.Info("Gamepad disconnected.");
            }

            _pad = pad;
        }

        if (pad < 0)
        {
            return;
        }

        foreach (var (button, raylib) in PadButtons)
        {
            var down = IsGamepadButtonDown(pad, raylib);
            input.SetButton(button, down);
            if (!down && IsGamepadButtonPressed(pad, raylib))
            {
                input.TapButton(button);
            }
        }

        // The pad's Y axis points down.
        input.PadStick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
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
