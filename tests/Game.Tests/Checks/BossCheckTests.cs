/*
 * Runs the boss check over a small level written to disk, so that it sees content loaded the same
 * way as a real folder. Check writes the files, loads them with that one check added and returns
 * what it reports. The tests vary the hits, the waypoints and the stages, and compare the reported
 * field and message.
 */
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Game.Checks;

namespace Varnok.Game.Tests.Checks;

public sealed class BossCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so every case writes to its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-boss-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A level holding a boss with the given hits, waypoints and stages, beside two points, a lock and two lamps.</summary>
    private IReadOnlyList<ContentError> Check(int hits, string route, string stages = "")
    {
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        File.WriteAllText(Path.Combine(_dir, "build-order.json"), """{ "scenes": ["scenes/Level.scene.json"] }""");
        File.WriteAllText(Path.Combine(_dir, "scenes", "Level.scene.json"), $$"""
            { "objects": [
              { "name": "P0" }, { "name": "P1" }, { "name": "P2" },
              { "name": "Lock", "components": [ { "type": "DigiLock" } ] },
              { "name": "LampL", "components": [ { "type": "MeshRenderer" } ] },
              { "name": "LampR", "components": [ { "type": "MeshRenderer" } ] },
              { "name": "Boss", "components": [ { "type": "BossEnemy", "numberOfHits": {{hits}}, "wayPoints": [ {{route}} ], "invisibleObjects": [ {{stages}} ] } ] } ] }
            """);
        var catalog = new ContentCatalog();
        // The level uses component types from both assemblies, such as BossEnemy and MeshRenderer,
        // so both must be known before the folder is loaded.
        catalog.ComponentTypes.AddAssembly(typeof(GameAssembly).Assembly);
        catalog.ComponentTypes.AddAssembly(typeof(Runtime).Assembly);
        catalog.UseKinds(c => c.Contracts.Checks.Add(BossCheck.Check));
        var errors = new ContentErrors();
        catalog.LoadFolder(_dir, errors);
        // A level that failed to load would make the results below meaningless, so load errors end
        // the test here.
        Assert.Empty(errors.All);
        return catalog.Check();
    }

    private const string Stage = """{ "AllDigiLocks": ["/Lock"], "AllMeshes": ["/LampL", "/LampR"] }""";

    /// <summary>
    /// A boss needs one waypoint fewer than its hits, since the last hit kills it: 3 hits need 2, a
    /// third is allowed, and 1 hit needs none.
    /// </summary>
    [Theory]
    [InlineData(3, "\"/P0\", \"/P1\"")]
    [InlineData(3, "\"/P0\", \"/P1\", \"/P2\"")]
    [InlineData(1, "")]
    public void A_boss_with_a_waypoint_for_every_hit_but_the_last_passes(int hits, string route) =>
        Assert.Empty(Check(hits, route, Stage));

    [Theory]
    [InlineData(3, "\"/P0\"", "1 waypoint(s) for 3 hits")]
    [InlineData(3, "", "0 waypoint(s) for 3 hits")]
    [InlineData(4, "\"/P0\", \"/P1\"", "2 waypoint(s) for 4 hits")]
    public void A_boss_short_of_waypoints_is_named_with_the_field_and_the_count(int hits, string route, string message)
    {
        // No stages are passed here, and an empty stage list adds no error of its own.
        var error = Assert.Single(Check(hits, route));
        Assert.Equal(("scenes/Level.scene.json", "Boss", "BossEnemy.wayPoints"), (error.File.Replace('\\', '/'), error.ObjectPath, error.Field));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "AllDigiLocks": [], "AllMeshes": ["/LampL", "/LampR"] }""", "BossEnemy.invisibleObjects[1].AllDigiLocks")]
    [InlineData("""{ "AllDigiLocks": ["/Lock"], "AllMeshes": ["/LampL"] }""", "BossEnemy.invisibleObjects[1].AllMeshes")]
    public void A_stage_without_its_door_or_its_two_objects_is_named(string stage, string field)
    {
        // The sound stage comes first, so the reported index 1 shows that the check names the
        // stage at fault and not just the list.
        var error = Assert.Single(Check(3, "\"/P0\", \"/P1\"", Stage + ", " + stage));
        Assert.Equal(field, error.Field);
    }
}
