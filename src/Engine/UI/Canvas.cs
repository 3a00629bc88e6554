using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// The root of an interface: its rectangle covers the screen and its contents are laid out for a
/// reference resolution (1080 x 1920, portrait) scaled to the actual screen. By default
/// (<see cref="ScreenMatch.Expand"/>) the whole reference area fits inside the screen: the canvas
/// is never narrower than the reference width nor shorter than its height, so a portrait layout
/// keeps its spacing in a landscape window (the extra room goes to the sides) and in a tall one
/// (it goes between the top and the bottom). <see cref="ScreenMatch.MatchWidthOrHeight"/> blends
/// the width and height ratios by <see cref="matchWidthOrHeight"/> instead (0 follows the width,
/// 1 the height). A canvas
/// below another canvas is part of that one (only <see cref="sortingOrder"/> of root canvases counts).
/// Elements are drawn in hierarchy order: later siblings over earlier ones, children over parents.
/// A world-space canvas (<see cref="RenderMode.WorldSpace"/>) is not fitted to the screen.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Among canvases of the same mode, higher orders are drawn over lower ones.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(1080f, 1920f);

    public ScreenMatch screenMatchMode = ScreenMatch.Expand;

    /// <summary>For <see cref="ScreenMatch.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Camera mode: distance in front of the camera the canvas is drawn at.</summary>
    public float planeDistance = 100f;

    /// <summary>Camera mode: the camera object, or null for the main camera.</summary>
    public SceneObject? worldCamera;

    private Vector2 _placedScreen;
    private float _placedScale;

    /// <summary>
    /// Can be changed at any time. Between the two screen-space modes only the drawing changes; a
    /// canvas switched to world space stays where it is until moved, and one switched from world
    /// space is fitted to the screen again.
    /// </summary>
    public RenderMode RenderMode
    {
        get => renderMode;
        set => renderMode = value;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas)
            {
                return RootCanvas.ScaleFactor;
            }

            if (renderMode == RenderMode.WorldSpace)
            {
                return 1f;
            }

            var screen = Runtime.Screen.Size;
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            {
                return 1f;
            }

            if (screenMatchMode == ScreenMatch.Expand)
            {
                return MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
            }

            var w = MathF.Log2(screen.X / referenceResolution.X);
            var h = MathF.Log2(screen.Y / referenceResolution.Y);
            return MathF.Pow(2f, w + ((h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f)));
        }
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The top-most canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void Awake() => Refresh();

    protected internal override void OnEnable() => Refresh();

    /// <summary>Fits a root canvas to the screen (size, centre and scale); nothing for a canvas inside another.</summary>
    internal void Refresh()
    {
        if (!IsRootCanvas || renderMode == RenderMode.WorldSpace)
        {
            return;
        }

        var screen = Runtime.Screen.Size;
        var scale = ScaleFactor;
        var rect = RectTransform;
        if (rect.IsPlaced && screen == _placedScreen && scale == _placedScale &&
            Transform.Position == new Vector3(screen.X / 2f, screen.Y / 2f, 0f))
        {
            return;
        }

        _placedScreen = screen;
        _placedScale = scale;
        rect.BeginReshape(self: false);
        rect.SetGeometryForCanvas(screen / scale);
        Transform.Rotation = Quaternion.Identity;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1f / parentScale.Z);
        Transform.Position = new Vector3(screen.X / 2f, screen.Y / 2f, 0f);
        rect.EndReshape(self: false);
        rect.MarkPlacedWhereItIs();
    }
}

/// <summary>How a root canvas scales its reference layout to the screen.</summary>
public enum ScreenMatch
{
    /// <summary>The reference area fits inside the screen; the canvas grows on the longer side.</summary>
    Expand,

    /// <summary>Blends the width and height ratios (see <see cref="Canvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
}
