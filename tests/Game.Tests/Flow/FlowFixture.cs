using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Game.Managers;

namespace Varnok.Game.Tests.Flow;

/// <summary>Small level fixtures built in code: a runtime in a named scene, components set up before they wake, stepping by seconds.</summary>
internal static class FlowFixture
{
    public const float Dt = 0.01f;

    public static Runtime NewRuntime(string sceneName = "N-Level1")
    {
        var rt = StandardSession.NewRuntime();
        rt.Scenes.LoadSceneImmediately(SceneDefinition.FromCode(sceneName, rt.Content, _ => { }));
        return rt;
    }

    /// <summary>Adds <typeparamref name="T"/> to a new object and runs <paramref name="setup"/> before the component wakes.</summary>
    public static T Add<T>(Runtime rt, string name, Action<T>? setup = null, Transform? parent = null)
        where T : Component, new()
    {
        var obj = rt.CreateObject(name, parent);
        obj.SetActive(false);
        var c = obj.AddComponent<T>();
        setup?.Invoke(c);
        obj.SetActive(true);
        return c;
    }

    public static void Step(Runtime rt, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            rt.Step(Dt);
        }
    }

    /// <summary>A sound manager whose lift and interface clips are named after their sound.</summary>
    public static SoundManager Sounds(Runtime rt) => Add<SoundManager>(rt, "Sound", sm =>
    {
        sm._sfxAudio = sm.SceneObject.AddComponent<AudioSource>();
        sm.UISoundClip = new AudioClip("ui", 0.1f);
        sm.LiftOpenSondClip = new AudioClip("liftOpen", 0.2f);
        sm.LiftMoveSoundCLip = new AudioClip("liftMove", 1f);
    });

    public static int PlayedCount(Runtime rt, string clip) => rt.Audio.Played.Count(p => p.Clip == clip);
}
