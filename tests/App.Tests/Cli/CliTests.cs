/*
 * Exercises the varnok command line from arguments to exit code, output streams and files left in
 * the data directory. The tests go through Run, which calls the program in-process, and set up
 * their data, content and script folders under one temporary directory. The asserted codes are 0
 * for success, 1 for content problems or a faulty input script, and 2 for a command line that is
 * refused. Store and log live in the data directory, so runs that share one affect each other and
 * their order matters.
 */
using Varnok.App;

namespace Varnok.App.Tests.Cli;

public sealed class CliTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test case, as xUnit creates a new instance per case; that is why
    /// several tests can reuse the names "data" and "content".
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returns after the whole run has ended, so callers can read the log file straight away. Tests
    /// pass the error text as the assertion message, so that a failed run shows its own
    /// explanation.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Varnok.App.Cli.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Headless_run_exits_0_and_writes_its_log()
    {
        // A first launch goes from the boot to the story download, here of a one-picture pack named by the downloads setting.
        var data = Path.Combine(_dir, "data");
        var pack = Path.Combine(_dir, "pack");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(pack);
        // A real encoded PNG, two pixels square, gives the download a valid picture to fetch while
        // staying tiny.
        File.WriteAllBytes(Path.Combine(pack, "one.png"), Varnok.Engine.Imaging.PictureCodec.EncodePng(Varnok.Engine.Imaging.Picture.Filled(2, 2, Varnok.Engine.Color.White)));
        File.WriteAllText(Path.Combine(pack, "stories.json"), """{ "stories": [ { "id": "s", "slides": [ { "image": "one.png" } ] } ] }""");
        // The pack is addressed by a file URI, so no network is needed. AbsoluteUri also avoids
        // raw Windows backslashes, which would break the JSON, and the doubled dollar sign lets
        // single braces stay literal.
        File.WriteAllText(Path.Combine(data, "downloads.json"), $$"""{ "configUrl": "{{new Uri(Path.Combine(pack, "stories.json")).AbsoluteUri}}" }""");
        // No scene is named, so the run begins at the boot; the two seconds must be enough for the
        // download to finish.
        var (code, _, err) = Run("--headless", "--seconds", "2", "--data-dir", data, "--seed", "7");
        Assert.True(code == 0, err);
        var log = File.ReadAllLines(Path.Combine(data, "varnok.log"));

        // Matching the end of the line ignores whatever the log writes before the message. The
        // path shows that the picture went into the data directory and not back into the pack.
        Assert.Contains(log, l => l.EndsWith("Saved image: " + Path.Combine(data, "one.png"), StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    /// <summary>
    /// Guards determinism: anything in a run that depends on the wall clock or an unseeded random
    /// source, and reaches the log, breaks the equality.
    /// </summary>
    [Fact]
    public void Same_seed_and_same_input_give_the_same_log()
    {
        var script = Path.Combine(_dir, "walk.input");
        // Presses at (540, 1500), moves to (540, 1100) between 0.2 and 1.0 s, releases at 1.2 s
        // and presses Space at 1.5 s. The run lasts 3 s, so the script is played to its end.
        File.WriteAllText(script, "0.2 down 540 1500\n0.2-1.0 move 540 1100\n1.2 up\n1.5 key Space\n");
        // Each run needs its own data directory: a shared one would let the second start from the
        // store and the pictures the first had saved.
        string RunOnce(string name)
        {
            var data = Path.Combine(_dir, name);
            var (code, _, err) = Run("--headless", "--seconds", "3", "--data-dir", data, "--seed", "42", "--input", script);
            Assert.True(code == 0, err);
            // The download scene logs where it saved each picture: the runs differ only in their folders.
            return File.ReadAllText(Path.Combine(data, "varnok.log")).Replace(data, "DATA", StringComparison.Ordinal);
        }

        Assert.Equal(RunOnce("a"), RunOnce("b"));
    }

    /// <summary>
    /// The data directory is prepared as after a write cut short: a store that is not valid JSON, a
    /// leftover temporary file of the store, and an unrelated .tmp file.
    /// </summary>
    [Fact]
    public void A_start_says_once_that_the_store_was_unreadable_and_clears_leftovers_of_killed_writes()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), "{ torn");
        File.WriteAllText(Path.Combine(data, ".store.json.999999991.tmp"), "{ half");
        File.WriteAllText(Path.Combine(data, "keep.tmp"), "mine");
        // Starting at MainMenu passes over the boot and the download, so half a second is enough.
        var (code, _, err) = Run("--headless", "--seconds", "0.5", "--data-dir", data, "--scene", "MainMenu");
        Assert.True(code == 0, err);

        // Counts lines, not occurrences. The message is expected once on stderr and once in the
        // log, so a repeat in either place fails the test.
        static int Count(string text) => text.Split('\n').Count(l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(1, Count(err));
        Assert.Equal(1, Count(File.ReadAllText(Path.Combine(data, "varnok.log"))));
        Assert.False(File.Exists(Path.Combine(data, ".store.json.999999991.tmp")));
        // The clean-up must go by the store's temporary name and not by the .tmp extension alone,
        // or it would delete files that belong to the user.
        Assert.True(File.Exists(Path.Combine(data, "keep.tmp")));
    }

    /// <summary>
    /// With no --content option the check finds the shipped content by itself; success is reported
    /// on stdout.
    /// </summary>
    [Fact]
    public void Check_passes_on_the_shipped_content()
    {
        var (code, stdout, stderr) = Run("check");
        Assert.True(code == 0, stderr);
        Assert.Contains("are valid", stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds the smallest content that reaches a component field: a build order with one scene,
    /// and a nested object whose volume is text instead of a number. The object is named by its
    /// path from the root, "Level/Box", and the field by component type and name.
    /// </summary>
    [Fact]
    public void Check_fails_with_the_file_object_and_field_of_a_broken_scene()
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build-order.json"), """{ "scenes": ["scenes/Bad.scene.json"] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "Bad.scene.json"), """
            { "objects": [ { "name": "Level", "children": [ { "name": "Box", "components": [ { "type": "AudioSource", "volume": "loud" } ] } ] } ] }
            """);
        var (code, _, stderr) = Run("check", "--content", content);
        Assert.Equal(1, code);
        Assert.Contains("scenes/Bad.scene.json: object 'Level/Box' field 'AudioSource.volume': expected a number", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rename leaves the template valid by itself; the problem exists only between the pool in
    /// LevelSet and the knife attack in LevelPlayer. It is therefore reported for the scenes that
    /// combine the two, although a single template was edited.
    /// </summary>
    [Fact]
    public void Check_names_every_level_whose_pool_lacks_the_knife_the_player_throws()
    {
        var content = Path.Combine(_dir, "content");
        CopyFolder(Varnok.Engine.Hosting.GameSession.FindContent(null), content);
        var set = Path.Combine(content, "templates", "level", "LevelSet.template.json");
        var text = File.ReadAllText(set);
        // Makes sure the rename below changes something; otherwise the check would pass and the
        // cause would be hard to see.
        Assert.Contains("\"prefabName\": \"Knife\"", text, StringComparison.Ordinal);
        File.WriteAllText(set, text.Replace("\"prefabName\": \"Knife\"", "\"prefabName\": \"Dagger\"", StringComparison.Ordinal));

        var (code, _, stderr) = Run("check", "--content", content);
        Assert.Equal(1, code);
        var levels = Directory.GetFiles(Path.Combine(content, "scenes"), "N-Level*.scene.json");
        // Keeps the loop from passing on an empty or shortened list should the level files be
        // moved or renamed.
        Assert.True(levels.Length >= 6, $"{levels.Length} level files");
        foreach (var level in levels)
        {
            Assert.Contains($"scenes/{Path.GetFileName(level)}: object 'LevelSet/ObjectPooler' field 'ObjectPooler.poolItems': no pool item \"Knife\", but KnifeAttack on 'LevelPlayer/Player' takes \"Knife\" from the object pool", stderr, StringComparison.Ordinal);
        }

        // The hazards showcase is built from the same fixed sets as a level.
        Assert.Contains("scenes/Hazards.scene.json: object 'LevelSet/ObjectPooler' field 'ObjectPooler.poolItems': no pool item \"Knife\"", stderr, StringComparison.Ordinal);
        // One problem per level file and one for Hazards: six level files give "7 problem(s)".
        // Another scene built from the same sets would raise the count.
        Assert.Contains($"{levels.Length + 1} problem(s)", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks files only, so empty folders are not carried over. The target must not hold the files
    /// yet, because File.Copy throws rather than overwrite.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The last row shows that help wins even after another valid option, so no headless run is
    /// started.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless", "-h")]
    public void Help_prints_the_usage_and_exits_0(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(0, code);
        Assert.StartsWith("usage: varnok", stdout, StringComparison.Ordinal);
        Assert.Contains("--help", stdout, StringComparison.Ordinal);
        Assert.Empty(stderr);
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_anything_starts_naming_the_scenes_a_player_can_start()
    {
        var data = Path.Combine(_dir, "data");
        var (code, _, stderr) = Run("--headless", "--scene", "NoSuchScene", "--data-dir", data);
        Assert.Equal(2, code);
        var message = stderr.Trim();
        // The expected text ends in a comma and a space, so it fixes the order of the first scenes
        // while leaving the rest of the list free to grow.
        Assert.StartsWith("varnok: no scene named 'NoSuchScene'; the scenes to start are: Boot, ResourcesDownload, MainMenu, AvatarScene, AvatarUnlocked, N-Level1, N-Level2, ", message, StringComparison.Ordinal);
        // The separators on both sides make the names match whole, and show the story scene in its
        // place between two levels.
        Assert.Contains(", N-Level6, Story1, N-Level7, ", message, StringComparison.Ordinal);
        Assert.DoesNotContain("Sandbox", message, StringComparison.Ordinal);
        Assert.DoesNotContain("ThreadArt", message, StringComparison.Ordinal);
        Assert.DoesNotContain("Hazards", message, StringComparison.Ordinal);
        Assert.DoesNotContain("AvatarGrid", message, StringComparison.Ordinal);
        // The message was trimmed first; its final line break would otherwise count as a second
        // line.
        Assert.Single(message.Split('\n'));
        Assert.False(File.Exists(Path.Combine(data, "varnok.log")), "no session was started");

        // The developer scene is still there for those who name it.
        var (sandbox, _, err) = Run("--headless", "--scene", "Sandbox", "--seconds", "0.1", "--data-dir", data);
        Assert.True(sandbox == 0, err);
    }

    /// <summary>
    /// The runs share a data directory on purpose: the second must move the first's log aside
    /// before writing its own. The first run finds nothing to move, so no previous log may exist
    /// after it.
    /// </summary>
    [Fact]
    public void Each_run_keeps_the_last_runs_log_beside_its_own()
    {
        var data = Path.Combine(_dir, "data");
        var (first, _, err) = Run("--headless", "--scene", "MainMenu", "--seconds", "0.2", "--data-dir", data, "--seed", "1");
        Assert.True(first == 0, err);
        var firstLog = File.ReadAllText(Path.Combine(data, "varnok.log"));
        Assert.False(File.Exists(Path.Combine(data, "varnok.previous.log")));

        var (second, _, err2) = Run("--headless", "--scene", "N-Level1", "--seconds", "0.2", "--data-dir", data, "--seed", "1");
        Assert.True(second == 0, err2);
        Assert.Equal(firstLog, File.ReadAllText(Path.Combine(data, "varnok.previous.log")));
        // The second run starts a different scene, so this text tells its log apart from the first
        // one.
        Assert.Contains("Level_1", File.ReadAllText(Path.Combine(data, "varnok.log")), StringComparison.Ordinal);

        // The same holds for a log named by --log: ".previous" goes before the extension, so
        // run.txt becomes run.previous.txt. The "logs" folder does not exist beforehand, so the
        // run has to create it.
        var custom = Path.Combine(_dir, "logs", "run.txt");
        Run("--headless", "--scene", "MainMenu", "--seconds", "0.1", "--data-dir", data, "--log", custom);
        Run("--headless", "--scene", "MainMenu", "--seconds", "0.1", "--data-dir", data, "--log", custom);
        Assert.True(File.Exists(Path.Combine(_dir, "logs", "run.previous.txt")));
    }

    [Theory]
    // A file that is not JSON is named once, with no empty object or field between colons.
    [InlineData("{ \"objects\": [ ", "", "scenes/Bad.scene.json: not valid JSON")]
    // An override on the instance itself names the instance, with no trailing separator.
    [InlineData("""{ "objects": [ { "name": "Lost", "template": "Box", "overrides": [ { "path": "", "type": "AudioSource", "volume": "loud" } ] } ] }""",
        """{ "root": { "name": "Box" } }""", "scenes/Bad.scene.json: object 'Lost' field 'AudioSource.volume': expected a number")]
    public void Check_words_each_problem_plainly(string scene, string template, string expected)
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "templates"));
        File.WriteAllText(Path.Combine(content, "build-order.json"), """{ "scenes": ["scenes/Bad.scene.json"] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "Bad.scene.json"), scene);
        // An empty template argument means that the row needs none. Writing it anyway would put a
        // second file that is not valid JSON into the content.
        if (template.Length > 0)
        {
            File.WriteAllText(Path.Combine(content, "templates", "Box.template.json"), template);
        }

        var (code, _, stderr) = Run("check", "--content", content);
        Assert.Equal(1, code);
        Assert.Contains(expected, stderr, StringComparison.Ordinal);
        // These two patterns are the traces of an empty part: a blank object or field between
        // colons gives "::", and an empty override path joined to its object gives 'Lost/'.
        Assert.DoesNotContain("::", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("/'", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover values that do not parse, an option given an incomplete value, an unknown
    /// option and an unknown command. Each must end with code 2 and the usage text, unlike a failed
    /// check, which ends with 1.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "soon")]
    [InlineData("--seed", "x")]
    [InlineData("--screenshot-at", "shot.png")]
    [InlineData("--frobnicate")]
    [InlineData("launch")]
    public void Bad_arguments_are_refused_with_usage(params string[] args)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("usage: varnok", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_input_script_names_its_line()
    {
        var script = Path.Combine(_dir, "bad.input");
        // The first line is valid, so the reported number 2 shows that lines are counted from one
        // and that the reader got past the good line.
        File.WriteAllText(script, "0.5 down 10 10\n1.0 jump 3 3\n");
        var (code, _, stderr) = Run("--headless", "--seconds", "1", "--data-dir", Path.Combine(_dir, "d"), "--input", script);
        // The command line itself is well formed, so this counts as a failure, code 1, and not as
        // refused arguments, code 2.
        Assert.Equal(1, code);
        Assert.Contains("bad.input:2: unknown event 'jump'", stderr, StringComparison.Ordinal);
    }
}
