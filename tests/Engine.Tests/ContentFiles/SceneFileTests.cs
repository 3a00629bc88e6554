/*
 * Tests how scene, template, asset and build-order files become running objects, and how faults in
 * them are reported. A test writes JSON into its own ContentFolder, mostly through WriteBasics,
 * then calls Catalog to load the folder, and either reads the collected errors or gives the
 * catalog to a Runtime and loads a scene. Sample and Entry are the targets the data is written
 * into, with fields covering numbers, lists, references and nested objects. Finder records what
 * can be found while a scene is being created.
 */
using System.Numerics;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.ContentFiles;

/// <summary>
/// Content gives these by name, and the error for an unknown name lists them in this order as
/// "Calm, Angry".
/// </summary>
public enum Mood
{
    Calm,
    Angry,
}

/// <summary>A component with one field of each kind scene data can set.</summary>
public sealed class Sample : Component
{
    public int count;
    /// <summary>
    /// A starting value other than zero, as with turn, tint and the lists below, is what a
    /// component has before its data is applied.
    /// </summary>
    public float speed = 1f;
    public bool flag;
    public string label = "";
    public Mood mood;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public LayerMask mask;
    public List<int> numbers = [];
    /// <summary>
    /// Written in content as object paths, one for each element, so a bad path is reported with its
    /// index, such as Sample.points[1].
    /// </summary>
    public Transform[] points = [];
    public SceneObject? target;
    /// <summary>
    /// The data gives an object path, and the Sample on that object is what gets stored. An object
    /// that exists but carries no Sample is therefore an error of its own, separate from a path
    /// that leads nowhere.
    /// </summary>
    public Sample? buddy;
    public Template? spawn;
    public AudioClip? clip;
    public Entry entry = new();
    public List<Entry> entries = [];

    /// <summary>
    /// Private, yet set from the file under the key "_hidden" because of the attribute. Hidden
    /// exists so that the tests can read the result.
    /// </summary>
    [Serialized]
    private int _hidden;

    public int Hidden => _hidden;
}

/// <summary>
/// A plain class, not a Component, filled from a nested JSON object. Faults inside it are reported
/// with a dotted field path such as Sample.entry.prize, and its Transform reference resolves like
/// one on a component.
/// </summary>
public sealed class Entry
{
    public string name = "";
    public int price;
    public Transform? where;
}

public sealed class SceneFileTests : IDisposable
{
    private readonly ContentFolder _folder = new("varnok-content-");

    public void Dispose() => _folder.Dispose();

    private void Write(string rel, string text) => _folder.Write(rel, text);

    /// <summary>
    /// The caller passes in the error list so that it can look at load problems apart from those
    /// found by Check. Types and the "clips" kind are registered before loading, so that "Sample"
    /// and the clip "Beep" can be resolved.
    /// </summary>
    private ContentCatalog Catalog(ContentErrors errors)
    {
        var c = new ContentCatalog();
        c.ComponentTypes.AddAssembly(typeof(Sample).Assembly);
        c.UseKinds(k => k.Assets.RegisterKind("clips", AudioClip.Read));
        c.LoadFolder(_folder.Root, errors);
        return c;
    }

    /// <summary>
    /// The build order gives scenes A, B and C the indexes 0, 1 and 2, which the loading tests rely
    /// on. Tests that need a different file write it after this call, replacing the one written
    /// here. In the Guard template, "Cone" is a path from the object that holds the component and
    /// "." is that object itself, so each copy points at its own parts.
    /// </summary>
    private void WriteBasics(string sceneObjects)
    {
        Write("build-order.json", """{ "scenes": ["scenes/A.scene.json", "scenes/B.scene.json", "scenes/C.scene.json"] }""");
        Write("scenes/A.scene.json", $$"""{ "objects": [ {{sceneObjects}} ] }""");
        Write("scenes/B.scene.json", """{ "objects": [ { "name": "InB" } ] }""");
        Write("scenes/C.scene.json", """{ "objects": [ { "name": "InC" } ] }""");
        Write("assets/clips.json", """{ "clips": { "Beep": { "seconds": 0.1 } } }""");
        Write("templates/Guard.template.json", """
            { "root": { "name": "Guard", "tag": "Enemy", "layer": 9,
                "components": [ { "type": "Sample", "count": 3, "target": "Cone", "buddy": "." } ],
                "children": [ { "name": "Cone", "position": [0, 0.1, 0] } ] } }
            """);
    }

    /// <summary>
    /// Loads one scene that uses every field of Sample, then follows the Guard template through a
    /// placed instance and a copy made at run time. Both the load errors and Check must be empty
    /// first, so that a later failure means a wrong value and not rejected content.
    /// </summary>
    [Fact]
    public void Every_field_kind_and_reference_is_set_from_the_file()
    {
        WriteBasics("""
            { "name": "Level", "children": [
              { "name": "P1", "position": [1, 2, 3] },
              { "name": "P2", "rotation": [0, 90, 0] },
              { "name": "Thing", "tag": "Player", "layer": 8, "components": [ { "type": "Sample",
                "count": 4, "speed": 2.5, "flag": true, "label": "hi", "mood": "Angry",
                "offset": [0, 14.42, -8.75], "turn": [0, 90, 0], "tint": "#FF000080", "mask": [0, 8],
                "numbers": [1, 2, 3], "points": ["Level/P1", "Level/P2"], "target": "Level/P1",
                "buddy": "Level/Other", "spawn": "Guard", "clip": "Beep", "_hidden": 9,
                "entry": { "name": "Knife", "price": 500, "where": "Level/P2" },
                "entries": [ { "name": "A" }, { "name": "B", "price": 2 } ] } ] },
              { "name": "Other", "components": [ { "type": "Sample", "enabled": false } ] }
            ] },
            { "template": "Guard", "name": "Guard1", "position": [5, 0, 5],
              "overrides": [ { "path": "", "type": "Sample", "count": 7 } ] }
            """);
        var errors = new ContentErrors();
        var catalog = Catalog(errors);
        Assert.Empty(errors.All);
        Assert.Empty(catalog.Check());

        var rt = new Runtime(new RuntimeOptions { Content = catalog });
        rt.Scenes.LoadSceneImmediately("A");
        var thing = rt.FindWithTag("Player")!;
        var s = thing.GetComponent<Sample>()!;
        Assert.Equal(8, thing.Layer);
        Assert.Equal((4, 2.5f, true, "hi", Mood.Angry), (s.count, s.speed, s.flag, s.label, s.mood));
        Assert.Equal(new Vector3(0, 14.42f, -8.75f), s.offset);
        // Rotations are written as Euler angles in degrees and stored as a quaternion, so the
        // value is turned back into angles and compared to three decimals.
        Assert.Equal(90f, MathX.ToEuler(s.turn).Y, 3);
        // The last pair of digits in "#FF000080" is alpha: hexadecimal 80 is 128, giving 128 /
        // 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), s.tint);
        Assert.True(s.mask.Contains(8) && s.mask.Contains(0) && !s.mask.Contains(1));
        Assert.Equal([1, 2, 3], s.numbers);
        Assert.Equal(["P1", "P2"], s.points.Select(p => p.Name));
        Assert.Equal("P1", s.target!.Name);
        // Only the Sample on Level/Other is disabled, so this shows that the reference reached the
        // right component.
        Assert.False(s.buddy!.Enabled);
        Assert.Equal("Guard", s.spawn!.Name);
        Assert.Equal("Beep", s.clip!.Name);
        Assert.Equal(9, s.Hidden);
        Assert.Equal(("Knife", 500, "P2"), (s.entry.name, s.entry.price, s.entry.where!.Name));
        Assert.Equal(["A", "B"], s.entries.Select(e => e.name));

        var guard = rt.FindByPath("Guard1")!;
        var gs = guard.GetComponent<Sample>()!;
        // The override's empty path means the instance's root, so its Sample has 7 in place of the
        // template's 3.
        Assert.Equal(7, gs.count);
        Assert.Equal("Cone", gs.target!.Name);
        Assert.Same(gs, gs.buddy);
        Assert.Equal(new Vector3(5, 0, 5), guard.Transform.Position);
        Assert.Equal("Enemy", guard.Tag);

        // Built from the template, not from Guard1, so the override does not carry over and count
        // is 3 again.
        var spawned = rt.Instantiate(s.spawn, thing.Transform);
        Assert.NotSame(guard, spawned);
        Assert.Equal(3, spawned.GetComponent<Sample>()!.count);
        Assert.Same(thing.Transform, spawned.Transform.Parent);
    }

    /// <summary>
    /// Each row has exactly one fault. Paths are built from names: an override for "Eye" on
    /// instance G is reported at G/Eye, and an instance without a name goes by its template's name,
    /// Nobody. In the points row "X" resolves and "Y" does not, so the field ends in [1]. Where a
    /// child is not an object at all, the parent is named and the index goes in the field.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenCases => new()
    {
        // object JSON, expected object path, expected field, expected words in the message
        { """{ "name": "L", "children": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""", "L/X", "Nope", "unknown component type 'Nope'" },
        { """{ "name": "X", "components": [ { "type": "Sample", "cuont": 1 } ] }""", "X", "Sample.cuont", "has no field 'cuont'" },
        { """{ "name": "X", "components": [ { "type": "Sample", "count": "three" } ] }""", "X", "Sample.count", "expected a whole number" },
        { """{ "name": "X", "components": [ { "type": "Sample", "count": 1.5 } ] }""", "X", "Sample.count", "expected a whole number" },
        { """{ "name": "X", "components": [ { "type": "Sample", "mood": "Sad" } ] }""", "X", "Sample.mood", "Calm, Angry" },
        { """{ "name": "X", "components": [ { "type": "Sample", "offset": [1, 2] } ] }""", "X", "Sample.offset", "list of 3 numbers" },
        { """{ "name": "X", "components": [ { "type": "Sample", "target": "Missing/Child" } ] }""", "X", "Sample.target", "reference 'Missing/Child' leads to no object" },
        { """{ "name": "X", "components": [ { "type": "Sample", "buddy": "X/C" } ], "children": [ { "name": "C" } ] }""", "X", "Sample.buddy", "object 'X/C' has no Sample" },
        { """{ "name": "X", "components": [ { "type": "Sample", "points": ["X", "Y"] } ] }""", "X", "Sample.points[1]", "reference 'Y'" },
        { """{ "name": "X", "components": [ { "type": "Sample", "spawn": "Ghost" } ] }""", "X", "Sample.spawn", "no template named 'Ghost'" },
        { """{ "name": "X", "components": [ { "type": "Sample", "clip": "Boop" } ] }""", "X", "Sample.clip", "no AudioClip named 'Boop'" },
        { """{ "name": "X", "components": [ { "type": "Sample", "entry": { "prize": 1 } } ] }""", "X", "Sample.entry.prize", "has no field 'prize'" },
        { """{ "name": "X", "layer": 40 }""", "X", "layer", "0 to 31" },
        { """{ "name": "X", "colour": "red" }""", "X", "colour", "unknown object key" },
        { """{ "template": "Guard", "name": "G", "overrides": [ { "path": "Eye", "type": "Sample", "count": 1 } ] }""", "G/Eye", "overrides", "has no child 'Eye'" },
        { """{ "template": "Nobody" }""", "Nobody", "template", "no template named 'Nobody'" },
        { """{ "name": "L", "children": [ "Box" ] }""", "L", "children[0]", "must be an object, not a string" },
        { """{ "name": "L", "children": { "name": "Box" } }""", "L", "children", "must be a list of objects, not an object" },
    };

    /// <summary>
    /// Some faults already show up while the folder is loaded and others only when Check runs, so
    /// the row's problem is taken from whichever list has it. Both kinds must then stop the scene
    /// from loading, with an exception that names its file.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void Problems_name_the_file_the_object_and_the_field(string objectJson, string objectPath, string field, string words)
    {
        WriteBasics(objectJson);
        var errors = new ContentErrors();
        var catalog = Catalog(errors);
        var problems = errors.Any ? errors.All : catalog.Check();
        var p = Assert.Single(problems);
        Assert.Equal("scenes/A.scene.json", p.File);
        Assert.Equal(objectPath, p.ObjectPath);
        Assert.Equal(field, p.Field);
        Assert.Contains(words, p.Message, StringComparison.Ordinal);

        var rt = new Runtime(new RuntimeOptions { Content = catalog });
        var ex = Assert.Throws<ContentException>(() => rt.Scenes.LoadSceneImmediately("A"));
        Assert.Contains("scenes/A.scene.json", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The four are count, speed, the unknown type Gone and the broken scene B. The last is found
    /// while loading, so Check has to return load problems together with its own.
    /// </summary>
    [Fact]
    public void Check_reports_every_problem_not_just_the_first()
    {
        WriteBasics("""
            { "name": "X", "components": [ { "type": "Sample", "count": "x", "speed": "y" }, { "type": "Gone" } ] }
            """);
        Write("scenes/B.scene.json", "{ broken");
        var errors = new ContentErrors();
        var problems = Catalog(errors).Check();
        Assert.Equal(4, problems.Count);
        Assert.Contains(problems, p => p.File == "scenes/B.scene.json" && p.Message.Contains("not valid JSON", StringComparison.Ordinal));
    }

    /// <summary>
    /// One entry names a file that does not exist, one leads out of the content folder and one is a
    /// number instead of a path. Each gives its own error, all filed under build-order.json, so one
    /// bad entry does not hide the next.
    /// </summary>
    [Fact]
    public void Build_order_problems_are_reported()
    {
        Write("build-order.json", """{ "scenes": ["scenes/Missing.scene.json", "../outside.scene.json", 3] }""");
        var errors = new ContentErrors();
        Catalog(errors);
        Assert.Equal(3, errors.All.Count);
        Assert.All(errors.All, e => Assert.Equal("build-order.json", e.File));
    }

    /// <summary>
    /// An entry may be a plain path or an object with a path; it counts as a player scene unless
    /// developer is true, so C is offered and B is not. B can still be loaded by name.
    /// </summary>
    [Fact]
    public void A_developer_scene_of_the_build_order_loads_but_is_not_offered_to_players()
    {
        WriteBasics("""{ "name": "InA" }""");
        Write("build-order.json", """{ "scenes": ["scenes/A.scene.json", { "path": "scenes/B.scene.json", "developer": true }, { "path": "scenes/C.scene.json" }] }""");
        var errors = new ContentErrors();
        var catalog = Catalog(errors);
        Assert.Empty(errors.All);
        Assert.Equal(["A", "C"], catalog.BuildOrder.PlayerScenes);
        // This reads the build order from disk without loading a catalog and lists every entry,
        // developer scenes included. It has to come before the file is rewritten below.
        Assert.Equal(["A", "B", "C"], ContentCatalog.ReadBuildOrder(_folder.Root, new ContentErrors()).Entries.Select(e => e.Name));
        var rt = new Runtime(new RuntimeOptions { Content = catalog });
        rt.Scenes.LoadSceneImmediately("B");
        Assert.Equal("B", rt.Scenes.ActiveScene.Name);

        // Three faults in two entries: developer is not a boolean, debug is an unknown key, and
        // the second entry has no path. The expected fields follow the order of the file.
        Write("build-order.json", """{ "scenes": [{ "path": "scenes/B.scene.json", "developer": "yes", "debug": 1 }, { "developer": true }] }""");
        errors = new ContentErrors();
        Catalog(errors);
        Assert.Equal(["scenes[0].developer", "scenes[0].debug", "scenes[1]"], errors.All.Select(e => e.Field));
    }

    /// <summary>
    /// Empty parts are left out of the text along with their separators, so a message never shows a
    /// blank object or field.
    /// </summary>
    [Fact]
    public void A_problem_without_an_object_or_a_field_reads_as_file_and_message()
    {
        Assert.Equal("content: no scene named 'X'", new ContentError("content", "", "", "no scene named 'X'").ToString());
        Assert.Equal("a.json: field 'f': bad", new ContentError("a.json", "", "f", "bad").ToString());
    }

    /// <summary>
    /// The text in "how" labels the case and also picks the overload: "by index" parses "1" and
    /// calls the integer version, while the other two pass the string on.
    /// </summary>
    [Theory]
    [InlineData("by name", "B")]
    [InlineData("by path", "scenes/B.scene.json")]
    [InlineData("by index", "1")]
    public void Scenes_load_by_name_path_or_index(string how, string what)
    {
        WriteBasics("""{ "name": "InA" }""");
        var rt = new Runtime(new RuntimeOptions { Content = Catalog(new ContentErrors()) });
        rt.Scenes.LoadSceneImmediately("A");
        var ok = how == "by index" ? rt.Scenes.LoadScene(int.Parse(what, System.Globalization.CultureInfo.InvariantCulture)) : rt.Scenes.LoadScene(what);
        Assert.True(ok);
        Assert.NotNull(rt.FindByPath("InA"));
        // LoadScene only accepts the request. InA is still there until this step, which makes the
        // switch; LoadSceneImmediately needs no step.
        rt.Step(Frames.Dt);
        Assert.Null(rt.FindByPath("InA"));
        Assert.NotNull(rt.FindByPath("InB"));
        var scene = rt.Scenes.ActiveScene;
        Assert.Equal(("B", "scenes/B.scene.json", 1), (scene.Name, scene.Path, scene.BuildIndex));
    }

    /// <summary>
    /// Index 3 is the first one past the end, as the build order holds 0 to 2. The step is there
    /// because an accepted request would only take effect then, and the two log errors are one for
    /// each refused call.
    /// </summary>
    [Fact]
    public void Unknown_scenes_are_refused_with_an_error_and_nothing_changes()
    {
        WriteBasics("""{ "name": "InA" }""");
        var rt = new Runtime(new RuntimeOptions { Content = Catalog(new ContentErrors()) });
        rt.Scenes.LoadSceneImmediately("A");
        Assert.False(rt.Scenes.LoadScene("Nowhere"));
        Assert.False(rt.Scenes.LoadScene(3));
        rt.Step(Frames.Dt);
        Assert.Equal("A", rt.Scenes.ActiveScene.Name);
        Assert.Equal(2, rt.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>
    /// The Finder sits on the first object while what it looks for is on the second, so both
    /// results are true only if Awake waits until the whole scene has been built.
    /// </summary>
    [Fact]
    public void Creation_steps_of_a_scene_can_find_any_object_of_it()
    {
        WriteBasics("""
            { "name": "First", "components": [ { "type": "Finder" } ] },
            { "name": "Second", "tag": "Player", "components": [ { "type": "Sample" } ] }
            """);
        var rt = new Runtime(new RuntimeOptions { Content = Catalog(new ContentErrors()) });
        rt.Scenes.LoadSceneImmediately("A");
        var finder = rt.FindFirst<Finder>()!;
        Assert.True(finder.foundTag);
        Assert.True(finder.foundComponent);
    }
}

/// <summary>
/// Awake does the searching and stores plain flags, because the test can only look after loading is
/// over, when the objects would be found in any case.
/// </summary>
public sealed class Finder : Component
{
    public bool foundTag;
    public bool foundComponent;

    protected internal override void Awake()
    {
        foundTag = Runtime.FindWithTag("Player") != null;
        foundComponent = Runtime.FindFirst<Sample>() != null;
    }
}
