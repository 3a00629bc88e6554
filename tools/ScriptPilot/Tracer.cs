/*
 * Prints a running trace of the level at the end of each frame, only reading the game's state.
 * Health changes and new sightings are compared with what the fields remember from the frame
 * before and printed at once. The longer line of positions follows, held back so that it comes at
 * most once per half second of game time.
 */
using System.Globalization;
using System.Text;
using Varnok.Engine;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;

namespace Varnok.Tools.ScriptPilot;

/// <summary>Writes the player's health when it changes and, every half second, where the player, each guard and each hiding enemy are, which guards are shooting, where each security camera looks and where the barrels still standing are; when a guard starts shooting or a camera sees the player.</summary>
public sealed class Tracer(TextWriter output) : EngineSystem
{
    private const double Every = 0.5;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite on the first frame, so a position line is
    /// printed straight away.
    /// </summary>
    private double _last = double.NegativeInfinity;
    /// <summary>
    /// Names of the guards shooting and the cameras detecting as of the last check; both loops
    /// share it.
    /// </summary>
    private readonly HashSet<string> _shooting = [];
    /// <summary>
    /// A value unlike any ordinary reading, so the first frame prints the health even if it is 0.
    /// </summary>
    private int _health = int.MinValue;

    protected override void EndFrame()
    {
        var rt = Runtime;
        var player = rt.FindWithTag("Player");
        // Reads 0 when there is no player or no Health component, so "health 0" need not mean a
        // death.
        var health = player?.GetComponent<Health>()?.HealthAmt ?? 0;
        if (health != _health)
        {
            output.WriteLine($"[{rt.Time.TimeAsDouble:0.00}] health {health}");
            _health = health;
        }

        var guards = rt.Scenes.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == "Guards");
        foreach (var g in guards?.Transform.Children ?? [])
        {
            // False for a dead guard and for one without EnemyPatrol, so dying while shooting also
            // clears the name below.
            var shooting = g.SceneObject.GetComponent<EnemyPatrol>() is { dead: false, isShooting: true };
            // Add returns false for a name already held, so a guard is announced once per spell of
            // shooting; removing the name allows the next announcement.
            if (shooting && _shooting.Add(g.SceneObject.Name))
            {
                output.WriteLine($"[{rt.Time.TimeAsDouble:0.00}] {g.SceneObject.Name} sees the player");
            }
            else if (!shooting)
            {
                _shooting.Remove(g.SceneObject.Name);
            }
        }

        var cameras = rt.Scenes.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == "SecurityCameras");
        foreach (var c in cameras?.Transform.Children ?? [])
        {
            var seeing = c.SceneObject.GetComponent<CameraDetector>() is { playerDetected: true };
            if (seeing && _shooting.Add(c.SceneObject.Name))
            {
                output.WriteLine($"[{rt.Time.TimeAsDouble:0.00}] {c.SceneObject.Name} sees the player");
            }
            else if (!seeing)
            {
                _shooting.Remove(c.SceneObject.Name);
            }
        }

        // The sightings above must stay ahead of this return, or those between two position lines
        // would be missed or come late.
        if (rt.Time.TimeAsDouble - _last < Every)
        {
            return;
        }

        // Takes the current time rather than adding 0.5, so gaps are never shorter than that: with
        // frames 0.3 s apart, lines come at 0, 0.6 and 1.2.
        _last = rt.Time.TimeAsDouble;
        var line = new StringBuilder().Append(CultureInfo.InvariantCulture, $"[{rt.Time.TimeAsDouble:0.00}] {rt.Scenes.ActiveScene.Name} ");
        if (player != null)
        {
            var p = player.Transform.Position;
            line.Append(CultureInfo.InvariantCulture, $"player ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}) facing {player.Transform.EulerAngles.Y:0} ");
        }

        foreach (var g in guards?.Transform.Children ?? [])
        {
            var gp = g.Position;
            var patrol = g.SceneObject.GetComponent<EnemyPatrol>();
            // A guard without EnemyPatrol is shown as dead.
            var state = patrol == null || patrol.dead ? " dead" : patrol.isShooting ? " shooting" : "";
            line.Append(CultureInfo.InvariantCulture, $"{g.SceneObject.Name} ({gp.X:0.0}, {gp.Z:0.0}) facing {g.EulerAngles.Y:0}{state}; ");
        }

        foreach (var c in cameras?.Transform.Children ?? [])
        {
            // A camera without a detector or a rotating part is printed as looking 0.
            var head = c.SceneObject.GetComponent<CameraDetector>()?.rotatingPart;
            line.Append(CultureInfo.InvariantCulture, $"{c.SceneObject.Name} looking {head?.EulerAngles.Y ?? 0:0}; ");
        }

        foreach (var barrel in rt.FindAll<Varnok.Game.LevelObjects.Explosives.ExplosiveBarrel>())
        {
            var bp = barrel.Transform.Position;
            line.Append(CultureInfo.InvariantCulture, $"{barrel.SceneObject.Name} ({bp.X:0.0}, {bp.Z:0.0}); ");
        }

        // Hiding enemies too (the trace is for the level's author; the pilot's steps never read them).
        var zombies = rt.Scenes.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == "Zombies");
        foreach (var z in zombies?.Transform.Children ?? [])
        {
            var zp = z.Position;
            // Unlike a guard, an enemy without its component gets no mark; only a health of 0 or
            // less counts as dead.
            var state = z.SceneObject.GetComponent<EnemyScript>() is { health.HealthAmt: <= 0 } ? " dead" : "";
            line.Append(CultureInfo.InvariantCulture, $"{z.SceneObject.Name} ({zp.X:0.0}, {zp.Z:0.0}){state}; ");
        }

        output.WriteLine(line);
    }
}
