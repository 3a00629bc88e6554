using Varnok.Engine.Hosting;
using Varnok.Game;

namespace Varnok.App;

/// <summary>The game's standard session, with the window's drawing, sound and input when windowed.</summary>
public static class Setup
{
    private static readonly System.Numerics.Vector2 ScriptScreen = new(Varnok.Engine.Input.InputScript.ScriptScreenWidth, Varnok.Engine.Input.InputScript.ScriptScreenHeight);

    /// <summary>
    /// The session of a run: headless, or windowed with the raylib backend (the window is open
    /// by then: <see cref="WindowHost"/> opens it before the session is made). A scripted run
    /// takes worker results on fixed frames even in the window, and runs on the script's own
    /// portrait screen shown scaled into the window, so it replays as it does headless whatever
    /// the window's size.
    /// </summary>
    public static SessionSetup Create(bool headless, bool scripted = false) => StandardSession.Create(new SessionOptions
    {
        Replayable = headless || scripted,
        ReportProcessCrashes = true,
        Window = headless ? null : rt => Varnok.Engine.Raylib.RaylibBackend.Attach(rt, scripted ? ScriptScreen : null),
    });
}
