/*
 * Writes a small content folder to disk, loads it into a catalog and checks that
 * ContentCatalog.Check reports animation events that no component can receive. Content writes the
 * files; Catalog loads them and insists on no load errors, so the problems a test sees come from
 * Check and not from bad JSON. Content must be called before Catalog, and calling it again
 * replaces the files.
 */
using Varnok.Engine.Animation;
using Varnok.Engine.Content;

namespace Varnok.Engine.Tests.Animation;

/// <summary>Takes the "Hit" event of a strike.</summary>
public sealed class Striker : Component
{
    public int hits;

    public void Hit() => hits++;
}

public sealed class AnimatorEventCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-events-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Write(string rel, string text)
    {
        var path = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private ContentCatalog Catalog()
    {
        var c = new ContentCatalog();
        // Types and kinds are registered before LoadFolder, which needs them to read the component
        // names and the animators file.
        c.ComponentTypes.AddAssembly(typeof(Striker).Assembly);
        c.UseKinds(AnimatorController.RegisterKind);
        var errors = new ContentErrors();
        c.LoadFolder(_dir, errors);
        Assert.Empty(errors.All);
        return c;
    }

    /// <summary>A controller "Hero" whose Attack calls Hit; a template that has a receiver; the scene's objects as given.</summary>
    private void Content(string sceneObjects, string templateComponents = """{ "type": "Striker" }""")
    {
        Write("build-order.json", """{ "scenes": ["scenes/A.scene.json"] }""");
        Write("assets/animators.json", """
            { "animators": { "Hero": { "states": {
                "Idle": { "length": 1 },
                "Attack": { "length": 0.5, "loop": false, "events": [ { "time": 0.4, "call": "Hit" } ] } } } } }
            """);
        // The component text follows a comma inside the list, so it must hold at least one JSON
        // object.
        Write("templates/Hero.template.json", $$"""
            { "root": { "name": "Hero", "components": [ { "type": "Animator", "controller": "Hero" }, {{templateComponents}} ] } }
            """);
        Write("scenes/A.scene.json", $$"""{ "objects": [ {{sceneObjects}} ] }""");
    }

    [Fact]
    public void An_event_whose_method_a_component_of_the_object_or_its_template_has_passes()
    {
        Content("""
            { "name": "Level", "children": [
              { "name": "Own", "components": [ { "type": "Animator", "controller": "Hero" }, { "type": "Striker" } ] },
              { "name": "FromTemplate", "template": "Hero" } ] }
            """);
        Assert.Empty(Catalog().Check());
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_with_its_file_object_and_state()
    {
        // Deaf has no Hit at all; Puppet's parent has one, but a receiver must sit on the
        // animator's own object.
        Content("""
            { "name": "Level", "children": [
              { "name": "Deaf", "components": [ { "type": "Animator", "controller": "Hero" } ] },
              { "name": "Child", "components": [ { "type": "Striker" } ], "children": [
                { "name": "Puppet", "components": [ { "type": "Animator", "controller": "Hero" } ] } ] } ] }
            """);
        var problems = Catalog().Check();
        Assert.Equal(["Level/Deaf", "Level/Child/Puppet"], problems.Select(p => p.ObjectPath));
        Assert.All(problems, p => Assert.Equal(("scenes/A.scene.json", "Animator.controller"), (p.File, p.Field)));
        Assert.Contains("calls 'Hit' at 0.4 of state 'Attack'", problems[1].Message, StringComparison.Ordinal);

        // The scene no longer holds an animator, so the single problem left is the template's,
        // reported with the template's file and root name.
        Content("""{ "name": "Level" }""", templateComponents: """{ "type": "Probe" }""");
        var p = Assert.Single(Catalog().Check());
        Assert.Equal(("templates/Hero.template.json", "Hero"), (p.File, p.ObjectPath));
    }
}
