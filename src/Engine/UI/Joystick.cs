using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// An on-screen stick. The object's rectangle is the touch area; <see cref="background"/> is the
/// ring (a child of the area) and <see cref="handle"/> the knob inside it. Dragging measures the
/// pointer from the ring's centre in units of the ring's radius: <see cref="Direction"/> has x to
/// the right and y upward, each in [-1, 1], length at most 1, and is zero while no finger is down.
/// While no press is on the stick, the input's movement stick (keys or a gamepad) drives
/// <see cref="Direction"/> through the same shaping, so play works without a touch screen.
/// Subclasses (a floating stick) override the pointer steps and call the base ones.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>How far the knob travels, in ring radii.</summary>
    public float handleRange = 1f;

    /// <summary>Inputs shorter than this (in ring radii) count as zero.</summary>
    public float deadZone;

    public AxisOptions axisOptions = AxisOptions.Both;

    /// <summary>Report the horizontal axis as -1, 0 or 1.</summary>
    public bool snapX;

    /// <summary>Report the vertical axis as -1, 0 or 1.</summary>
    public bool snapY;

    public RectTransform? background;

    public RectTransform? handle;

    private Vector2 _input;
    private bool _pointerDown;

    /// <summary>The horizontal input, -1 (left) to 1 (right).</summary>
    public float Horizontal => snapX ? Snap(Current.X, AxisOptions.Horizontal) : Current.X;

    /// <summary>The vertical input, -1 (down) to 1 (up).</summary>
    public float Vertical => snapY ? Snap(Current.Y, AxisOptions.Vertical) : Current.Y;

    /// <summary>(<see cref="Horizontal"/>, <see cref="Vertical"/>).</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>True while a press is on the stick.</summary>
    public bool IsPressed => _pointerDown;

    /// <summary>The area's rectangle.</summary>
    protected RectTransform? BaseRect { get; private set; }

    protected Canvas? Canvas { get; private set; }

    /// <summary>The pointer input before snapping (zero without a press).</summary>
    protected Vector2 Input
    {
        get => _input;
        set => _input = value;
    }

    private Vector2 Current => _pointerDown ? _input : KeyboardInput();

    /// <summary>Set-up: finds the area and canvas, centres the ring's pivot and the knob.</summary>
    protected internal override void Start()
    {
        handleRange = MathF.Abs(handleRange);
        deadZone = MathF.Abs(deadZone);
        BaseRect = GetComponent<RectTransform>();
        Canvas = SceneObject.GetComponentInParent<Canvas>();
        if (Canvas == null)
        {
            Log.Error($"The joystick '{SceneObject.Path}' is not inside a canvas.");
        }

        if (background != null)
        {
            background.Pivot = new Vector2(0.5f, 0.5f);
        }

        if (handle != null)
        {
            handle.AnchorMin = new Vector2(0.5f, 0.5f);
            handle.AnchorMax = new Vector2(0.5f, 0.5f);
            handle.Pivot = new Vector2(0.5f, 0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>A press on the area: handled as a drag at once.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        OnDrag(eventData);
    }

    /// <summary>Measures the pointer from the ring's centre, shapes the input and moves the knob.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (background == null)
        {
            return;
        }

        _pointerDown = true;
        var radius = background.Size / 2f;
        if (!background.ScreenPointToLocalPoint(eventData.Position, out var local) || radius.X <= 0 || radius.Y <= 0)
        {
            return;
        }

        // The ring's local space has its origin at the ring's pivot (its centre) and y upward.
        var centre = background.Rect.Center;
        _input = (local - centre) / radius;
        _input = Shape(_input);
        if (handle != null)
        {
            handle.AnchoredPosition = _input * radius * handleRange;
        }
    }

    /// <summary>The press ends: input zero, knob centred.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        _input = Vector2.Zero;
        if (handle != null)
        {
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>The anchored position of the ring that puts its centre under a screen point (in the ring's parent rectangle).</summary>
    public Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        var parent = background?.ParentRect ?? BaseRect;
        if (background == null || parent == null || !parent.ScreenPointToLocalPoint(screenPosition, out var local))
        {
            return Vector2.Zero;
        }

        return background.AnchoredPositionForParentPoint(local);
    }

    /// <summary>Keeps the axes the options allow, then applies the dead zone and the unit length limit.</summary>
    protected virtual Vector2 Shape(Vector2 input)
    {
        input = axisOptions switch
        {
            AxisOptions.Horizontal => input with { Y = 0f },
            AxisOptions.Vertical => input with { X = 0f },
            _ => input,
        };
        var length = input.Length();
        if (length <= deadZone)
        {
            return Vector2.Zero;
        }

        return length > 1f ? input / length : input;
    }

    private Vector2 KeyboardInput() => IsActiveAndEnabled ? Shape(Runtime.Input.Stick) : Vector2.Zero;

    /// <summary>-1, 0 or 1 for one axis; with both axes, diagonals within 22.5 degrees of the other axis count as that axis.</summary>
    private float Snap(float value, AxisOptions axis)
    {
        if (value == 0f)
        {
            return 0f;
        }

        if (axisOptions != AxisOptions.Both)
        {
            return MathF.Sign(value);
        }

        var c = Current;
        var angle = MathF.Atan2(MathF.Abs(c.Y), MathF.Abs(c.X)) * (180f / MathF.PI);
        var mostlyHorizontal = angle < 22.5f;
        var mostlyVertical = angle > 67.5f;
        if (axis == AxisOptions.Horizontal)
        {
            return mostlyVertical ? 0f : MathF.Sign(value);
        }

        return mostlyHorizontal ? 0f : MathF.Sign(value);
    }
}
