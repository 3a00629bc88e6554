using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.UI;

namespace Varnok.App.Tests.Menu;

/// <summary>
/// A headless session of the shipped content, started at a scene as <c>--scene</c> starts it,
/// with a store written beforehand; the pointer is a finger on the 1080 x 1920 screen.
/// </summary>
internal sealed class MenuSession : IDisposable
{
    private readonly TempDataDir _dir = new("varnok-menu-");

    public MenuSession(string scene, Dictionary<string, int>? ints = null, Dictionary<string, string>? strings = null, Vector2? screen = null)
    {
        _dir.WriteStore(ints, strings);
        Session = _dir.Open("--scene", scene);
        if (screen is { } size)
        {
            Runtime.Screen.Size = size;
        }

        Session.LoadFirstScene(scene);
        Step();
    }

    public GameSession Session { get; }

    public Runtime Runtime => Session.Runtime;

    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    public void Step() => Runtime.Step(HeadlessHost.FrameSeconds);

    /// <summary>Steps frames of real time, whatever the time scale.</summary>
    public void Run(double seconds)
    {
        var end = Runtime.Time.RealTimeAsDouble + seconds;
        while (Runtime.Time.RealTimeAsDouble + 1e-6 < end && !Runtime.QuitRequested)
        {
            Step();
        }
    }

    public void Escape()
    {
        Runtime.Input.TapKey(Engine.Input.Key.Escape);
        Step();
    }

    /// <summary>The active object at a path from a root object ("MenuCanvas/PlayButton").</summary>
    public SceneObject Find(string path) => Runtime.FindByPath(path) ?? throw new InvalidOperationException($"no object {path}");

    /// <summary>Presses and releases the pointer in the middle of an interface element, a frame each.</summary>
    public void Tap(SceneObject element)
    {
        var at = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        Runtime.Input.SetPointer(at, true);
        Step();
        Runtime.Input.SetPointer(at, false);
        Step();
    }

    public IEnumerable<string> Warnings => Runtime.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text);

    public void Dispose()
    {
        Session.Dispose();
        _dir.Dispose();
    }
}
