using System.Globalization;
using System.Text;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Game.Characters;
using Varnok.Game.Transitions;

namespace Varnok.Game.Bench;

/// <summary>
/// A headless session of the shipped game built as <c>varnok --headless --seed 1 --scene L</c>
/// builds it, through <see cref="StandardSession"/>: N-Level6 as shipped, or N-Level6's layout
/// with <c>guards</c> patrolling guards in its place, optionally with N-Level6's win script
/// playing. The session's data and (for generated levels) content live in a temp folder.
/// </summary>
public sealed class PlayedLevel : IDisposable
{
    public const string Level = "N-Level6";

    private readonly string _dir;
    private readonly GameSession _session;

    /// <param name="guards">0 for N-Level6 as shipped; otherwise that many patrolling guards on its layout.</param>
    /// <param name="script">True to play N-Level6's win script.</param>
    public PlayedLevel(int guards, bool script)
        : this(Level, guards, script ? "win" : null)
    {
    }

    /// <summary>A shipped level, played by its script <c>content/scripts/LEVEL.SCRIPT.input</c> (none: nobody plays).</summary>
    public PlayedLevel(string level, string? script)
        : this(level, 0, script)
    {
    }

    private PlayedLevel(string level, int guards, string? script)
    {
        _dir = Directory.CreateTempSubdirectory("varnok-bench-").FullName;
        var shipped = GameSession.FindContent(null);
        var content = shipped;
        if (guards > 0)
        {
            content = Path.Combine(_dir, "content");
            CopyFolder(shipped, content);
            File.WriteAllText(Path.Combine(content, "scenes", Level + ".scene.json"), GeneratedLevel(guards));
        }

        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Engine.Storage.KeyValueStore.FileName),
            $"{{\"ints\":{{\"{Health.PlayerHealthKey}\":100,\"{FirstScene.ResourcesDownloadedKey}\":1}},\"strings\":{{}}}}");
        List<string> args = ["--headless", "--data-dir", data, "--seed", "1", "--content", content];
        if (script != null)
        {
            args.AddRange(["--input", Path.Combine(shipped, "scripts", $"{level}.{script}.input")]);
        }

        _session = GameSession.Create(HostOptions.Parse([.. args]), StandardSession.Create());
        _session.LoadFirstScene(level);
    }

    public Runtime Runtime => _session.Runtime;

    /// <summary>One game frame of the headless host.</summary>
    public void Frame() => Runtime.Step(HeadlessHost.FrameSeconds);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.Step(HeadlessHost.FrameSeconds);
        }
    }

    public void Dispose()
    {
        _session.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A log still held open is left in the temp folder.
        }
    }

    /// <summary>
    /// N-Level6's layout with <paramref name="guards"/> guards, each walking between two
    /// waypoints across one of the lanes of its rooms, spread over the level in a fixed order.
    /// </summary>
    public static string GeneratedLevel(int guards)
    {
        var inv = CultureInfo.InvariantCulture;
        var shipped = File.ReadAllText(Path.Combine(GameSession.FindContent(null), "scenes", Level + ".scene.json"));
        var levelStart = shipped.IndexOf("{ \"name\": \"Level\"", StringComparison.Ordinal);
        var levelEnd = shipped.IndexOf("{\"template\": \"LevelSet\"}", StringComparison.Ordinal);
        var layout = shipped[levelStart..levelEnd];

        // Lanes across the rooms (z), clear of the walls at z 4 and 40 and of the player's start.
        float[] lanes = [-17, -13, -9, -5, -1, 7, 11, 15, 19, 23, 27, 31, 35, 43, 47];
        var waypoints = new StringBuilder();
        var list = new StringBuilder();
        for (var i = 0; i < guards; i++)
        {
            var z = lanes[i % lanes.Length];
            var slot = i / lanes.Length;
            var x = -8.5f + (slot * 1.3f % 17f);
            var divided = z is > 4 and < 40;
            var (west, east) = divided ? (x < 0 ? (-9f, -1f) : (1f, 9f)) : (-9f, 9f);
            var zz = z + (slot % 3 * 0.9f);
            waypoints.Append(inv, $"      {{\"name\": \"G{i}-0\", \"position\": [{west}, 0, {zz}]}},\n");
            waypoints.Append(inv, $"      {{\"name\": \"G{i}-1\", \"position\": [{east}, 0, {zz}]}}{(i + 1 < guards ? "," : "")}\n");
            var px = Math.Clamp(x, west, east);
            list.Append(inv, $"      {{\"name\": \"G{i}\", \"template\": \"Guard\", \"position\": [{px}, 0, {zz}], \"rotation\": [0, 90, 0], \"with\": {{\"route\": [\"/Waypoints/G{i}-0\", \"/Waypoints/G{i}-1\"]}}}}{(i + 1 < guards ? "," : "")}\n");
        }

        return $$"""
            {
              "comment": "N-Level6's layout with {{guards}} patrolling guards, for the benchmarks.",
              "objects": [
                {{layout}}{"template": "LevelSet"},
                { "name": "Waypoints", "children": [
            {{waypoints}}    ] },
                { "name": "Guards", "children": [
            {{list}}    ] },
                {"template": "LevelPlayer"}
              ]
            }
            """;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }

        foreach (var d in Directory.GetDirectories(from))
        {
            CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
        }
    }
}
