using System.Numerics;
using Raylib_cs;
using Varnok.Engine.Input;
using static Raylib_cs.Raylib;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Feeds the window's input into the runtime at the start of each frame: the left mouse button
/// is the touch pointer (raylib does not report the mouse as a touch), keys by name, and WASD,
/// the arrow keys or a gamepad's left stick as the movement stick, and the gamepad's buttons. The
/// gamepad is the first one connected, looked for at every sample, so one plugged in (or out)
/// while the game runs is picked up (or let go) at once. Keeps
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
    private static readonly KeyboardKey[] RaylibKeys = AllKeys.Select(Map).ToArray();
    private readonly bool[] _down = new bool[AllKeys.Length];
    private readonly bool[] _pressed = new bool[AllKeys.Length];
    private Vector2 _pointer;
    private bool _pointerDown;
    private bool _pointerPressed;
    private float _wheel;
    private bool _sampled;
    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private const int MaxGamepads = 4;
    private readonly bool[] _padDown = new bool[PadButtons.Length];
    private readonly bool[] _padPressed = new bool[PadButtons.Length];
    private int _pad = -1;
    private int _padFed = -1;
    private Vector2 _padStick;
    private Vector2 _lastMouse, _lastScreen;
    private bool _scripted;

    /// <summary>The size of the screen the game runs on whatever the window's size; null for the window's own.</summary>
    public Vector2? FixedScreen { get; init; }

    private Vector2 ScreenSize => FixedScreen ?? new Vector2(GetScreenWidth(), GetScreenHeight());

    protected override void OnAdded()
    {
        Runtime.Screen.Size = ScreenSize;
        MouseButtonEvents.TryInstall();
    }

    /// <summary>Reads the events raylib has just polled; presses add up until a game frame takes them.</summary>
    public void Sample()
    {
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var rk = RaylibKeys[i];
            _down[i] = IsKeyDown(rk);
            _pressed[i] |= IsKeyPressed(rk);
        }

        // Every key pressed since the last poll, including those already let go again.
        for (var rk = (KeyboardKey)GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)GetKeyPressed())
        {
            var i = Array.IndexOf(RaylibKeys, rk);
            if (i >= 0)
            {
                _pressed[i] = true;
            }
        }

        _pointer = FixedScreen is { } screen ? Letterbox.ToScreen(GetMousePosition(), new Vector2(GetScreenWidth(), GetScreenHeight()), screen) : GetMousePosition();
        _pointerDown = IsMouseButtonDown(MouseButton.Left);
        _pointerPressed |= IsMouseButtonPressed(MouseButton.Left) || MouseButtonEvents.TakePresses() > 0;
        _wheel += GetMouseWheelMove();
        SamplePad();
        _sampled = true;
    }

    // The first connected gamepad's buttons (presses add up like the keys') and left stick (+Y forward).
    private void SamplePad()
    {
        _pad = -1;
        for (var i = 0; i < MaxGamepads && _pad < 0; i++)
        {
            if (IsGamepadAvailable(i))
            {
                _pad = i;
            }
        }

        if (_pad < 0)
        {
            Array.Clear(_padDown);
            _padStick = Vector2.Zero;
            return;
        }

        for (var i = 0; i < PadButtons.Length; i++)
        {
            _padDown[i] = IsGamepadButtonDown(_pad, PadButtons[i].Raylib);
            _padPressed[i] |= IsGamepadButtonPressed(_pad, PadButtons[i].Raylib);
        }

        // The pad's Y axis points down.
        _padStick = new Vector2(GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));
    }

    protected override void FeedInput()
    {
        Runtime.Screen.Size = ScreenSize;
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
        if (Runtime.Screen.Size == _lastScreen && Vector2.Distance(_pointer, _lastMouse) > 3f)
        {
            // A window that was resized or went full screen moves the mouse under it without the player.
            input.PointerMoved();
        }

        _lastMouse = _pointer;
        _lastScreen = Runtime.Screen.Size;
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

        FeedPad(input);

        // The keys were fed into the input state just before.
        input.Stick = InputState.CombineSticks(input.StickFromKeys(), input.PadStick);
    }

    private void FeedPad(InputState input)
    {
        if (_pad != _padFed)
        {
            input.ReleaseButtons();
            Runtime.Log.Info(_pad >= 0 ? $"Gamepad {_pad} connected: {GetGamepadName_(_pad)}." : "Gamepad disconnected.");
            _padFed = _pad;
        }

        for (var i = 0; i < PadButtons.Length; i++)
        {
            input.SetButton(PadButtons[i].Pad, _padDown[i]);
            if (!_padDown[i] && _padPressed[i])
            {
                input.TapButton(PadButtons[i].Pad);
            }

            _padPressed[i] = false;
        }

        input.PadStick = _padStick;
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
