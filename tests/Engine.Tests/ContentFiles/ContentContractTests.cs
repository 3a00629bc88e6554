/*
 * Tests that content naming a tag, layer, animator parameter or listener method the game does not
 * have is reported by ContentCatalog.Check with its file, object path and field. Each test goes
 * through Load, which writes a small content folder, registers the animator kind and the game's
 * declarations, loads the folder and returns the catalog to be checked. Game supplies the usual
 * declarations; tests that pass something else, or nothing, show which reports depend on them.
 * Shooter gives the content a field that names a parameter and methods that button listeners can
 * name.
 */
using Varnok.Engine.Animation;
using Varnok.Engine.Content;

using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.ContentFiles;

/// <summary>A component whose field names an animator parameter, and a method for listeners to call.</summary>
public sealed class Shooter : Component
{
    /// <summary>
    /// The attribute makes Check compare this string with the known animator parameters. Left at
    /// its empty default it raises no problem, so a game that requires a trigger has to add its own
    /// check.
    /// </summary>
    [AnimatorParameter]
    public string trigger = "";

    public int fired;

    public void Fire() => fired++;

    /// <summary>
    /// The int parameter decides which listener arguments fit: "2" converts and matches this
    /// method, while "lots" does not and is reported as no such method.
    /// </summary>
    public void FireTimes(int times) => fired += times;
}

/// <summary>The names a game declares (tags, layers, animator parameters) and its checks, applied by <see cref="ContentCatalog.Check"/>.</summary>
public sealed class ContentContractTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tests do not share this
    /// object, and Dispose runs after each one.
    /// </summary>
    private readonly ContentFolder _folder = new("varnok-contracts-");

    public void Dispose() => _folder.Dispose();

    private void Write(string rel, string text) => _folder.Write(rel, text);

    /// <summary>
    /// The files must be on disk, and the component types, kinds and contracts registered, before
    /// LoadFolder runs. With declare left null the contracts stay as a new catalog has them. The
    /// error list given to LoadFolder is not kept, since the tests here read their problems from
    /// Check.
    /// </summary>
    private ContentCatalog Load(string sceneObjects, Action<ContentContracts>? declare = null, string? template = null)
    {
        Write("build-order.json", """{ "scenes": ["scenes/A.scene.json"] }""");
        Write("scenes/A.scene.json", $$"""{ "objects": [ {{sceneObjects}} ] }""");
        if (template != null)
        {
            Write("templates/Panel.template.json", template);
        }

        var catalog = new ContentCatalog();
        catalog.ComponentTypes.AddAssembly(typeof(Shooter).Assembly);
        catalog.UseKinds(c =>
        {
            AnimatorController.RegisterKind(c);
            if (declare != null)
            {
                declare(c.Contracts);
            }
        });
        catalog.LoadFolder(_folder.Root, new ContentErrors());
        return catalog;
    }

    /// <summary>
    /// Only layers 0, 8 and 10 are declared, which leaves 9 and 3 free to act as undeclared numbers
    /// in the rows below. Untagged is not added here, yet the expected message lists it among the
    /// known tags.
    /// </summary>
    private static void Game(ContentContracts c)
    {
        c.Tags.UnionWith(["Player", "Enemy"]);
        c.Layers[0] = "Default";
        c.Layers[8] = "Player";
        c.Layers[10] = "Obstacle";
        c.AnimatorParameters.UnionWith(["Shoot"]);
    }

    /// <summary>
    /// Each row holds one mistake, so exactly one problem is expected. List positions count from
    /// zero: in the mask [8, "Wall"] the 8 is declared and passes, so the report points at mask[1].
    /// The two "Shot" rows differ only in the Animator beside the Shooter; with it, the name is
    /// judged against that animator's controller instead of the game's set.
    /// </summary>
    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        // scene objects, object path, field, words
        { """{ "name": "X", "tag": "Playr" }""", "X", "tag", "unknown tag 'Playr' (known: Enemy, Player, Untagged)" },
        { """{ "name": "X", "layer": 9 }""", "X", "layer", "layer 9 is not a layer of the game (known: 0 Default, 8 Player, 10 Obstacle)" },
        { """{ "name": "X", "layer": "Obstacel" }""", "X", "layer", "unknown layer 'Obstacel'" },
        { """{ "name": "X", "components": [ { "type": "Sample", "mask": [8, "Wall"] } ] }""", "X", "Sample.mask[1]", "unknown layer 'Wall'" },
        { """{ "name": "X", "components": [ { "type": "Sample", "mask": [3] } ] }""", "X", "Sample.mask[0]", "layer 3 is not a layer of the game" },
        { """{ "name": "X", "components": [ { "type": "Shooter", "trigger": "Shot" } ] }""", "X", "Shooter.trigger", "'Shot' is not an animator parameter of the game (known: Shoot)" },
        { """{ "name": "X", "components": [ { "type": "Shooter", "trigger": "Shot" }, { "type": "Animator" } ] }""", "X", "Shooter.trigger", "'Shot' is not a parameter of animator controller" },
        { """{ "name": "B", "components": [ { "type": "Button", "onClick": { "calls": [ { "target": "T", "component": "Shooter", "method": "Fier" } ] } } ] }, { "name": "T", "components": [ { "type": "Shooter" } ] }""", "B", "Button.onClick.calls[0].method", "no public method 'Fier' taking no argument on Shooter of 'T'" },
        { """{ "name": "B", "components": [ { "type": "Button", "onClick": { "calls": [ { "target": "T", "method": "FireTimes", "argument": "lots" } ] } } ] }, { "name": "T", "components": [ { "type": "Shooter" } ] }""", "B", "Button.onClick.calls[0].method", "no public method 'FireTimes' taking 'lots' on any component of 'T'" },
        { """{ "name": "B", "components": [ { "type": "Button", "onClick": { "calls": [ { "method": "Fire" } ] } } ] }""", "B", "Button.onClick.calls[0].target", "listener 'Fire' has no target object" },
    };

    /// <summary>
    /// Single fails on a second problem as well as on none, so a mistake that is reported twice
    /// also breaks this test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_name_outside_the_games_sets_is_named_by_file_object_and_field(string objects, string objectPath, string field, string words)
    {
        var problems = Load(objects, Game).Check();
        var p = Assert.Single(problems);
        Assert.Equal(("scenes/A.scene.json", objectPath, field), (p.File, p.ObjectPath, p.Field));
        Assert.Contains(words, p.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Layer names and numbers may be mixed in one mask: ["Player", 10] becomes layers 8 and 10,
    /// and "Obstacle" becomes 10. The check comes first to show that the names pass, then a runtime
    /// is built to show the numbers they turn into.
    /// </summary>
    [Fact]
    public void Declared_names_pass_and_layer_names_build_as_their_numbers()
    {
        var catalog = Load("""
            { "name": "X", "tag": "Enemy", "layer": "Obstacle", "components": [ { "type": "Sample", "mask": ["Player", 10] }, { "type": "Shooter", "trigger": "Shoot" } ] },
            { "name": "B", "components": [ { "type": "Button", "onClick": { "calls": [ { "target": "X", "method": "FireTimes", "argument": "2" } ] } } ] }
            """, Game);
        Assert.Empty(catalog.Check());
        var rt = new Runtime(new RuntimeOptions { Content = catalog });
        rt.Scenes.LoadSceneImmediately("A");
        var x = rt.FindByPath("X")!;
        Assert.Equal(10, x.Layer);
        var mask = x.GetComponent<Sample>()!.mask;
        Assert.True(mask.Contains(8) && mask.Contains(10) && !mask.Contains(0));
    }

    /// <summary>
    /// An undeclared set switches its check off instead of rejecting every name. Layer 31 is the
    /// highest number the engine accepts, so only the game's own list could have refused it.
    /// </summary>
    [Fact]
    public void Without_declarations_any_tag_and_layer_number_is_taken()
    {
        Assert.Empty(Load("""{ "name": "X", "tag": "Anything", "layer": 31, "components": [ { "type": "Shooter", "trigger": "Whatever" } ] }""").Check());
    }

    /// <summary>
    /// The button's call has a method but no target. The one problem carries the scene's file and
    /// the path P/Ok, where the instance's name P stands in place of the template root's name
    /// Panel.
    /// </summary>
    [Fact]
    public void A_template_checked_alone_may_leave_a_listener_target_to_its_instance()
    {
        const string Panel = """
            { "root": { "name": "Panel", "children": [ { "name": "Ok", "components": [ { "type": "Button", "onClick": { "calls": [ { "method": "Fire" } ] } } ] } ] } }
            """;
        var problems = Load("""{ "name": "P", "template": "Panel" }""", Game, Panel).Check();

        // Alone the template is fine; the scene that leaves the target empty is not.
        var p = Assert.Single(problems);
        Assert.Equal(("scenes/A.scene.json", "P/Ok", "Button.onClick.calls[0].target"), (p.File, p.ObjectPath, p.Field));
    }

    /// <summary>
    /// The added check passes only the object, field and words to Report; the file and the full
    /// path Level/Gun are filled in for it. All&lt;Shooter&gt; also reaches components on child
    /// objects, as Gun sits below Level.
    /// </summary>
    [Fact]
    public void A_games_own_check_reports_through_the_same_errors()
    {
        var problems = Load(
            """{ "name": "Level", "children": [ { "name": "Gun", "components": [ { "type": "Shooter" } ] } ] }""",
            c => c.Checks.Add(ctx =>
            {
                foreach (var s in ctx.All<Shooter>().Where(s => s.trigger.Length == 0))
                {
                    ctx.Report(s.SceneObject, "Shooter.trigger", "a shooter needs a trigger");
                }
            })).Check();
        var p = Assert.Single(problems);
        Assert.Equal(("scenes/A.scene.json", "Level/Gun", "Shooter.trigger", "a shooter needs a trigger"), (p.File, p.ObjectPath, p.Field, p.Message));
    }
}
