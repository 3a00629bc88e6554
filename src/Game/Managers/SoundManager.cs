using Varnok.Engine;
using Varnok.Engine.Audio;

namespace Varnok.Game.Managers;

/// <summary>
/// Plays the short sound effects as one-shots on one source, so they overlap freely. The first
/// one lives for the whole run; a later copy (from another scene) removes itself.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The registered one of the session whose code is running (<see cref="Runtime.Current"/>), or null.</summary>
    public static SoundManager? instance => Runtime.Current?.Managers.Get<SoundManager>();

    public AudioSource? _sfxAudio;
    public AudioSource? _bgAudio;
    public AudioClip? UISoundClip;
    public AudioClip? SwordSoundClip;
    public AudioClip? ChestOpen;
    public AudioClip? BreakSoundClip;
    public AudioClip? PlayerCashCollectibleSoundClip;
    public AudioClip? LiftOpenSondClip;
    public AudioClip? LiftMoveSoundCLip;
    public AudioClip? EnemyShotSound;
    public AudioClip? Explosion;
    public AudioClip? KnifeThrow;
    public AudioClip? wallBreak;

    protected override void Awake()
    {
        Runtime.Managers.KeepFirst(this);
    }

    /// <summary>The interface click, on the live sound manager of <paramref name="runtime"/>; nothing when there is none.</summary>
    public static void PlayUiSound(Runtime runtime) => runtime.Managers.Get<SoundManager>()?.PlayAudio(AudioType.UISound);

    public void PlayAudio(AudioType type)
    {
        var clip = ClipOf(type);
        if (clip != null)
        {
            _sfxAudio?.PlayOneShot(clip);
        }
    }

    /// <summary>With <paramref name="onlyIfNotPlaying"/>, plays only when the source is quiet or its assigned clip is another one.</summary>
    public void PlayAudio(AudioType type, bool onlyIfNotPlaying)
    {
        if (!onlyIfNotPlaying)
        {
            PlayAudio(type);
            return;
        }

        if (type is < AudioType.UISound or > AudioType.LiftMoveSound || _sfxAudio == null)
        {
            return;
        }

        var clip = ClipOf(type);
        if (clip == null)
        {
            return;
        }

        if (!_sfxAudio.IsPlaying || _sfxAudio.clip != clip)
        {
            _sfxAudio.PlayOneShot(clip);
        }
    }

    public void PlayAudio(AudioClip? clip)
    {
        if (clip != null)
        {
            _sfxAudio?.PlayOneShot(clip);
        }
    }

    private AudioClip? ClipOf(AudioType type) => type switch
    {
        AudioType.UISound => UISoundClip,
        AudioType.SwordSound => SwordSoundClip,
        AudioType.BreakSound => BreakSoundClip,
        AudioType.PlayerCashCollectibleSound => PlayerCashCollectibleSoundClip,
        AudioType.LiftOpenSond => LiftOpenSondClip,
        AudioType.LiftMoveSound => LiftMoveSoundCLip,
        AudioType.EnemyShotSound => EnemyShotSound,
        AudioType.Explosion => Explosion,
        AudioType.KnifeThrow => KnifeThrow,
        AudioType.ChestOpen => ChestOpen,
        AudioType.WallBreak => wallBreak,
        _ => null,
    };
}
