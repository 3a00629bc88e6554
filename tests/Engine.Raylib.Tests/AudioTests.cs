using Varnok.Engine.Audio;

namespace Varnok.Engine.Raylib.Tests;

[Collection(RaylibCollection.Name)]
public class AudioTests
{
    private static readonly (string Name, float Seconds, string Synth)[] GameClips =
    [
        ("UISound", 0.08f, "click"), ("SwordSound", 0.22f, "swoosh"), ("BreakSound", 0.35f, "crack"),
        ("PlayerCashCollectibleSound", 0.18f, "coin"), ("LiftOpenSond", 0.5f, "slide"), ("LiftMoveSound", 1.2f, "hum"),
        ("EnemyShotSound", 0.2f, "shot"), ("Explosion", 0.9f, "boom"), ("KnifeThrow", 0.2f, "whoosh"),
        ("ChestOpen", 0.6f, "chime"), ("wallBreak", 0.7f, "rumble"),
    ];

    [Fact]
    public void Device_SynthesisesEveryClip_AndPlaysOneShotsOverVoices()
    {
        var log = new Log(() => 0);
        var clips = GameClips.Select(c => new AudioClip(c.Name, c.Seconds, c.Synth)).ToList();
        clips.Add(new AudioClip("Mute", 0.1f));
        using var audio = RaylibAudio.Open(clips, log);
        if (!OperatingSystem.IsLinux() && !audio.IsReady)
        {
            return; // No sound device to test against here.
        }

        Assert.True(audio.IsReady, string.Join("; ", log.Entries.Select(e => e.Text)));
        Assert.Equal(11, audio.ClipCount);
        for (var i = 0; i < RaylibAudio.VoicesPerClip + 2; i++)
        {
            audio.Play(clips[1], 0.5f);
        }

        // A clip without a recipe plays nothing. (A null card consumes samples at once, so how
        // many voices are still sounding cannot be checked here.)
        audio.Play(clips[^1], 1f);
        audio.StopAll();
        Assert.Equal(0, audio.VoicesPlaying);
    }
}
