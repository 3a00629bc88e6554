using System.Numerics;
using Varnok.Engine.Input;

namespace Varnok.Engine.UI;

// Keyboard and gamepad: a focus on one button of the top-most screen, moved by the arrows, WASD,
// the d-pad or the left stick, pressed by Enter, Space or the south button; Esc or the east button
// presses the screen's way back. A button takes part when a click at its middle would reach it, so
// what is hidden, covered or switched off cannot take the focus. The keys are left to the game
// while no screen shows a button.
public sealed partial class UiSystem
{
    /// <summary>Real seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.15f;

    /// <summary>How far the pad stick must lean to move the focus.</summary>
    public const float StickStep = 0.5f;

    private static readonly (Key Key, Vector2 Direction)[] DirectionKeys =
    [
        (Key.Up, -Vector2.UnitY), (Key.W, -Vector2.UnitY), (Key.Down, Vector2.UnitY), (Key.S, Vector2.UnitY),
        (Key.Left, -Vector2.UnitX), (Key.A, -Vector2.UnitX), (Key.Right, Vector2.UnitX), (Key.D, Vector2.UnitX),
    ];

    private static readonly (PadButton Button, Vector2 Direction)[] DirectionButtons =
    [
        (PadButton.DpadUp, -Vector2.UnitY), (PadButton.DpadDown, Vector2.UnitY),
        (PadButton.DpadLeft, -Vector2.UnitX), (PadButton.DpadRight, Vector2.UnitX),
    ];

    private readonly List<(Button Button, UiRect Rect, int Order)> _navigable = [];
    private readonly List<UiDrawItem> _focusItems = [];
    private Canvas? _focusScreen;
    private Vector2 _heldDirection;
    private double _repeatAt;
    private bool _focusMoved;

    /// <summary>The button the keyboard or gamepad would press, or null when no screen shows one.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>True when the focus should be drawn: there is one, and the last thing used was not the pointer.</summary>
    public bool ShowFocus => FocusedButton != null && Runtime.Input.LastDevice != InputDevice.Pointer;

    /// <summary>The focused button's box on the screen (empty without a focus).</summary>
    public UiRect FocusRect { get; private set; }

    /// <summary>The buttons the focus can move between this frame, on the top-most screen.</summary>
    public IEnumerable<Button> NavigableButtons => _navigable.Select(n => n.Button);

    /// <summary>Puts the focus on a button of the top-most screen (ignored for one that cannot take it).</summary>
    public void Focus(Button button)
    {
        if (IsNavigable(button))
        {
            SetFocus(button);
            _focusMoved = true;
        }
    }

    private void LoseFocus()
    {
        _navigable.Clear();
        FocusedButton = null;
        _focusScreen = null;
        FocusRect = default;
    }

    private void Navigate()
    {
        var screen = CollectNavigable();
        if (screen == null)
        {
            LoseFocus();
            return;
        }

        var input = Runtime.Input;
        if (screen != _focusScreen || FocusedButton == null || !IsNavigable(FocusedButton))
        {
            _focusScreen = screen;
            _focusMoved = false;
        }

        if (!_focusMoved)
        {
            // Until the player moves it, the focus follows the screen's first button (one that
            // slides in after the others takes it when it arrives).
            SetFocus(DefaultButton());
        }

        // The held keys and the stick are left as they are: a button shown while the player moves
        // (none of the game's screens lets the player move) must not stop the steering.
        if (TakeDirection(input) is { } direction)
        {
            MoveFocus(direction);
        }

        if (Pressed(input, Key.Enter, Key.Space, PadButton.South))
        {
            PressButton(FocusedButton!);
        }
        else if (BackButton() is { } back
                 && Pressed(input, Key.Escape, Key.None, PadButton.East))
        {
            // Without a way back, Esc is left to the game (its pause screen).
            PressButton(back);
        }

        if (FocusedButton != null)
        {
            FocusRect = FocusedButton.SceneObject.GetComponent<RectTransform>()?.ScreenRect ?? default;
        }
    }

    // Lists the buttons a click at their middle would reach, keeps those of the top-most root
    // canvas, and returns that canvas (null when no button can be reached).
    private Canvas? CollectNavigable()
    {
        _navigable.Clear();
        _focusItems.Clear();
        BuildList(_focusItems, screenOnly: true);
        var screenBox = new UiRect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);
        Canvas? top = null;
        var topOrder = -1;
        for (var i = _focusItems.Count - 1; i >= 0; i--)
        {
            var item = _focusItems[i];
            if (item.IsWorldSpace || item.Graphic.SceneObject.GetComponentInParent<Button>() is not { IsClickable: true } button
                || IsNavigable(button) || button.SceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var box = rect.ScreenRect;
            var middle = box.Center;
            if (!screenBox.Contains(middle))
            {
                continue;
            }

            var hit = TopHit(middle, _focusItems);
            if (hit == null || FindHandlerObject<IPointerClickHandler>(hit.SceneObject) != button.SceneObject)
            {
                continue;
            }

            _navigable.Add((button, box, i));
            if (i > topOrder)
            {
                topOrder = i;
                top = item.Canvas.RootCanvas;
            }
        }

        for (var k = _navigable.Count - 1; k >= 0; k--)
        {
            if (_navigable[k].Button.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas != top)
            {
                _navigable.RemoveAt(k);
            }
        }

        return top;
    }

    private bool IsNavigable(Button button)
    {
        foreach (var n in _navigable)
        {
            if (n.Button == button)
            {
                return true;
            }
        }

        return false;
    }

    // The screen's way back: the first navigable button marked as one, or null.
    private Button? BackButton()
    {
        foreach (var n in _navigable)
        {
            if (n.Button.GetComponent<NavigationHint>() is { back: true })
            {
                return n.Button;
            }
        }

        return null;
    }

    private Button DefaultButton()
    {
        foreach (var n in _navigable)
        {
            if (n.Button.GetComponent<NavigationHint>() is { first: true })
            {
                return n.Button;
            }
        }

        // Reading order: the highest row, then the leftmost; of equals, the first listed.
        var best = _navigable[0];
        for (var k = 1; k < _navigable.Count; k++)
        {
            var n = _navigable[k];
            var byRow = Row(n.Rect).CompareTo(Row(best.Rect));
            if (byRow < 0 || (byRow == 0 && n.Rect.X.CompareTo(best.Rect.X) < 0))
            {
                best = n;
            }
        }

        return best.Button;

        static float Row(UiRect r) => MathF.Round(r.Y / 8f);
    }

    private void SetFocus(Button button)
    {
        FocusedButton = button;
        FocusRect = button.SceneObject.GetComponent<RectTransform>()?.ScreenRect ?? default;
    }

    // The direction pressed this frame, or held long enough to repeat; null for none.
    private Vector2? TakeDirection(InputState input)
    {
        Vector2? pressed = null;
        var held = Vector2.Zero;
        foreach (var (key, d) in DirectionKeys)
        {
            if (input.WasKeyPressed(key))
            {
                pressed ??= d;
                input.Consume(key);
            }

            if (input.IsKeyHeld(key))
            {
                held = d;
            }
        }

        foreach (var (button, d) in DirectionButtons)
        {
            if (input.WasButtonPressed(button))
            {
                pressed ??= d;
                input.Consume(button);
            }

            if (input.IsButtonHeld(button))
            {
                held = d;
            }
        }

        var stick = input.PadStick;
        if (stick.Length() >= StickStep)
        {
            // Screen y grows downward, the stick's upward.
            held = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, -MathF.Sign(stick.Y));
        }

        var now = Runtime.Time.RealTimeAsDouble;
        var previous = _heldDirection;
        _heldDirection = held;
        if (pressed != null)
        {
            _repeatAt = now + RepeatDelay;
            return pressed;
        }

        if (held == Vector2.Zero)
        {
            return null;
        }

        if (held != previous)
        {
            _repeatAt = now + RepeatDelay;
            return held;
        }

        if (now >= _repeatAt)
        {
            _repeatAt = now + RepeatInterval;
            return held;
        }

        return null;
    }

    // Moves the focus to the nearest button whose middle lies in the direction, weighing the
    // sideways distance twice, so a button straight ahead wins over a nearer one off to the side.
    private void MoveFocus(Vector2 direction)
    {
        if (FocusedButton == null)
        {
            return;
        }

        var from = _navigable.First(n => n.Button == FocusedButton).Rect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, rect, _) in _navigable)
        {
            var d = rect.Center - from;
            var along = Vector2.Dot(d, direction);
            if (button == FocusedButton || along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2f * across);

            // Of two buttons as near, the one to the left (the first in reading order).
            if (score < bestScore - 0.5f || (score < bestScore + 0.5f && best != null && rect.X < RectOf(best).X))
            {
                bestScore = score;
                best = button;
            }
        }

        if (best != null)
        {
            SetFocus(best);
            _focusMoved = true;
        }
    }

    private UiRect RectOf(Button button) => _navigable.First(n => n.Button == button).Rect;

    // A press as the pointer makes it at the button's middle: down, up and click on its handlers.
    private void PressButton(Button button)
    {
        var obj = button.SceneObject;
        var middle = obj.GetComponent<RectTransform>()!.ScreenRect.Center;
        var data = new PointerEventData { Position = middle, PressPosition = middle, PointerPress = obj, PressFrame = Runtime.Time.FrameCount };
        Deliver<IPointerDownHandler>(obj, data, static (h, d) => h.OnPointerDown(d));
        Deliver<IPointerUpHandler>(obj, data, static (h, d) => h.OnPointerUp(d));
        DeliverOn<IPointerClickHandler>(obj, data, static (h, d) => h.OnPointerClick(d));
    }

    private static bool Pressed(InputState input, Key a, Key b, PadButton pad)
    {
        var any = false;
        foreach (var key in (ReadOnlySpan<Key>)[a, b])
        {
            if (key != Key.None && input.WasKeyPressed(key))
            {
                input.Consume(key);
                any = true;
            }
        }

        if (input.WasButtonPressed(pad))
        {
            input.Consume(pad);
            any = true;
        }

        return any;
    }
}
