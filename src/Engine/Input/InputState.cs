using System.Numerics;

namespace Varnok.Engine.Input;

/// <summary>Keys the game and the hosts know.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Numpad0, Numpad1, Numpad2, Numpad3, Numpad4, Numpad5, Numpad6, Numpad7, Numpad8, Numpad9,
}

/// <summary>The buttons of a gamepad, by where they sit (south is the lowest face button).</summary>
public enum PadButton
{
    None,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    South, East, West, North,
    Start, Select,
    LeftShoulder, RightShoulder,
}

/// <summary>What the player used last: the mouse (or a touch), the keyboard, or a gamepad.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// The input of the current frame: one pointer (the mouse, or a scripted touch) in screen
/// pixels with the origin at the top left, the keys, and a movement stick. Hosts feed it with
/// <see cref="SetPointer"/>, <see cref="SetKey"/> and <see cref="Stick"/> before the frame; the
/// runtime turns held states into pressed and released edges at the start of each frame.
/// Gamepad buttons work as keys do (<see cref="SetButton"/>, <see cref="TapButton"/>), and
/// <see cref="PadStick"/> is the gamepad's left stick on its own. <see cref="LastDevice"/> follows
/// whatever was pressed or moved last. The interface may <see cref="Consume(Key)"/> a press it used,
/// so that the game does not act on it as well in the same frame.
/// </summary>
public sealed class InputState
{
    /// <summary>How far the pad stick must lean before it counts as used.</summary>
    public const float PadStickDeadZone = 0.15f;

    private readonly HashSet<PadButton> _buttonsHeld = [];
    private readonly HashSet<PadButton> _buttonsQueued = [];
    private readonly HashSet<PadButton> _buttonsPressed = [];
    private Vector2 _padStick;
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _heldPrevious = [];
    private readonly HashSet<Key> _pressedQueued = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private bool _pointerHeldNext;
    private bool _pointerPressQueued;
    private bool _pointerHeldPrevious;
    private Vector2 _pointerNext;
    private float _scrollNext;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The mouse wheel's turn this frame, in notches, positive away from the player.</summary>
    public float ScrollWheel { get; private set; }

    /// <summary>A movement direction from keys or a gamepad stick, each axis -1 to 1 (+Y is up/forward).</summary>
    public Vector2 Stick { get; set; }

    /// <summary>The gamepad's left stick, each axis -1 to 1 (+Y is up/forward); zero without a gamepad.</summary>
    public Vector2 PadStick
    {
        get => _padStick;
        set
        {
            if (value.Length() >= PadStickDeadZone && _padStick.Length() < PadStickDeadZone)
            {
                LastDevice = InputDevice.Gamepad;
            }

            _padStick = value;
        }
    }

    /// <summary>The device of the last press or stick movement (the pointer until anything else is used).</summary>
    public InputDevice LastDevice { get; set; }

    public void SetPointer(Vector2 position, bool held)
    {
        if (held && !_pointerHeldNext)
        {
            LastDevice = InputDevice.Pointer;
            _pointerPressQueued = true;
        }

        _pointerNext = position;

        _pointerHeldNext = held;
    }

    /// <summary>The mouse was moved by the player (not the window moved under it): the pointer is the device in use.</summary>
    public void PointerMoved() => LastDevice = InputDevice.Pointer;

    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            if (_held.Add(key))
            {
                _pressedQueued.Add(key);
                LastDevice = InputDevice.Keyboard;
            }
        }
        else
        {
            _held.Remove(key);
        }
    }

    /// <summary>Adds a turn of the wheel (notches, positive away from the player) to the next frame.</summary>
    public void Scroll(float notches) => _scrollNext += notches;

    /// <summary>A press and release within one frame (a tap of the key).</summary>
    public void TapKey(Key key)
    {
        _pressedQueued.Add(key);
        LastDevice = InputDevice.Keyboard;
    }

    public void SetButton(PadButton button, bool held)
    {
        if (!held)
        {
            _buttonsHeld.Remove(button);
        }
        else if (_buttonsHeld.Add(button))
        {
            _buttonsQueued.Add(button);
            LastDevice = InputDevice.Gamepad;
        }
    }

    /// <summary>A press and release of a gamepad button within one frame.</summary>
    public void TapButton(PadButton button)
    {
        _buttonsQueued.Add(button);
        LastDevice = InputDevice.Gamepad;
    }

    public bool IsButtonHeld(PadButton button) => _buttonsHeld.Contains(button);

    public bool WasButtonPressed(PadButton button) => _buttonsPressed.Contains(button);

    /// <summary>Takes this frame's press of the key away, so nothing later in the frame sees it.</summary>
    public void Consume(Key key) => _pressed.Remove(key);

    /// <summary>Takes this frame's press of the gamepad button away.</summary>
    public void Consume(PadButton button) => _buttonsPressed.Remove(button);

    /// <summary>Lets go of every gamepad button (the gamepad went away).</summary>
    public void ReleaseButtons()
    {
        _buttonsHeld.Clear();
        _padStick = Vector2.Zero;
    }

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    /// <summary>The movement direction of the held keys: W/S or Up/Down on +Y/−Y, D/A or Right/Left on +X/−X, at most length 1.</summary>
    public Vector2 StickFromKeys()
    {
        var v = Vector2.Zero;
        if (IsKeyHeld(Key.W) || IsKeyHeld(Key.Up))
        {
            v.Y += 1;
        }

        if (IsKeyHeld(Key.S) || IsKeyHeld(Key.Down))
        {
            v.Y -= 1;
        }

        if (IsKeyHeld(Key.D) || IsKeyHeld(Key.Right))
        {
            v.X += 1;
        }

        if (IsKeyHeld(Key.A) || IsKeyHeld(Key.Left))
        {
            v.X -= 1;
        }

        return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
    }

    /// <summary>The keys' direction or the pad stick's lean, whichever leans further (the pad's dead zone counts as zero).</summary>
    public static Vector2 CombineSticks(Vector2 keys, Vector2 pad)
    {
        if (pad.Length() < PadStickDeadZone)
        {
            pad = Vector2.Zero;
        }
        else if (pad.LengthSquared() > 1)
        {
            pad = Vector2.Normalize(pad);
        }

        return pad.LengthSquared() > keys.LengthSquared() ? pad : keys;
    }

    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    public bool WasKeyReleased(Key key) => _released.Contains(key);

    internal void BeginFrame()
    {
        _pressed.Clear();
        _pressed.UnionWith(_pressedQueued);
        _pressedQueued.Clear();
        _buttonsPressed.Clear();
        _buttonsPressed.UnionWith(_buttonsQueued);
        _buttonsQueued.Clear();
        _released.Clear();
        foreach (var k in _heldPrevious)
        {
            if (!_held.Contains(k))
            {
                _released.Add(k);
            }
        }

        _heldPrevious.Clear();
        _heldPrevious.UnionWith(_held);

        ScrollWheel = _scrollNext;
        _scrollNext = 0f;
        PointerPosition = _pointerNext;
        PointerHeld = _pointerHeldNext;
        PointerPressed = _pointerPressQueued || (PointerHeld && !_pointerHeldPrevious);
        PointerReleased = !PointerHeld && (_pointerHeldPrevious || _pointerPressQueued);
        _pointerPressQueued = false;
        _pointerHeldPrevious = PointerHeld;
    }
}
