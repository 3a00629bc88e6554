using System.Numerics;
using Varnok.Engine.Audio;

namespace Varnok.Engine.Raylib;

/// <summary>What the window host plugs into a runtime once the window is open.</summary>
public static class RaylibBackend
{
    /// <summary>
    /// Adds the window's input and drawing systems to <paramref name="runtime"/> and routes its
    /// sound to the sound device. The window must already be open (see <see cref="RaylibWindow.Open"/>).
    /// With <paramref name="fixedScreen"/>, the game runs on a screen of that size whatever the
    /// window's size: each frame is drawn at that size and shown scaled into the window, keeping
    /// its shape (a replayed input script, recorded on its own screen, lands where it was recorded).
    /// </summary>
    public static RaylibRenderer Attach(Runtime runtime, Vector2? fixedScreen = null)
    {
        if (RaylibWindow.Current == null)
        {
            throw new InvalidOperationException("The raylib backend needs an open window; open one with RaylibWindow.Open first.");
        }

        var input = runtime.AddSystem(new RaylibInput { FixedScreen = fixedScreen });
        var renderer = runtime.AddSystem(new RaylibRenderer { FixedScreen = fixedScreen });
        renderer.Presented += input.Sample;
        var audio = RaylibAudio.Open(runtime.Content.Assets.All<AudioClip>(), runtime.Log);
        runtime.Audio.Output = audio;
        runtime.AddSystem(new AudioCloser(audio));
        return renderer;
    }

    /// <summary>Closes the sound device when the runtime shuts down.</summary>
    private sealed class AudioCloser(RaylibAudio audio) : EngineSystem
    {
        protected override void Shutdown() => audio.Dispose();
    }
}
