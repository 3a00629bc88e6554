/*
 * Gives interface tests a runtime with no window, plus short ways to build objects and pass time.
 * The constructor makes the runtime and adds the systems; the builders create objects in it, and
 * the stepping methods and Tap move it on. Nothing advances by itself: input set on the runtime
 * has its effect when a test steps a frame.
 */
using System.Numerics;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

/// <summary>A headless runtime with the tween and interface systems, stepped at a fixed frame length.</summary>
internal sealed class UiWorld
{
    public const float Frame = 1f / 120f;

    public UiWorld(Vector2? screen = null, Content.ContentCatalog? content = null)
    {
        Runtime = new Runtime(new RuntimeOptions { ScreenSize = screen ?? new Vector2(1080, 1920), Content = content });
        Ui = Runtime.AddSystem(new UiSystem());
        Tweens = Runtime.AddSystem(new TweenSystem());
    }

    public Runtime Runtime { get; }

    public UiSystem Ui { get; }

    public TweenSystem Tweens { get; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(dt);
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since now.</summary>
    public int StepSeconds(double seconds, float dt = Frame)
    {
        // The end is taken from the runtime's own clock, so calls can follow one another. The
        // margin of 1e-6 keeps rounding in the summed frame lengths from costing an extra frame:
        // 0.5 s at 1/120 s takes 60. Zero seconds runs no frame and returns 0. A dt above zero is
        // needed for the loop to end.
        var end = Runtime.Time.TimeAsDouble + seconds;
        var n = 0;
        while (Runtime.Time.TimeAsDouble + 1e-6 < end)
        {
            Runtime.Step(dt);
            n++;
        }

        return n;
    }

    public Canvas Canvas(string name = "Canvas", RenderMode mode = RenderMode.ScreenSpaceOverlay, int order = 0)
    {
        var obj = Runtime.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var c = obj.AddComponent<Canvas>();
        c.renderMode = mode;
        c.sortingOrder = order;
        return c;
    }

    /// <summary>A rectangle under <paramref name="parent"/>, centre-anchored unless told otherwise.</summary>
    public RectTransform Rect(Component parent, string name, Vector2 size, Vector2? position = null, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var obj = Runtime.CreateObject(name, parent.Transform);
        var r = obj.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin ?? new Vector2(0.5f);
        // With only anchorMin given, anchorMax takes the same value, so the anchors meet in one
        // point and size is the real size. If a caller passes two different anchors, size is added
        // to the span between them. The pivot does not follow the anchors and stays at the centre
        // unless given.
        r.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        r.Pivot = pivot ?? new Vector2(0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position ?? Vector2.Zero;
        return r;
    }

    /// <summary>
    /// The component goes on the same object as the rectangle, so callers reach the layout through
    /// the returned component.
    /// </summary>
    public T Widget<T>(Component parent, string name, Vector2 size, Vector2? position = null)
        where T : Component, new() => Rect(parent, name, size, position).SceneObject.AddComponent<T>();

    /// <summary>Presses at a screen point in one frame and releases in the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        // Each pointer state needs its own frame; setting both before one step would leave only
        // the release to be seen.
        Runtime.Input.SetPointer(screenPoint, true);
        Step();
        Runtime.Input.SetPointer(screenPoint, false);
        Step();
    }
}
