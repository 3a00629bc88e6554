/*
 * Tests template parameters from declaration to built object: defaults, values set by an instance,
 * and the reports for wrong values and wrong declarations. Load writes one scene and two
 * templates, Block and Plain, into the test's folder and returns the loaded catalog; a test can
 * pass its own text for Block. Good content is then built in a Runtime and its values compared,
 * while bad content is judged by the file, object path and field of the problems from Check. The
 * last test covers references from a template to objects outside it.
 */
using System.Numerics;
using Varnok.Engine.Content;

using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.ContentFiles;

/// <summary>Templates with parameters: declared with a kind and a default, used as "$name", set by an instance's "with".</summary>
public sealed class TemplateParameterTests : IDisposable
{
    /// <summary>
    /// Uses its parameters in different places on purpose: "$size" on the object itself, "$label"
    /// on both the root and a child, and "$count" both as a whole value and as one element of a
    /// list. With the default of 4, offset becomes (0, 4, 0).
    /// </summary>
    private const string Block = """
        { "comment": "a block",
          "parameters": {
            "size": { "type": "vector3", "default": [1, 2, 3] },
            "count": { "type": "integer", "default": 4 },
            "label": { "type": "string", "default": "plain" },
            "numbers": { "type": "list", "default": [] }
          },
          "root": { "name": "Block", "layer": 10, "scale": "$size",
            "components": [ { "type": "Sample", "count": "$count", "label": "$label", "numbers": "$numbers", "offset": [0, "$count", 0] } ],
            "children": [ { "name": "Top", "components": [ { "type": "Sample", "label": "$label" } ] } ] } }
        """;

    private readonly ContentFolder _folder = new("varnok-params-");

    public void Dispose() => _folder.Dispose();

    private void Write(string rel, string text) => _folder.Write(rel, text);

    /// <summary>
    /// Anything a test has already written to the folder, such as a further template, is loaded
    /// too, because the folder is read only at the end. Plain declares no parameters and serves the
    /// row that tries to set one on it.
    /// </summary>
    private ContentCatalog Load(string sceneObjects, string block = Block)
    {
        Write("build-order.json", """{ "scenes": ["scenes/A.scene.json"] }""");
        Write("scenes/A.scene.json", $$"""{ "objects": [ {{sceneObjects}} ] }""");
        Write("templates/Block.template.json", block);
        Write("templates/Plain.template.json", """{ "root": { "name": "Plain" } }""");
        var catalog = new ContentCatalog();
        catalog.ComponentTypes.AddAssembly(typeof(Sample).Assembly);
        catalog.LoadFolder(_folder.Root, new ContentErrors());
        return catalog;
    }

    private static IReadOnlyList<ContentError> Problems(ContentCatalog catalog) => catalog.Check();

    /// <summary>
    /// Wide sets size, label and numbers but not count, so count stays 4 and the offset built from
    /// it is (0, 4, 0). The label has to reach the child Top as well. Usual sets nothing, which
    /// shows that the values given to Wide do not leak into another instance.
    /// </summary>
    [Fact]
    public void An_instance_sets_some_values_and_the_rest_keep_their_defaults()
    {
        var catalog = Load("""
            { "name": "Wide", "template": "Block", "position": [5, 0, 0], "with": { "size": [8, 2.5, 0.5], "label": "wide", "numbers": [7, 8] } },
            { "name": "Usual", "template": "Block" }
            """);
        Assert.Empty(Problems(catalog));
        var rt = new Runtime(new RuntimeOptions { Content = catalog });
        rt.Scenes.LoadSceneImmediately("A");

        var wide = rt.FindByPath("Wide")!;
        var s = wide.GetComponent<Sample>()!;
        // The instance's own position is kept alongside the scale that comes from the parameter
        // and the layer that comes from the template.
        Assert.Equal((new Vector3(8, 2.5f, 0.5f), new Vector3(5, 0, 0), 10), (wide.Transform.LocalScale, wide.Transform.Position, wide.Layer));
        Assert.Equal((4, "wide", new Vector3(0, 4, 0)), (s.count, s.label, s.offset));
        Assert.Equal([7, 8], s.numbers);
        Assert.Equal("wide", rt.FindByPath("Wide/Top")!.GetComponent<Sample>()!.label);

        var usual = rt.FindByPath("Usual")!;
        Assert.Equal((new Vector3(1, 2, 3), "plain"), (usual.Transform.LocalScale, usual.GetComponent<Sample>()!.label));

        // A copy made while playing is built with the defaults.
        var copy = rt.Instantiate(catalog.GetTemplate("Block"));
        Assert.Equal("plain", copy.GetComponent<Sample>()!.label);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalScale);
    }

    /// <summary>
    /// Most rows fail against the declared kind or the shape of "with", and are reported under
    /// "with". In the numbers row ["a"] is a list, which is all the kind "list" asks for, so it
    /// gets through and fails only when the element is put into an integer field. Its empty words
    /// column sends it to the separate branch of the test.
    /// </summary>
    public static TheoryData<string, string, string, string> BadInstances => new()
    {
        // instance JSON, object path, field, words
        { """{ "name": "B", "template": "Block", "with": { "szie": [1, 1, 1] } }""", "B", "with.szie", "template 'Block' has no parameter 'szie' (its parameters: size (vector3), count (integer)" },
        { """{ "name": "B", "template": "Block", "with": { "size": [1, 1] } }""", "B", "with.size", "expected a list of three numbers, got a list of 2" },
        { """{ "name": "B", "template": "Block", "with": { "count": 2.5 } }""", "B", "with.count", "expected a whole number" },
        { """{ "name": "B", "template": "Block", "with": { "label": 3 } }""", "B", "with.label", "expected a string, got the number 3" },
        { """{ "name": "B", "template": "Block", "with": { "numbers": ["a"] } }""", "B/Top", "", "" },
        { """{ "name": "B", "template": "Plain", "with": { "size": 1 } }""", "B", "with", "template 'Plain' takes no parameters" },
        { """{ "name": "B", "with": { "size": 1 } }""", "B", "with", "only a template instance can set parameters" },
        { """{ "name": "B", "template": "Block", "with": [1] }""", "B", "with", "must be an object of parameter values" },
    };

    /// <summary>
    /// The file is the scene's and not the template's, since the wrong value was written by the
    /// instance.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInstances))]
    public void A_bad_value_names_the_instance_its_file_and_the_parameter(string instance, string objectPath, string field, string words)
    {
        var problems = Problems(Load(instance));
        if (words.Length == 0)
        {
            // A value of the right kind that the field cannot take is reported where it lands, under the instance's own path.
            var p = Assert.Single(problems);
            Assert.Equal(("scenes/A.scene.json", "B", "Sample.numbers[0]"), (p.File, p.ObjectPath, p.Field));
            return;
        }

        var single = Assert.Single(problems);
        Assert.Equal(("scenes/A.scene.json", objectPath, field), (single.File, single.ObjectPath, single.Field));
        Assert.Contains(words, single.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Faults in a declaration have no object, so their path is empty and the field starts at the
    /// template's top level, as in parameters.size.type. A fault in use has a path that leaves out
    /// the root's name: the child is Kid, not Block/Kid. A parameter that is declared but not used
    /// also counts as a fault.
    /// </summary>
    public static TheoryData<string, string, string, string> BadTemplates => new()
    {
        // template JSON, object path, field, words
        { """{ "root": { "name": "Block", "children": [ { "name": "Kid", "scale": "$size" } ] } }""", "Kid", "scale", "\"$size\" names no parameter (the template declares none)" },
        { """{ "parameters": { "size": { "type": "vector3", "default": [1, 1, 1] } }, "root": { "name": "Block" } }""", "", "parameters.size", "declared but never used" },
        { """{ "parameters": { "size": { "type": "vector3", "default": "big" } }, "root": { "name": "Block", "scale": "$size" } }""", "", "parameters.size.default", "expected a list of three numbers, got the string \"big\"" },
        { """{ "parameters": { "size": { "type": "box", "default": 1 } }, "root": { "name": "Block", "scale": "$size" } }""", "", "parameters.size.type", "unknown parameter type 'box'" },
        { """{ "parameters": { "size": [1, 1, 1] }, "root": { "name": "Block", "scale": "$size" } }""", "", "parameters.size", "must be { \"type\": KIND, \"default\": VALUE }" },
        { """{ "parameters": { "size": { "type": "vector3", "default": [1, 1, 1], "min": 0 } }, "root": { "name": "Block", "scale": "$size" } }""", "", "parameters.size.min", "unknown parameter key" },
        { """{ "root": { "name": "Block" }, "params": {} }""", "", "params", "unknown template key" },
    };

    /// <summary>
    /// The instance in the scene is correct and only the template text changes from row to row.
    /// Problems in other files are passed over, and First throws if the template's file has none.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void A_bad_declaration_or_use_names_the_template_file(string template, string objectPath, string field, string words)
    {
        // The first problem is the cause; a use left unreplaced may be reported again where it lands.
        var problems = Problems(Load("""{ "name": "B", "template": "Block" }""", template));
        var p = problems.First(p => p.File == "templates/Block.template.json");
        Assert.Equal((objectPath, field), (p.ObjectPath, p.Field));
        Assert.Contains(words, p.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The leading slash makes the path start at the scene's roots, so "/Marks/Far" leaves the
    /// template, while "." still means the object itself. Marks comes after the instance in the
    /// file, so the reference cannot depend on the order of the objects.
    /// </summary>
    [Fact]
    public void A_template_reaches_other_scene_roots_by_a_path_starting_with_a_slash()
    {
        // Must be written before Load, which reads the folder as it stands at that moment.
        Write("templates/Pointer.template.json", """
            { "root": { "name": "Pointer", "components": [ { "type": "Sample", "target": "/Marks/Far", "buddy": "." } ] } }
            """);
        var catalog = Load("""
            { "name": "Pointer", "template": "Pointer" },
            { "name": "Marks", "children": [ { "name": "Far", "position": [0, 0, 9] } ] }
            """);
        Assert.Empty(Problems(catalog));
        var rt = new Runtime(new RuntimeOptions { Content = catalog });
        rt.Scenes.LoadSceneImmediately("A");
        // Far is the only object placed at (0, 0, 9), so the position identifies it.
        Assert.Equal(new Vector3(0, 0, 9), rt.FindByPath("Pointer")!.GetComponent<Sample>()!.target!.Transform.Position);

        // A copy made while playing looks the path up among the active scene's roots.
        var copy = rt.Instantiate(catalog.GetTemplate("Pointer"));
        Assert.Equal("Far", copy.GetComponent<Sample>()!.target!.Name);
    }
}
