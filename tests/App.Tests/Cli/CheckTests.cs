using Varnok.Engine.Hosting;

namespace Varnok.App.Tests.Cli;

/// <summary>
/// <c>varnok check</c> on a copy of the shipped content with one mistake put into it: each
/// problem is reported with its file, object and field, and the check fails.
/// </summary>
public sealed class CheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string CopyContent()
    {
        var from = GameSession.FindContent(null);
        var to = Path.Combine(_dir, "content");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            if (rel.StartsWith("stories", StringComparison.Ordinal) || rel.StartsWith("scripts", StringComparison.Ordinal))
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(file, Path.Combine(to, rel));
        }

        return to;
    }

    private static void Replace(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }

    private static (int Code, string Err) Check(string content)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Varnok.App.Cli.Run(["check", "--content", content], stdout, stderr);
        return (code, stderr.ToString());
    }

    public static TheoryData<string, string, string, string> LevelMistakes => new()
    {
        // file, text in it, replaced by, the line check prints
        {
            "scenes/N-Level1.scene.json", "\"name\": \"WallA0\", \"template\": \"Wall\",", "\"name\": \"WallA0\", \"template\": \"Wall\", \"with\": {\"material\": \"LevelWal\"},",
            "scenes/N-Level1.scene.json: object 'Level/WallA0' field 'MeshRenderer.sharedMaterials[0]': no Material named 'LevelWal'"
        },
        {
            "scenes/N-Level1.scene.json", "\"name\": \"WallA1\", \"template\": \"Wall\",", "\"name\": \"WallA1\", \"template\": \"Wall\", \"with\": {\"colour\": \"red\"},",
            "scenes/N-Level1.scene.json: object 'Level/WallA1' field 'with.colour': template 'Wall' has no parameter 'colour'"
        },
        {
            "scenes/N-Level1.scene.json", "{\"tutorial\": true}", "{\"tutorial\": \"yes\"}",
            "scenes/N-Level1.scene.json: object 'LevelSet' field 'with.tutorial': boolean parameter of template 'LevelSet': expected true or false"
        },
        {
            "scenes/N-Level1.scene.json", "\"scale\": [3.5, 2.5, 0.5]", "\"scale\": [3.5, 2.5]",
            "scenes/N-Level1.scene.json: object 'Level/WallB1' field 'scale': must be a list of three numbers"
        },
        {
            "scenes/N-Level1.scene.json", "\"template\": \"Crate\"", "\"template\": \"Crates\"",
            "scenes/N-Level1.scene.json: object 'Level/Crate0' field 'template': no template named 'Crates'"
        },
        {
            "scenes/N-Level2.scene.json", "\"Waypoints/Guard1-0\"", "\"Waypoints/Guard1-9\"",
            "scenes/N-Level2.scene.json: object 'Guards/Guard1' field 'EnemyPatrol.wayPoints[0]': reference 'Waypoints/Guard1-9' leads to no object"
        },
        {
            "templates/level/LevelSet.template.json", "\"/LevelPlayer/WinScreen\"", "\"/LevelPlayer/WinScren\"",
            "scenes/N-Level1.scene.json: object 'LevelSet/ExitLift' field 'Lift.wonCanvas': reference '/LevelPlayer/WinScren' leads to no object"
        },
    };

    [Theory]
    [MemberData(nameof(LevelMistakes))]
    public void A_mistake_in_a_level_is_named_by_file_object_and_field(string file, string from, string to, string expected)
    {
        var content = CopyContent();
        Replace(Path.Combine(content, file), from, to);
        var (code, err) = Check(content);
        Assert.Equal(1, code);
        Assert.Contains(expected, err, StringComparison.Ordinal);
    }
}
