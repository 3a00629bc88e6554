using Varnok.Engine.Audio;

namespace Varnok.Engine.Raylib;

/// <summary>What the window host plugs into a runtime once the window is open.</summary>
public static class RaylibBackend
{
    /// <summary>
    /// Adds the window's input and drawing systems to <paramref name="runtime"/> and routes its
    /// sound to the sound device. The window must already be open (see <see cref="RaylibWindow.Open"/>).
    /// </summary>
    public static RaylibRenderer Attach(Runtime runtime)
    {
        if (RaylibWindow.Current == null)
        {
            throw new InvalidOperationException("The raylib backend needs an open window; open one with RaylibWindow.Open first.");
        }

        var input = runtime.AddSystem(new RaylibInput());
        var renderer = runtime.AddSystem(new RaylibRenderer());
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
