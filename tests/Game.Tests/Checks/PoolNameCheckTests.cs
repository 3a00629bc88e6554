/*
 * Runs the pool name check over a level written to a temporary folder. Check puts a hero with
 * KnifeAttack in the scene, adds the objects and pool items a test asks for, loads it all and
 * returns the findings. Names that components take must be registered in the scene's ObjectPooler;
 * a missing or doubled name is reported at the pool, and a missing pool at the component that
 * needs it.
 */
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Game.Checks;

namespace Varnok.Game.Tests.Checks;

public sealed class PoolNameCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-pool-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Makes the folders on the way to the file, so callers can pass a path such as
    /// scenes/Level.scene.json into an empty directory.
    /// </summary>
    private void Write(string rel, string text)
    {
        var path = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A level holding the given objects beside a hero with the knife power, and a template for every pool item.</summary>
    private IReadOnlyList<ContentError> Check(string poolItems, string others = "", bool withPool = true)
    {
        Write("build-order.json", """{ "scenes": ["scenes/Level.scene.json"] }""");
        Write("templates/Thing.template.json", """{ "root": { "name": "Thing" } }""");
        // The text starts with a comma because it is spliced in after the Level object; without a
        // pool it is empty and the scene stays valid JSON. The others argument follows the same
        // rule after the hero.
        var pool = withPool ? $$""", { "name": "Pool", "components": [ { "type": "ObjectPooler", "poolItems": [ {{poolItems}} ] } ] }""" : "";
        Write("scenes/Level.scene.json", $$"""
            { "objects": [ { "name": "Level", "children": [
              { "name": "Hero", "components": [ { "type": "KnifeAttack" } ] } {{others}} ] } {{pool}} ] }
            """);
        var catalog = new ContentCatalog();
        catalog.ComponentTypes.AddAssembly(typeof(GameAssembly).Assembly);
        catalog.ComponentTypes.AddAssembly(typeof(Runtime).Assembly);
        catalog.UseKinds(c => c.Contracts.Checks.Add(PoolNameCheck.Check));
        var errors = new ContentErrors();
        catalog.LoadFolder(_dir, errors);
        // Only findings of the check should reach the caller, so the level itself has to load
        // without errors.
        Assert.Empty(errors.All);
        return catalog.Check();
    }

    /// <summary>
    /// Thing is the one template Check writes, so the default prefab is a name that resolves.
    /// </summary>
    private static string Item(string name, string prefab = "Thing") => $$"""{ "prefabName": "{{name}}", "prefab": "{{prefab}}" }""";

    [Fact]
    public void A_level_whose_pool_registers_every_name_its_components_take_passes()
    {
        var guard = """, { "name": "Guard", "components": [ { "type": "EnemyPatrol" }, { "type": "EnemyScript" } ] }""";
        Assert.Empty(Check(string.Join(", ", Item("Knife"), Item("EnemyBullet"), Item("Cash")), guard));
    }

    /// <summary>
    /// The first case also shows that an item nobody takes, EnemyBullet, is not reported. The
    /// second shows that names are matched by case, as knife does not serve for Knife. In the last,
    /// the error sits on the second of the two equal items, index 1.
    /// </summary>
    public static TheoryData<string, string, string, string> Missing => new()
    {
        // pool items, other objects, field, words
        { Item("EnemyBullet"), "", "ObjectPooler.poolItems", "no pool item \"Knife\", but KnifeAttack on 'Level/Hero' takes \"Knife\" from the object pool" },
        { Item("knife"), "", "ObjectPooler.poolItems", "no pool item \"Knife\"" },
        { Item("Knife"), """, { "name": "Guard", "components": [ { "type": "EnemyScript" } ] }""", "ObjectPooler.poolItems", "EnemyScript on 'Level/Guard' takes \"Cash\"" },
        { $"{Item("Knife")}, {Item("Knife")}", "", "ObjectPooler.poolItems[1].prefabName", "\"Knife\" is registered twice" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_name_a_component_takes_but_the_pool_lacks_is_reported_at_the_pool(string items, string others, string field, string words)
    {
        var p = Assert.Single(Check(items, others));
        Assert.Equal(("scenes/Level.scene.json", "Pool", field), (p.File, p.ObjectPath, p.Field));
        Assert.Contains(words, p.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_without_a_pool_is_reported_at_the_component_that_takes_from_it()
    {
        var p = Assert.Single(Check("", withPool: false));
        // With no pool to point at, the finding carries the path of the object that takes the
        // item.
        Assert.Equal("Level/Hero", p.ObjectPath);
        Assert.Contains("takes \"Knife\" from the object pool, but the scene has no ObjectPooler", p.Message, StringComparison.Ordinal);
    }
}
