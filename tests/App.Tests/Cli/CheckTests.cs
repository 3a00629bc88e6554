/*
 * Drives the content check in-process against deliberately damaged copies of the game's content. A
 * test case calls CopyContent for a private copy, damages it through Replace or by adding a file,
 * then calls Check for the exit code and the error text. The two TheoryData tables feed one
 * theory, so a new kind of mistake is a new row rather than a new method. The rows quote shipped
 * content literally, so rewording a scene or template can mean updating them here.
 */
using Varnok.Engine.Hosting;

namespace Varnok.App.Tests.Cli;

/// <summary>
/// <c>varnok check</c> on a copy of the shipped content with one mistake put into it: each
/// problem is reported with its file, object and field, and the check fails.
/// </summary>
public sealed class CheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// folder and CopyContent starts with no "content" directory in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-check-").FullName;

    /// <summary>
    /// The folder holds the copied content by now, so the delete has to be recursive; a plain one
    /// throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returns the root of the copy, which callers pass on to Check. It can run only once per
    /// instance, because File.Copy without the overwrite flag throws when the target exists.
    /// </summary>
    private string CopyContent()
    {
        var from = GameSession.FindContent(null);
        var to = Path.Combine(_dir, "content");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            // The prefix is tested on the path relative to the content root, so "stories/a.png" is
            // left out while a "templates/stories.json" would still be copied. The check therefore
            // runs on content without those top-level entries.
            if (rel.StartsWith("stories", StringComparison.Ordinal) || rel.StartsWith("scripts", StringComparison.Ordinal))
            {
                continue;
            }

            // File.Copy does not create missing folders, so the parent is made first;
            // CreateDirectory does nothing when it is already there.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(file, Path.Combine(to, rel));
        }

        return to;
    }

    /// <summary>
    /// Swaps the text wherever it occurs in the file, not only at the first match, so a row's
    /// search text should be long enough to hit just the objects it means to damage.
    /// </summary>
    private static void Replace(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        // Without this guard, a search text that no longer matches would leave the file intact,
        // and the case would fail later with a misleading message about the check's result.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the exit code and the error stream are returned, since problems are printed to stderr;
    /// stdout is captured to keep it off the test console and then dropped.
    /// </summary>
    private static (int Code, string Err) Check(string content)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Varnok.App.Cli.Run(["check", "--content", content], stdout, stderr);
        return (code, stderr.ToString());
    }

    /// <summary>
    /// The file that is edited and the file that is reported can differ: the last row misspells a
    /// reference inside the LevelSet template, yet the expected line names N-Level1, the scene
    /// where that reference is followed. The "entry" row moves only LevelSet to [2, 0, -17] and
    /// leaves LevelPlayer alone, which puts the two 2 m apart; the message prints the first and
    /// third numbers, (2, -17).
    /// </summary>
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
            "scenes/N-Level2.scene.json", "\"/Waypoints/Guard1-0\"", "\"/Waypoints/Guard1-9\"",
            "scenes/N-Level2.scene.json: object 'Guards/Guard1' field 'EnemyPatrol.wayPoints[0]': reference '/Waypoints/Guard1-9' leads to no object"
        },
        {
            "scenes/N-Level2.scene.json", "{\"template\": \"LevelSet\"}", "{\"template\": \"LevelSet\", \"with\": {\"entry\": [2, 0, -17]}}",
            "scenes/N-Level2.scene.json: object 'LevelPlayer/Player' field 'position': the player starts 2 m from the entry lift 'LevelSet/EntryLift' at (2, -17): give LevelSet and LevelPlayer the same \"entry\""
        },
        {
            "templates/level/LevelSet.template.json", "\"/LevelPlayer/WinScreen\"", "\"/LevelPlayer/WinScren\"",
            "scenes/N-Level1.scene.json: object 'LevelSet/ExitLift' field 'Lift.wonCanvas': reference '/LevelPlayer/WinScren' leads to no object"
        },
    };

    /// <summary>
    /// Layers are covered both as a name ("Obstacel") and as a number (12), because a layer field
    /// takes either. The two EnemyPatrol rows insert an "overrides" list just before Guard1's
    /// "with", using its first waypoint to find the right object; the empty path aims the override
    /// at the instance itself. List positions in the expected lines count from zero, so
    /// poolItems[2] is the third item.
    /// </summary>
    public static TheoryData<string, string, string, string> ContractMistakes => new()
    {
        // a misspelt name of each kind the game declares, and the line check prints
        {
            "templates/Player.template.json", "\"tag\": \"Player\"", "\"tag\": \"Playr\"",
            "templates/Player.template.json: object 'Player' field 'tag': unknown tag 'Playr' (known: DeathCam, Door, Enemy, Jail, LaserSwitch, MainCamera, Player, TPSCam, Untagged)"
        },
        {
            "templates/level/Wall.template.json", "\"layer\": 10,", "\"layer\": \"Obstacel\",",
            "templates/level/Wall.template.json: object 'Wall' field 'layer': unknown layer 'Obstacel' (known: 0 Default, 2 IgnoreQueries, 8 Player, 9 Enemy, 10 Obstacle, 11 DeadPlayer)"
        },
        {
            "templates/level/Crate.template.json", "\"layer\": 10,", "\"layer\": 12,",
            "templates/level/Crate.template.json: object 'Crate' field 'layer': layer 12 is not a layer of the game"
        },
        {
            "scenes/N-Level2.scene.json", "\"with\": {\"route\": [\"/Waypoints/Guard1-0\"", "\"overrides\": [{\"path\": \"\", \"type\": \"EnemyPatrol\", \"targetMask\": [\"Playr\"]}], \"with\": {\"route\": [\"/Waypoints/Guard1-0\"",
            "scenes/N-Level2.scene.json: object 'Guards/Guard1' field 'EnemyPatrol.targetMask[0]': unknown layer 'Playr'"
        },
        {
            "scenes/N-Level2.scene.json", "\"with\": {\"route\": [\"/Waypoints/Guard1-0\"", "\"overrides\": [{\"path\": \"\", \"type\": \"EnemyPatrol\", \"shootAnimTrigger\": \"Shot\"}], \"with\": {\"route\": [\"/Waypoints/Guard1-0\"",
            "scenes/N-Level2.scene.json: object 'Guards/Guard1' field 'EnemyPatrol.shootAnimTrigger': 'Shot' is not a parameter of animator controller 'Character'"
        },
        {
            "templates/level/LevelSet.template.json", "\"prefab\": \"Cash\"", "\"prefab\": \"Cahs\"",
            "templates/level/LevelSet.template.json: object 'LevelSet/ObjectPooler' field 'ObjectPooler.poolItems[2].prefab': no template named 'Cahs'"
        },
        {
            "templates/level/LevelPlayer.template.json", "\"method\": \"ContinuePowerButtonPressed\"", "\"method\": \"ContinuePowerButtonPresed\"",
            "templates/level/LevelPlayer.template.json: object 'LevelPlayer/PowerCanvas/ContinueButton' field 'Button.onClick.calls[0].method': no public method 'ContinuePowerButtonPresed' taking no argument on UIManager of 'LevelPlayer/GameUI'"
        },
        {
            "scenes/MainMenu.scene.json", "\"method\": \"Play\"", "\"method\": \"Plya\"",
            "scenes/MainMenu.scene.json: object 'MenuCanvas/PlayButton' field 'Button.onClick.calls[0].method': no public method 'Plya' taking no argument on MainMenu"
        },
    };

    /// <summary>
    /// The expected line is looked for as a substring, so a row may quote just the start of a
    /// message, and further problems caused by the same mistake do not fail the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelMistakes))]
    [MemberData(nameof(ContractMistakes))]
    public void A_mistake_in_a_level_is_named_by_file_object_and_field(string file, string from, string to, string expected)
    {
        var content = CopyContent();
        Replace(Path.Combine(content, file), from, to);
        var (code, err) = Check(content);
        Assert.Equal(1, code);
        Assert.Contains(expected, err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers the reverse of a misspelt trigger: the component's names are right, but the animator
    /// controller it uses does not declare them.
    /// </summary>
    [Fact]
    public void A_controller_without_a_parameter_the_game_sets_is_reported_where_it_is_used()
    {
        var content = CopyContent();
        // Redefines the Character and Player controllers with only Running and Shoot. The test
        // relies on these definitions taking effect over the shipped ones; otherwise no parameter
        // would be missing.
        File.WriteAllText(Path.Combine(content, "assets", "zz-animators.json"), """
            { "animators": {
                "Character": { "parameters": { "Running": "bool", "Shoot": "trigger" }, "default": "Idle", "states": { "Idle": {} } },
                "Player": { "parameters": { "Running": "bool", "Shoot": "trigger" }, "default": "Idle", "states": { "Idle": {} } } } }
            """);
        var (code, err) = Check(content);
        Assert.Equal(1, code);
        // Running and Shoot are declared, so only the remainder is listed: Chasing for
        // EnemyPatrol, and Attack, ThrowKnife and Dead for PlayerMovement. The problem is placed
        // at the template that uses the controller, not at the animators file.
        Assert.Contains("templates/Guard.template.json: object 'Guard' field 'EnemyPatrol.Animator': animator controller 'Character' lacks the parameter(s) Chasing that EnemyPatrol sets", err, StringComparison.Ordinal);
        Assert.Contains("lacks the parameter(s) Attack, ThrowKnife, Dead that PlayerMovement sets", err, StringComparison.Ordinal);
    }
}
