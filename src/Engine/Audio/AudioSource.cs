namespace Varnok.Engine.Audio;

/// <summary>
/// Plays clips. <see cref="PlayOneShot"/> overlaps freely and leaves <see cref="clip"/> alone;
/// <see cref="Play"/> plays the assigned clip (restarting it). <see cref="IsPlaying"/> is true
/// while any of its sounds lasts.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The assigned clip, played by <see cref="Play"/>.</summary>
    public AudioClip? clip;

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    public bool playOnAwake;

    public bool loop;

    private readonly List<double> _voiceEnds = [];
    private double _mainEnd = double.NegativeInfinity;

    public bool IsPlaying
    {
        get
        {
            var now = Runtime.Time.RealTimeAsDouble;
            if ((loop && _mainEnd > double.NegativeInfinity) || _mainEnd > now)
            {
                return true;
            }

            // The one-shots that have ended are dropped in place (asked before each sound, this must make nothing).
            var kept = 0;
            for (var i = 0; i < _voiceEnds.Count; i++)
            {
                if (_voiceEnds[i] > now)
                {
                    _voiceEnds[kept++] = _voiceEnds[i];
                }
            }

            _voiceEnds.RemoveRange(kept, _voiceEnds.Count - kept);
            return _voiceEnds.Count > 0;
        }
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            return;
        }

        _voiceEnds.Add(Runtime.Time.RealTimeAsDouble + oneShot.Length);
        Runtime.Audio.Play(this, oneShot, volume * volumeScale);
    }

    public void Play()
    {
        if (clip == null)
        {
            return;
        }

        _mainEnd = Runtime.Time.RealTimeAsDouble + clip.Length;
        Runtime.Audio.Play(this, clip, volume);
    }

    public void Stop()
    {
        _mainEnd = double.NegativeInfinity;
        _voiceEnds.Clear();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
