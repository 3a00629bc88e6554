/*
 * Checks which calls to the sound manager reach the runtime's list of played sounds, and that one
 * manager remains when a later scene brings its own. Make builds a manager with two clips, and the
 * tests then compare what was played.
 */
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Game.Managers;

namespace Varnok.Game.Tests.Managers;

public class SoundManagerTests
{
    private static SoundManager Make(Runtime rt)
    {
        var obj = rt.CreateObject("Sound");
        // Inactive until the source and the clips are set, so the manager's start-up code runs on
        // a finished object.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        var sm = obj.AddComponent<SoundManager>();
        sm._sfxAudio = source;
        sm.UISoundClip = new AudioClip("ui", 0.1f);
        sm.PlayerCashCollectibleSoundClip = new AudioClip("cash", 0.5f);
        obj.SetActive(true);
        return sm;
    }

    [Fact]
    public void Two_calls_in_one_frame_overlap_and_unknown_values_play_nothing()
    {
        var rt = StandardSession.NewRuntime();
        var sm = Make(rt);
        sm.PlayAudio(AudioType.UISound);
        sm.PlayAudio(AudioType.UISound);
        // A value outside the expected ones must be ignored without an exception, just like a
        // known sound whose clip is missing.
        sm.PlayAudio((AudioType)11);
        sm.PlayAudio(AudioType.Explosion); // no clip set
        Assert.Equal(["ui", "ui"], rt.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Only_if_not_playing_still_plays_over_one_shots_of_the_same_clip()
    {
        // One-shots never change the source's assigned clip, so the second test passes.
        var rt = StandardSession.NewRuntime();
        var sm = Make(rt);
        sm.PlayAudio(AudioType.PlayerCashCollectibleSound, true);
        sm.PlayAudio(AudioType.PlayerCashCollectibleSound, true);
        Assert.Equal(2, rt.Audio.Played.Count);
        // Now the source's assigned clip is the requested one, so the same call is held back and
        // the count stays at 2.
        sm._sfxAudio!.clip = sm.PlayerCashCollectibleSoundClip;
        sm.PlayAudio(AudioType.PlayerCashCollectibleSound, true);
        Assert.Equal(2, rt.Audio.Played.Count);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        var rt = StandardSession.NewRuntime();
        var first = Make(rt);
        // The new scene makes a second manager of its own. The two steps give the load and the
        // removal of the duplicate time to happen.
        rt.Scenes.LoadScene(SceneDefinition.FromCode("Next", rt.Content, r => Make(r)));
        rt.Step(1f / 120);
        rt.Step(1f / 120);
        Assert.Same(first, rt.Managers.Get<SoundManager>());
        Assert.True(first.SceneObject.IsAlive);
        Assert.Single(rt.FindAll<SoundManager>());
    }
}
