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
/// the script owns the pointer and keys.
/// <para>
/// The window's events arrive once per drawn frame (<see cref="Sample"/>, after each
/// presentation), and a drawn frame may run several game frames or none. The first game frame
/// after a sample takes its presses, including a press and release that both fell between two
/// samples (raylib keeps only the state at each poll, so keys come from its queue of pressed
/// keys and the button from <see cref="MouseButtonEvents"/>), and the wheel's turn; the game
/// frames after it see the keys held or not, so a press is never lost and never counted twice.
/// </para>
/// </summary>
public sealed class RaylibInput : EngineSystem
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None && Map(k) != KeyboardKey.Null).ToArray();
    private readonly bool[] _down = new bool[AllKeys.Length];
    private readonly bool[] _pressed = new bool[AllKeys.Length];
    private Vector2 _pointer;
    private bool _pointerDown;
    private bool _pointerPressed;
    private float _wheel;
    private bool _sampled;
    private bool _scripted;

    protected override void OnAdded()
    {
        Runtime.Screen.Size = new Vector2(GetScreenWidth(), GetScreenHeight());
        MouseButtonEvents.TryInstall();
    }

    /// <summary>Reads the events raylib has just polled; presses add up until a game frame takes them.</summary>
    public void Sample()
    {
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var rk = Map(AllKeys[i]);
            _down[i] = IsKeyDown(rk);
            _pressed[i] |= IsKeyPressed(rk);
        }

        // Every key pressed since the last poll, including those already let go again.
        for (var rk = (KeyboardKey)GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)GetKeyPressed())
        {
            var i = Array.FindIndex(AllKeys, k => Map(k) == rk);
            if (i >= 0)
            {
                _pressed[i] = true;
            }
        }

        _pointer = GetMousePosition();
        _pointerDown = IsMouseButtonDown(MouseButton.Left);
        _pointerPressed |= IsMouseButtonPressed(MouseButton.Left) || MouseButtonEvents.TakePresses() > 0;
        _wheel += GetMouseWheelMove();
        _sampled = true;
    }

    protected override void FeedInput()
    {
        Runtime.Screen.Size = new Vector2(GetScreenWidth(), GetScreenHeight());
        _scripted = _scripted || Runtime.GetSystem<InputScriptPlayer>() != null;
        if (_scripted)
        {
            return;
        }

        if (!_sampled)
        {
            Sample();
        }

        var input = Runtime.Input;
        if (_pointerPressed && !_pointerDown)
        {
            // Pressed and released between two samples: still a tap of the pointer.
            input.SetPointer(_pointer, true);
        }

        input.SetPointer(_pointer, _pointerDown);
        _pointerPressed = false;
        input.Scroll(_wheel);
        _wheel = 0f;
        for (var i = 0; i < AllKeys.Length; i++)
        {
            input.SetKey(AllKeys[i], _down[i]);
            if (!_down[i] && _pressed[i])
            {
                // Pressed and released between two samples: still a press of the key.
                input.TapKey(AllKeys[i]);
            }

            _pressed[i] = false;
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
        >= Key.Numpad0 and <= Key.Numpad9 => (KeyboardKey)((int)KeyboardKey.Kp0 + (key - Key.Numpad0)),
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
