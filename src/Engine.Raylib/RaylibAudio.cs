using Raylib_cs;
using Varnok.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Plays the game's clips through the sound device. Every clip is synthesised once at start
/// (see <see cref="SoundSynth"/>); each has a few voices, so the same one-shot can overlap
/// itself. With no sound device everything stays silent and nothing fails.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    public const int VoicesPerClip = 4;

    /// <summary>The one line a machine without a sound device shows.</summary>
    public const string NoDeviceMessage = "no sound device: playing silently";

    private readonly Dictionary<string, Voices> _clips = new(StringComparer.Ordinal);
    private bool _disposed;

    private RaylibAudio(bool ready)
    {
        IsReady = ready;
    }

    /// <summary>True when a sound device is open.</summary>
    public bool IsReady { get; }

    public int ClipCount => _clips.Count;

    /// <summary>Voices sounding right now, over every clip.</summary>
    public int VoicesPlaying => _clips.Values.Sum(v => v.All.Count(s => IsSoundPlaying(s)));

    /// <summary>Opens the sound device (or goes silent without one) and synthesises <paramref name="clips"/>.</summary>
    public static RaylibAudio Open(IEnumerable<AudioClip> clips, Log log)
    {
        // Without a sound card the audio libraries print a few dozen lines of their own; the
        // terminal gets one line, the log file the detail.
        SetTraceLogLevel(TraceLogLevel.Error);
        var said = NativeStderr.Capture(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        var audio = new RaylibAudio(IsAudioDeviceReady());
        foreach (var line in said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            log.Debug($"Sound device: {line}");
        }

        if (!audio.IsReady)
        {
            log.Info(NoDeviceMessage);
            return audio;
        }

        foreach (var clip in clips)
        {
            if (clip.Synth.Length == 0)
            {
                continue;
            }

            try
            {
                audio.Add(clip.Name, SoundSynth.Render(clip.Synth, clip.Length));
            }
            catch (ArgumentException ex)
            {
                log.Warning($"Sound '{clip.Name}': {ex.Message}");
            }
        }

        return audio;
    }

    public void Play(AudioClip clip, float volume)
    {
        if (!IsReady || _disposed || !_clips.TryGetValue(clip.Name, out var v))
        {
            return;
        }

        var sound = v.Next();
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        PlaySound(sound);
    }

    public void StopAll()
    {
        foreach (var v in _clips.Values)
        {
            foreach (var s in v.All)
            {
                StopSound(s);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var v in _clips.Values)
        {
            for (var i = 1; i < v.All.Length; i++)
            {
                UnloadSoundAlias(v.All[i]);
            }

            UnloadSound(v.All[0]);
        }

        _clips.Clear();
        if (IsReady)
        {
            CloseAudioDevice();
        }
    }

    private unsafe void Add(string name, short[] pcm)
    {
        var data = (short*)MemAlloc((uint)(pcm.Length * sizeof(short)));
        pcm.AsSpan().CopyTo(new Span<short>(data, pcm.Length));
        var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound))
        {
            return;
        }

        // Aliases share the samples and play independently; only make them from a valid sound.
        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = LoadSoundAlias(sound);
        }

        _clips[name] = new Voices(voices);
    }

    private sealed class Voices(Sound[] all)
    {
        private int _next;

        public Sound[] All { get; } = all;

        public Sound Next()
        {
            var s = All[_next];
            _next = (_next + 1) % All.Length;
            return s;
        }
    }
}
