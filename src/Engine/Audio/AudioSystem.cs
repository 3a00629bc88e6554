namespace Varnok.Engine.Audio;

/// <summary>What the sound output is told to play.</summary>
public interface IAudioOutput
{
    void Play(AudioClip clip, float volume);

    void StopAll();
}

/// <summary>Plays nothing; headless runs and machines without a sound device use it.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioClip clip, float volume)
    {
    }

    public void StopAll()
    {
    }
}

/// <summary>A sound that was started: when, what, from which source, how loud.</summary>
public readonly record struct PlayedSound(double RealTime, long Frame, string Clip, string Source, float Volume);

/// <summary>
/// Keeps the voices of every audio source (so "is playing" can be told) and hands sounds to the
/// output. Voices last the clip's length in real time. Tests read <see cref="Played"/>; each sound
/// is also a debug line of the log, so the log file tells what was heard.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    // Room from the start for the sounds of a level, so the record grows only in a long session.
    private readonly List<PlayedSound> _played = new(512);

    internal AudioSystem()
    {
    }

    public IAudioOutput Output { get; set; } = new SilentAudioOutput();

    /// <summary>Multiplies every volume; 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Multiplies the volume of looping sources (the music); 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Multiplies the volume of every other source; 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Every sound started, oldest first (bounded to the last 10 000).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    internal void Play(AudioSource source, AudioClip clip, float volume)
    {
        if (_played.Count >= 10_000)
        {
            _played.RemoveRange(0, 1_000);
        }

        var path = source.SceneObject.Path;
        _played.Add(new PlayedSound(Runtime.Time.RealTimeAsDouble, Runtime.Time.FrameCount, clip.Name, path, volume));
        Runtime.Log.Write(LogLevel.Debug, "Sound '", clip.Name, "' from '", path, "'.");
        var group = source.loop ? MusicVolume : EffectsVolume;
        Output.Play(clip, Math.Clamp(volume * MasterVolume * group, 0f, 1f));
    }

    protected internal override void Shutdown() => Output.StopAll();
}
