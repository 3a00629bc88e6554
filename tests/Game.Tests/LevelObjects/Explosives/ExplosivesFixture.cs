using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Engine.Physics;
using Varnok.Game.Managers;
using Varnok.Game.Tests.Enemy;

namespace Varnok.Game.Tests.LevelObjects.Explosives;

/// <summary>
/// A floor, the game's own templates, and a sound manager whose break and blast clips are named
/// "explosion", "wallBreak" and "break", stepped at 60 frames a second.
/// </summary>
internal sealed class ExplosivesFixture
{
    public static readonly Lazy<ContentCatalog> Content = new(() => StandardSession.LoadContent());

    public ExplosivesFixture()
    {
        F = new EnemyFixture(Content.Value);
        F.Floor();
        var sound = Runtime.CreateObject("Sound");
        var sm = sound.AddComponent<SoundManager>();
        sm._sfxAudio = sound.AddComponent<AudioSource>();
        sm.Explosion = new AudioClip("explosion", 0.5f);
        sm.wallBreak = new AudioClip("wallBreak", 0.5f);
        sm.BreakSoundClip = new AudioClip("break", 0.3f);
    }

    public EnemyFixture F { get; }

    public Runtime Runtime => F.Runtime;

    public SceneObject Place(string template, Vector3 position, float yaw = 0f)
    {
        var o = Runtime.Instantiate(template);
        o.Transform.Position = position;
        o.Transform.Rotation = MathX.Euler(0, yaw, 0);
        return o;
    }

    public int Played(string clip) => Runtime.Audio.Played.Count(p => p.Clip == clip);

    /// <summary>A loose 1 m crate with a rigid body.</summary>
    public Rigidbody LooseCrate(Vector3 position)
    {
        var box = F.Box("LooseCrate", position, Vector3.One);
        return box.SceneObject.AddComponent<Rigidbody>();
    }
}
