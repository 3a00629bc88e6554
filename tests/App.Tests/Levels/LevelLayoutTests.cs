/*
 * Loads each listed level into a headless session, steps it one frame and checks what the scene
 * then holds, without playing it. Levels feeds the same scene names to the four theories, and the
 * number lists beside it also decide which kind of level the checks expect, so lists and content
 * must change together. Load gives a test its own session, which the test closes; Dispose then
 * removes the directory that held the session's data. The one frame has to run before the checks,
 * since guards, counters and the navigation mesh are read in their started state.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.Navigation;
using Varnok.Engine.Physics;
using Varnok.Game.Contracts;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.Jails;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Screens;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// What every level must hold for its guards and the player to work together: the layers and
/// masks of content/LAYERS.md, cones clearly longer than the strike, routes on walkable floor
/// inside the play area, and the lifts, cameras and interface wired up.
/// </summary>
public sealed class LevelLayoutTests : IDisposable
{
    /// <summary>
    /// The numbers come from Layers, so these tests follow a renumbering of the layers by
    /// themselves.
    /// </summary>
    private const int PlayerLayer = Layers.Player;
    private const int EnemyLayer = Layers.Enemy;
    private const int ObstacleLayer = Layers.Obstacle;
    private const int DeadPlayerLayer = Layers.DeadPlayer;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// directory and no stored data passes from one level to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-layout-").FullName;

    /// <summary>
    /// A property is worked out when it is read, after the static arrays below have been filled. An
    /// initialised field in this place would run before them, in the order of the text, and find
    /// them null. A level number belongs in just one of the sources, or its level is listed twice.
    /// </summary>
    public static TheoryData<string> Levels => [.. Enumerable.Range(1, 24).Concat(HidingLevelNumbers).Concat(CameraLevelNumbers).Concat(DoorLevelNumbers).Select(LevelNames.SceneName)];

    /// <summary>The levels where every civilian must be freed from a cage before the exit lift opens.</summary>
    private static readonly string[] RescueLevels = ["N-Level7", "N-Level9", "N-Level11", "N-Level12", "N-Level39"];

    /// <summary>The levels whose enemies hide after the opening and must be tracked by their footprints.</summary>
    private static readonly int[] HidingLevelNumbers = [25, 26, 27, 30, 33, 38, 42];

    /// <summary>The levels of security cameras that hold no hiding enemies.</summary>
    private static readonly int[] CameraLevelNumbers = [28, 29, 37, 39, 40];

    /// <summary>The levels of guards, keys and lasers without cameras or hiding enemies, beyond the first four blocks.</summary>
    private static readonly int[] DoorLevelNumbers = [41];

    /// <summary>
    /// The number is taken from the scene name: "N-Level25" gives 25 and counts as hiding,
    /// "N-Level28" does not.
    /// </summary>
    private static bool IsHidingLevel(string level) => HidingLevelNumbers.Contains(LevelNames.ExtractLevelNumber(level));

    /// <summary>
    /// Runs after the test method, whose using has closed the session by then, so the session is
    /// done with the directory before it goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameSession Load(string level) => LoadLevel(level, _dir);

    /// <summary>A headless session of <paramref name="level"/> with its data under <paramref name="dir"/>, one frame in.</summary>
    internal static GameSession LoadLevel(string level, string dir)
    {
        // The level's name ends the data path, so levels loaded under one directory keep their
        // data apart. The fixed seed starts repeated loads from the same random state.
        var options = HostOptions.Parse(["--headless", "--scene", level, "--data-dir", Path.Combine(dir, level), "--seed", "1"]);
        var session = GameSession.Create(options, Setup.Create(headless: true));
        session.LoadFirstScene(level);
        // One frame: start steps have run, the walkable surface is baked.
        session.Runtime.Step(HeadlessHost.FrameSeconds);
        return session;
    }

    /// <summary>
    /// Sight and strike work through layer masks, so the layers of the objects and the masks that
    /// look for them are checked together. Each level must hold at least one patrolling guard,
    /// hiding levels included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Cones_and_masks_follow_the_layer_plan(string level)
    {
        using var session = Load(level);
        var rt = session.Runtime;
        var player = rt.FindWithTag("Player")!;
        Assert.Equal(PlayerLayer, player.Layer);
        var strike = player.GetComponent<MeeleAttack>()!;
        // Both halves are needed: a mask of all layers would find living enemies too, but it would
        // also hold layer 0 and fail here.
        Assert.True(strike.targetMask.Contains(EnemyLayer) && !strike.targetMask.Contains(0), "the strike finds living enemies and never corpses");
        Assert.True(strike.obstacleMask.Contains(ObstacleLayer));

        var guards = rt.FindAll<EnemyPatrol>();
        Assert.NotEmpty(guards);
        foreach (var g in guards)
        {
            var name = g.SceneObject.Name;
            Assert.Equal(EnemyLayer, g.SceneObject.Layer);
            // With a mask of all layers a guard would go on seeing the player after death has
            // moved the player to the dead layer.
            Assert.True(g.targetMask.Contains(PlayerLayer) && !g.targetMask.Contains(DeadPlayerLayer), $"{name} sees the living player only");
            Assert.True(g.obstacleMask.Contains(ObstacleLayer) && !g.obstacleMask.Contains(0), $"{name}: walls block sight, the floor does not");
            // For a strike radius of 2 m, a cone of 5 m passes and one of 4.9 m fails.
            Assert.True(g.viewRadius >= 2.5f * strike.viewRadius, $"{name}'s cone ({g.viewRadius} m) is not clearly longer than the strike ({strike.viewRadius} m)");
        }
    }

    /// <summary>
    /// A waypoint has to lie inside the player's own movement bounds, on the baked mesh and clear
    /// of walls. The bounds are read from the loaded level, so they may differ between levels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Routes_lie_on_walkable_floor_inside_the_play_area(string level)
    {
        using var session = Load(level);
        var rt = session.Runtime;
        var mesh = rt.GetSystem<NavigationSystem>()!.MeshFor(rt.Scenes.ActiveScene);
        Assert.NotNull(mesh);
        var movement = rt.FindWithTag("Player")!.GetComponent<PlayerMovement>()!;
        var physics = rt.GetSystem<PhysicsWorld>()!;
        var blocking = new List<Collider>();
        // Guards and zombies name their route differently, so both are brought to one pair of
        // object and route and pass the same checks. Without zombies the second half adds nothing.
        var routes = rt.FindAll<EnemyPatrol>().Select(g => (g.SceneObject, g.wayPoints))
            .Concat(rt.FindAll<HideableZombie>().Select(z => (z.SceneObject, z.waypoints)));
        foreach (var (g, wayPoints) in routes)
        {
            Assert.NotEmpty(wayPoints);
            foreach (var w in wayPoints)
            {
                var p = w.Position;
                var where = $"{g.Name} waypoint {w.SceneObject.Name} at {p}";
                Assert.InRange(p.X, movement.xMin, movement.xMax);
                Assert.InRange(p.Z, movement.zMin, movement.zMax);
                Assert.True(mesh.IsWalkable(p), $"{where} is not on walkable floor");
                // One list serves all waypoints; it is emptied so that only this waypoint's hits
                // are counted.
                blocking.Clear();
                // Centred 1 m up with a radius of 0.5 m, the sphere reaches from 0.5 m to 1.5 m
                // above the waypoint, which leaves the ground itself out.
                physics.OverlapSphere(p + new Vector3(0, 1, 0), 0.5f, blocking, LayerMask.FromLayers(ObstacleLayer), includeTriggers: false);
                Assert.True(blocking.Count == 0, $"{where} is inside {string.Join(", ", blocking.Select(c => c.SceneObject.Path))}");
            }
        }

        var walls = rt.FindAll<BoxCollider>().Where(c => c.SceneObject.Layer == ObstacleLayer).ToList();
        // Assert.All passes on an empty list, so a level without walls has to be caught first.
        Assert.NotEmpty(walls);
        // The overlap query above skips triggers, so a wall marked as one would go unnoticed
        // there.
        Assert.All(walls, c => Assert.False(c.IsTrigger, $"{c.SceneObject.Path} is a wall but a trigger"));
    }

    /// <summary>
    /// Much of this wiring is needed only late in a run, at the win or lost screen; here a missing
    /// reference shows after one frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Session_lifts_cameras_and_interface_are_wired(string level)
    {
        using var session = Load(level);
        var rt = session.Runtime;
        var game = rt.Managers.Get<GameManager>()!;
        // Rescue is asked first and would win for a level in both lists. A level in neither, such
        // as camera level 28, must be NormalEnemy.
        var kind = RescueLevels.Contains(level) ? LevelType.SavingHumans : IsHidingLevel(level) ? LevelType.HidingEnemy : LevelType.NormalEnemy;
        Assert.Equal(kind, game.LevelType);
        Assert.Equal(level == "N-Level1", game.TutLevel);
        Assert.NotNull(game.playerfollowCam);
        Assert.NotNull(game.WideAreaCam);
        var zombies = rt.FindAll<HideableZombie>();
        // The manager counts both kinds of enemy: 3 guards and 2 zombies must give 5.
        Assert.Equal(rt.FindAll<EnemyPatrol>().Count + zombies.Count, game.enemiesAlive);
        if (kind == LevelType.HidingEnemy)
        {
            // The opening's camera and banner, and footprints that come from the pool.
            Assert.NotEmpty(zombies);
            Assert.NotNull(game.zombieCam);
            Assert.False(game.zombieCam.ActiveSelf, "the zombie camera waits for the opening");
            Assert.NotNull(game.findThemAllTag);
            Assert.Equal(Vector3.Zero, game.findThemAllTag.LocalScale);
            Assert.All(zombies, z => Assert.Equal(EnemyLayer, z.SceneObject.Layer));
            Assert.All(zombies, z => Assert.NotNull(z.GetComponent<EnemyScript>()));
            Assert.True(rt.Managers.Get<Varnok.Game.Pooling.ObjectPooler>()!.poolDictionary.ContainsKey("Footprints"));
        }
        else
        {
            Assert.Empty(zombies);
        }

        var exit = rt.FindFirst<Lift>()!;
        Assert.NotNull(exit.wonCanvas);
        Assert.False(exit.wonCanvas.ActiveSelf);
        Assert.NotNull(rt.FindFirst<StartingLift>()!.OverlayCanvas);
        var lost = rt.Managers.Get<UIManager>()!.lostPanel;
        Assert.NotNull(lost);
        var checkpoint = LevelNames.CheckpointScene(rt, LevelNames.ExtractLevelNumber(level));
        // Asked before the comparison, so a checkpoint that cannot be loaded is reported by its
        // scene name.
        Assert.True(rt.Scenes.CanLoad(checkpoint), checkpoint);
        Assert.Equal(checkpoint, lost.GetComponent<LostPanel>()!.retryLevelName);

        // The player starts inside the entry car, well below the exit.
        var start = rt.FindWithTag("Player")!.Transform.Position;
        // Levels run towards positive Z: a player starting at z = -22 needs an exit beyond z = 18.
        Assert.True(exit.standPosition!.Position.Z - start.Z > 40f, $"exit at {exit.standPosition.Position}, start at {start}");
        Assert.True(Vector3.Distance(start, rt.FindFirst<StartingLift>()!.Transform.Position) < 0.5f);
        // The comparison takes in errors as well as warnings, from the load and the first frame.
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Runs for the other levels too: one that holds a cage but is missing from RescueLevels fails
    /// in the first branch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Rescue_levels_cage_one_to_four_civilians_where_the_player_can_reach_them(string level)
    {
        using var session = Load(level);
        var rt = session.Runtime;
        var game = rt.Managers.Get<GameManager>()!;
        var jails = rt.FindAll<Jail>();
        var ui = rt.Managers.Get<UIManager>()!;
        if (!RescueLevels.Contains(level))
        {
            Assert.Empty(jails);
            Assert.Equal(0, game.TotalCivilians);
            Assert.Null(ui.civilianIcon);
            return;
        }

        Assert.InRange(jails.Count, 1, 4);
        Assert.Equal(jails.Count, game.TotalCivilians);
        // Freed civilians stand on the spot with their own index, so fewer spots than cages would
        // leave one without a place.
        Assert.True(rt.FindFirst<Lift>()!.civiliansPos.Length >= jails.Count, "the exit lift has a spot for every civilian");
        Assert.NotNull(ui.civilianIcon);
        Assert.True(ui.civilianALiveText!.Transform.Parent!.SceneObject.ActiveInHierarchy, "the civilian counter shows");
        // The counter is padded to two digits: 3 cages show as "03".
        Assert.Equal(jails.Count.ToString("D2", System.Globalization.CultureInfo.InvariantCulture), ui.civilianALiveText.Text);

        var mesh = rt.GetSystem<NavigationSystem>()!.MeshFor(rt.Scenes.ActiveScene)!;
        var physics = rt.GetSystem<PhysicsWorld>()!;
        var blocking = new List<Collider>();
        foreach (var jail in jails)
        {
            var where = $"{jail.SceneObject.Path} at {jail.Transform.Position}";
            Assert.Equal(Tags.Jail, jail.SceneObject.Tag);
            Assert.NotNull(jail.GetComponent<BoxCollider>());
            Assert.NotNull(jail.Roof);
            Assert.NotEmpty(jail.jailBars);
            var civilian = jail.civilianFollower;
            Assert.NotNull(civilian);
            Assert.False(civilian.Enabled, $"{where}: the civilian waits until the cage opens");
            Assert.Same(jail.Transform, civilian.Transform.Parent);

            // In front of the gate, where the player walks in, there is floor and no wall.
            var front = jail.Transform.Position + new Vector3(0, 0, -2.5f);
            Assert.True(mesh.IsWalkable(front), $"{where}: no walkable floor before its gate");
            blocking.Clear();
            // The radius of 1.6 m stays 0.9 m short of the point tested before the gate. Solid
            // parts of the cage itself must not be on the obstacle layer, or this query could find
            // them.
            physics.OverlapSphere(jail.Transform.Position + new Vector3(0, 1, 0), 1.6f, blocking, LayerMask.FromLayers(ObstacleLayer), includeTriggers: false);
            Assert.True(blocking.Count == 0, $"{where} is inside {string.Join(", ", blocking.Select(c => c.SceneObject.Path))}");
        }
    }
}
