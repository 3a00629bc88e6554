using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Physics;
using Varnok.Game.LevelObjects.Jails;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Tests.Player;

namespace Varnok.Game.Tests.LevelObjects.Jails;

/// <summary>
/// A rescue level reduced to what freeing civilians needs: the player world, a level session of
/// the given kind, a sound manager, an exit lift with four civilian spots up the +z axis, and
/// jails built before the session starts so that it counts their civilians.
/// </summary>
internal sealed class RescueWorld
{
    public static readonly Vector3 LiftAt = new(0, 0, 40);

    private readonly List<Jail> _jails = [];

    public RescueWorld(LevelType kind = LevelType.SavingHumans, params Vector3[] jails)
    {
        World = new PlayerWorld(beforePlayer: w =>
        {
            var sound = w.Runtime.CreateObject("SoundManager");
            var sm = sound.AddComponent<SoundManager>();
            sm._sfxAudio = sound.AddComponent<AudioSource>();
            sm.LiftOpenSondClip = new AudioClip("liftOpen", 0.2f);
            Session = w.Runtime.CreateObject("GameManager").AddComponent<GameManager>();
            Session.LevelType = kind;
            Lift = BuildLift(w.Runtime);
            foreach (var at in jails)
            {
                _jails.Add(BuildJail(w.Runtime, at, $"Jail{_jails.Count}"));
            }
        });
        World.Movement.SceneObject.AddComponent<CapsuleCollider>();
        World.Step();
    }

    public PlayerWorld World { get; }

    public Runtime Rt => World.Runtime;

    public PlayerMovement Player => World.Movement;

    public GameManager Session { get; private set; } = null!;

    public Lift Lift { get; private set; } = null!;

    public IReadOnlyList<Jail> Jails => _jails;

    public int LiftOpenSounds => Rt.Audio.Played.Count(p => p.Clip == "liftOpen");

    /// <summary>The civilian caged in jail <paramref name="i"/>.</summary>
    public CivilianFollower Civilian(int i) => _jails[i].civilianFollower!;

    /// <summary>
    /// A 2 m cage on a solid collider tagged "Jail": a roof, two gate leaves that swing out to
    /// ±110° about y, and a civilian standing inside with its follower disabled.
    /// </summary>
    public static Jail BuildJail(Runtime rt, Vector3 at, string name, bool withBars = true)
    {
        var obj = rt.CreateObject(name);
        obj.SetActive(false);
        obj.Tag = "Jail";
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1.25f, 0);
        box.Size = new Vector3(2, 2.5f, 2);
        var roof = rt.CreateObject("Roof", obj.Transform);
        var civilian = rt.CreateObject("Civilian", obj.Transform);
        civilian.Transform.LocalPosition = new Vector3(0.2f, 0, 0.3f);
        var follower = civilian.AddComponent<CivilianFollower>();
        follower.Enabled = false;
        var jail = obj.AddComponent<Jail>();
        jail.Roof = roof;
        jail.civilianFollower = follower;
        if (withBars)
        {
            foreach (var (leaf, yaw) in new[] { ("GateLeft", -110f), ("GateRight", 110f) })
            {
                var bar = rt.CreateObject(leaf, obj.Transform);
                jail.jailBars.Add(new jailBars { bar = bar, rotation = new Vector3(0, yaw, 0) });
            }
        }

        obj.SetActive(true);
        return jail;
    }

    private static Lift BuildLift(Runtime rt)
    {
        var root = rt.CreateObject("ExitLift");
        root.SetActive(false);
        root.Transform.Position = LiftAt;
        var car = rt.CreateObject("Car", root.Transform).Transform;
        var stand = rt.CreateObject("StandPoint", car).Transform;
        var lift = root.AddComponent<Lift>();
        lift.liftMover = car;
        lift.standPosition = stand;
        lift.civiliansPos = [.. Enumerable.Range(0, 4).Select(i =>
        {
            var spot = rt.CreateObject($"Spot{i}", car).Transform;
            spot.LocalPosition = new Vector3(-1.5f + i, 0, 1.2f);
            spot.LocalRotation = MathX.Euler(0, 180, 0);
            return spot;
        })];
        root.SetActive(true);
        return lift;
    }
}
