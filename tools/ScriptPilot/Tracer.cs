using System.Globalization;
using System.Text;
using Varnok.Engine;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;

namespace Varnok.Tools.ScriptPilot;

/// <summary>Writes the player's health when it changes and, every half second, where the player and each guard are and which guards are shooting; when a guard starts shooting.</summary>
public sealed class Tracer(TextWriter output) : EngineSystem
{
    private const double Every = 0.5;
    private double _last = double.NegativeInfinity;
    private readonly HashSet<string> _shooting = [];
    private int _health = int.MinValue;

    protected override void EndFrame()
    {
        var rt = Runtime;
        var player = rt.FindWithTag("Player");
        var health = player?.GetComponent<Health>()?.HealthAmt ?? 0;
        if (health != _health)
        {
            output.WriteLine($"[{rt.Time.TimeAsDouble:0.00}] health {health}");
            _health = health;
        }

        var guards = rt.Scenes.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == "Guards");
        foreach (var g in guards?.Transform.Children ?? [])
        {
            var shooting = g.SceneObject.GetComponent<EnemyPatrol>() is { dead: false, isShooting: true };
            if (shooting && _shooting.Add(g.SceneObject.Name))
            {
                output.WriteLine($"[{rt.Time.TimeAsDouble:0.00}] {g.SceneObject.Name} sees the player");
            }
            else if (!shooting)
            {
                _shooting.Remove(g.SceneObject.Name);
            }
        }

        if (rt.Time.TimeAsDouble - _last < Every)
        {
            return;
        }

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
            var state = patrol == null || patrol.dead ? " dead" : patrol.isShooting ? " shooting" : "";
            line.Append(CultureInfo.InvariantCulture, $"{g.SceneObject.Name} ({gp.X:0.0}, {gp.Z:0.0}) facing {g.EulerAngles.Y:0}{state}; ");
        }

        output.WriteLine(line);
    }
}
