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

/// <summary>
/// The input of the current frame: one pointer (the mouse, or a scripted touch) in screen
/// pixels with the origin at the top left, the keys, and a movement stick. Hosts feed it with
/// <see cref="SetPointer"/>, <see cref="SetKey"/> and <see cref="Stick"/> before the frame; the
/// runtime turns held states into pressed and released edges at the start of each frame.
/// </summary>
public sealed class InputState
{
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

    public void SetPointer(Vector2 position, bool held)
    {
        _pointerNext = position;
        if (held && !_pointerHeldNext)
        {
            _pointerPressQueued = true;
        }

        _pointerHeldNext = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            if (_held.Add(key))
            {
                _pressedQueued.Add(key);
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
    public void TapKey(Key key) => _pressedQueued.Add(key);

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

    public bool WasKeyPressed(Key key) => _pressed.Contains(key);

    public bool WasKeyReleased(Key key) => _released.Contains(key);

    internal void BeginFrame()
    {
        _pressed.Clear();
        _pressed.UnionWith(_pressedQueued);
        _pressedQueued.Clear();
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
