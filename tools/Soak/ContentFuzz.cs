/*
 * Tests how the game's content check and scene start cope with damaged JSON files. Execute copies
 * the content folder, and for each case picks a file, has Mutate damage its text, runs Try on the
 * copy and puts the original text back. Try runs the check and then a headless session, and folds
 * both into one Verdict. One seeded random generator drives the choice of file and damage, so a
 * run repeats only with the same seed and the same files.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Varnok.Engine.Content;
using Varnok.Engine.Hosting;

namespace Varnok.Tools.Soak;

/// <summary>
/// Damages one scene or template file at a time (fields removed, values of another type, numbers
/// out of range, the file cut short) in a copy of the content folder, and feeds the result to the
/// content check and to a headless start of a scene that uses the file. Each case must end in a
/// clear error that names a content file, or play; an exception out of either, or an error that
/// names no file, fails the case, which is saved with what was done to it.
/// </summary>
internal sealed partial class ContentFuzz(int cases, int seed, double seconds, string contentDir, string? saveDir, bool list, TextWriter output)
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Shared by the file choice and Mutate. Each draw shifts the later ones, so case 40 is reached
    /// again only by running cases 1 to 39 first, and an added or removed draw changes the cases
    /// that follow it.
    /// </summary>
    private readonly Random _random = new(seed);

    /// <summary>What one case did and how it ended.</summary>
    public sealed record Verdict(bool Failed, string Check, string Start);

    /// <summary>
    /// Returns 0 when no case failed and 1 otherwise; refusals with a clear error do not count as
    /// failures.
    /// </summary>
    public int Execute()
    {
        var work = Directory.CreateTempSubdirectory("varnok-fuzz-").FullName;
        var content = Path.Combine(work, "content");
        CopyFolder(contentDir, content);
        // Sorted by ordinal order with forward slashes, because the file system promises no order
        // and the generator picks files by index.
        var files = Directory.GetFiles(Path.Combine(content, "scenes"), "*.json")
            .Concat(Directory.GetFiles(Path.Combine(content, "templates"), "*.json", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        var save = saveDir ?? Path.Combine(work, "failed");
        output.WriteLine($"fuzz: seed {seed}, {cases} cases over {files.Count} scene and template files of {contentDir}");
        int failed = 0, refused = 0, played = 0;
        try
        {
            for (var n = 1; n <= cases; n++)
            {
                var rel = files[_random.Next(files.Count)];
                var path = Path.Combine(content, rel);
                var original = File.ReadAllText(path);
                var (text, what) = Mutate(original);
                File.WriteAllText(path, text);
                var verdict = Try(content, rel, Path.Combine(work, "data"), seconds);
                // Restored before the verdict is handled, so that the next case has only its own
                // file damaged. Try turns exceptions from the check and the start into a verdict,
                // which lets control reach this line.
                File.WriteAllText(path, original);
                if (verdict.Failed)
                {
                    failed++;
                    Directory.CreateDirectory(save);
                    var name = $"case-{n:000}-{Path.GetFileName(rel)}";
                    File.WriteAllText(Path.Combine(save, name), text);
                    File.WriteAllText(Path.Combine(save, name + ".txt"), $"{rel}: {what}\ncheck: {verdict.Check}\nstart: {verdict.Start}\n");
                    output.WriteLine($"case {n}: FAILED {rel}: {what}\n  check: {verdict.Check}\n  start: {verdict.Start}");
                }
                else if (list)
                {
                    output.WriteLine($"case {n}: {rel}: {what}\n  check: {verdict.Check}\n  start: {verdict.Start}");
                }

                if (!verdict.Failed)
                {
                    // Sorted by the wording Try gives: a start that did not fail begins with
                    // "played" or "refused: ". Changing those words there changes these counts.
                    played += verdict.Start.StartsWith("played", StringComparison.Ordinal) ? 1 : 0;
                    refused += verdict.Start.StartsWith("played", StringComparison.Ordinal) ? 0 : 1;
                }
            }
        }
        finally
        {
            // Failing cases saved without a saveDir lie inside the work folder, so then the whole
            // folder stays. With a saveDir, the rest is deleted and that folder is spared in case
            // it lies in the work folder.
            if (failed == 0 || saveDir != null)
            {
                TryDelete(work, keep: saveDir == null ? null : save);
            }
        }

        output.WriteLine($"fuzz: seed {seed}: {cases} cases, {refused} refused with a clear error, {played} played, {failed} failed" +
            (failed > 0 ? $"; failing cases saved in {save}" : ""));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The content check and a headless start of a scene that uses <paramref name="rel"/>, on the content folder as it is now.</summary>
    public static Verdict Try(string content, string rel, string dataDir, double seconds = 2)
    {
        string check;
        // Shared by both halves and never reset, so a failed check still fails the case when the
        // scene then plays.
        var failed = false;
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = Varnok.App.Cli.Run(["check", "--content", content], stdout, stderr);
            var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Lines that begin "varnok check: " are let off naming a file; the others must name
            // one.
            var unclear = lines.Where(l => !l.StartsWith("varnok check: ", StringComparison.Ordinal) && !NamesAFile(l)).ToList();
            check = code == 0 ? "valid" : $"{lines.Length - 1} problem(s), first: {lines.FirstOrDefault()}";
            // A failing check must print at least two lines, a heading and one problem. With exit
            // code 1 and the heading alone, the length is 1 and the case fails with "(nothing
            // said)".
            if (code != 0 && (unclear.Count > 0 || lines.Length < 2))
            {
                failed = true;
                check += $"; names no file: {unclear.FirstOrDefault() ?? "(nothing said)"}";
            }
        }
        catch (Exception ex)
        {
            failed = true;
            check = "CRASH " + Describe(ex);
        }

        string start;
        try
        {
            // Emptied for each case, so that nothing stored by the last one changes how this one
            // starts.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }

            Sessions.Prepare(dataDir);
            using var session = Sessions.Open(dataDir, 1, content);
            // Needs the open session, since the scenes are taken from its build order.
            var scene = SceneFor(content, rel, session.Runtime.Scenes.BuildOrder.Entries.Select(e => (e.Name, e.Path)).ToList());
            session.LoadFirstScene(scene);
            HeadlessHost.Run(session.Runtime, (float)seconds);
            start = $"played {scene} for {seconds.ToString(CultureInfo.InvariantCulture)} s";

            // A routine or a button handler that threw is caught and logged, but it is a fault all the
            // same; a template that a pool builds only while playing may be refused then, naming its file.
            const string Refused = "ContentException: ";
            // Finds the first logged exception that is not a clear refusal. For "ContentException:
            // 2 content problems: templates/a.json ...", the text after the prefix loses its count
            // heading, then starts with "templates/" and contains ".json", so the entry is passed
            // over. With no match, Text is null.
            var thrown = session.Runtime.Log.Entries.FirstOrDefault(e => e.Level == Varnok.Engine.LogLevel.Error &&
                e.Text.Contains("Exception", StringComparison.Ordinal) &&
                !(e.Text.Contains(Refused, StringComparison.Ordinal) && NamesAFile(Problems().Replace(e.Text[(e.Text.IndexOf(Refused, StringComparison.Ordinal) + Refused.Length)..], ""))));
            if (thrown.Text != null)
            {
                failed = true;
                start += "; but logged " + thrown.Text.Split('\n')[0];
            }
        }
        catch (ContentException ex)
        {
            start = "refused: " + ex.Errors[0];
            // One error without a file name is enough to fail the case, even if the first error
            // names one.
            if (!ex.Errors.All(e => NamesAFile(e.ToString())))
            {
                failed = true;
                start += "; names no file";
            }
        }
        catch (Exception ex)
        {
            failed = true;
            start = "CRASH " + Describe(ex);
        }

        return new Verdict(failed, check, start);
    }

    // A scene file is started itself; a template through the first scene whose file names it (else the first level).
    private static string? SceneFor(string content, string rel, List<(string Name, string Path)> scenes)
    {
        // Compared by ending, so a build order path may carry a longer prefix. A scene file that
        // is not in the build order falls back to the first scene.
        if (rel.StartsWith("scenes/", StringComparison.Ordinal))
        {
            return scenes.FirstOrDefault(s => s.Path.EndsWith(rel, StringComparison.Ordinal)).Name ?? scenes.FirstOrDefault().Name;
        }

        // The name up to the first dot, searched for with its quotes: door.json is looked up as
        // "door", which does not match "doorway". Scene files are read as plain text and not
        // parsed.
        var template = Path.GetFileName(rel).Split('.')[0];
        foreach (var (name, path) in scenes)
        {
            var file = Path.Combine(content, path);
            if (File.Exists(file) && File.ReadAllText(file).Contains($"\"{template}\"", StringComparison.Ordinal))
            {
                return name;
            }
        }

        // The result is null when the build order has no scenes.
        return scenes.Any(s => s.Name == "N-Level1") ? "N-Level1" : scenes.FirstOrDefault().Name;
    }

    [System.Text.RegularExpressions.GeneratedRegex("^[0-9]+ content problems:\\s*")]
    private static partial System.Text.RegularExpressions.Regex Problems();

    /// <summary>
    /// The path must open the line, and ".json" may stand anywhere in it: "scenes/a.json: bad"
    /// passes, "bad scenes/a.json" does not.
    /// </summary>
    private static bool NamesAFile(string line) =>
        (line.StartsWith("scenes/", StringComparison.Ordinal) || line.StartsWith("templates/", StringComparison.Ordinal) ||
         line.StartsWith("assets/", StringComparison.Ordinal) || line.StartsWith("build-order.json", StringComparison.Ordinal) ||
         line.StartsWith("content", StringComparison.Ordinal)) && line.Contains(".json", StringComparison.Ordinal);

    private static string Describe(Exception ex) =>
        $"{ex.GetType().Name}: {ex.Message} {ex.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";

    // ---- mutations ----
    private (string Text, string What) Mutate(string original)
    {
        // One case in eight on average is cut instead of edited. The upper bound is exclusive, so
        // a text of 10 characters keeps 1 to 8 of them; Math.Max keeps the range valid for very
        // short texts.
        if (_random.Next(8) == 0)
        {
            var cut = _random.Next(1, Math.Max(2, original.Length - 1));
            return (original[..cut], $"cut short after {cut} of {original.Length} characters");
        }

        var root = JsonNode.Parse(original)!;
        var done = new List<string>();
        // One to three changes, made one after another on the same tree.
        var count = 1 + _random.Next(3);
        for (var i = 0; i < count; i++)
        {
            var places = new List<(JsonNode Parent, string? Key, int Index, string Path)>();
            // Collected again for each change, because the one before may have removed or replaced
            // nodes and left old places detached from the tree.
            Collect(root, "", places);
            if (places.Count == 0)
            {
                break;
            }

            var (parent, key, index, path) = places[_random.Next(places.Count)];
            var node = key != null ? parent[key] : parent[index];
            // A failed guard falls to the default branch: a list element cannot be removed by key,
            // and a tree without numbers has none to replace, so both get a value of another type
            // instead.
            switch (_random.Next(3))
            {
                case 0 when key != null:
                    parent.AsObject().Remove(key);
                    done.Add($"removed {path}");
                    break;
                case 1 when Numbers(root).Count > 0:
                    // Drawn from the whole tree, so the number changed is usually not at the place
                    // picked above.
                    var numbers = Numbers(root);
                    var (np, nk, ni, npath) = numbers[_random.Next(numbers.Count)];
                    var value = OutOfRange[_random.Next(OutOfRange.Length)];
                    Set(np, nk, ni, JsonValue.Create(value));
                    done.Add($"{npath} = {value.ToString(CultureInfo.InvariantCulture)}");
                    break;
                default:
                    var other = OtherType(node);
                    Set(parent, key, index, other);
                    done.Add($"{path} = {other?.ToJsonString() ?? "null"} (was {Kind(node)})");
                    break;
            }
        }

        return (root.ToJsonString(Indented), string.Join("; ", done));
    }

    /// <summary>
    /// Includes 2147483648, one more than an int can hold, and 1e300, which is beyond the range of
    /// a float but not of a double.
    /// </summary>
    private static readonly double[] OutOfRange = [-1, 0, -0.001, 1e9, -1e9, 1e30, -1e30, 2147483648, 1e300, 0.5];

    private JsonNode? OtherType(JsonNode? node)
    {
        // Built anew on each call because a JsonNode can have only one parent; a shared node could
        // not be placed a second time.
        JsonNode?[] choices = [JsonValue.Create("zz"), JsonValue.Create(7), JsonValue.Create(true), null, new JsonArray(), new JsonObject(), new JsonArray(1, 2), JsonValue.Create("")];
        var kind = Kind(node);
        // Only choices of another kind remain. A string loses "zz" and "", which leaves six; a
        // filled list can still become an empty one, since Kind tells the two apart.
        var pick = choices.Where(c => Kind(c) != kind).ToList();
        return pick[_random.Next(pick.Count)];
    }

    /// <summary>
    /// JSON null appears as a null reference in the node tree, so it is a kind of its own here.
    /// </summary>
    private static string Kind(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "object",
        JsonArray a => a.Count == 0 ? "empty list" : "list",
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => "string",
            JsonValueKind.Number => "number",
            _ => "bool",
        },
        _ => "?",
    };

    /// <summary>
    /// A null key means the parent is an array and the index applies; otherwise the index is
    /// ignored.
    /// </summary>
    private static void Set(JsonNode parent, string? key, int index, JsonNode? value)
    {
        if (key != null)
        {
            parent[key] = value;
        }
        else
        {
            parent.AsArray()[index] = value;
        }
    }

    /// <summary>
    /// Walks depth first and lists each place before those inside it, with paths such as
    /// "objects[2].name". Object fields carry their key and index -1, list elements a null key and
    /// their index. The root has no parent and is not listed.
    /// </summary>
    private static void Collect(JsonNode? node, string path, List<(JsonNode, string?, int, string)> places)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o.ToList())
                {
                    var p = path.Length == 0 ? k : $"{path}.{k}";
                    places.Add((o, k, -1, p));
                    Collect(v, p, places);
                }

                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    var p = $"{path}[{i}]";
                    places.Add((a, null, i, p));
                    Collect(a[i], p, places);
                }

                break;
        }
    }

    private static List<(JsonNode, string?, int, string)> Numbers(JsonNode root)
    {
        var all = new List<(JsonNode Parent, string? Key, int Index, string Path)>();
        Collect(root, "", all);
        return all.Where(p => Kind(p.Key != null ? p.Parent[p.Key] : p.Parent[p.Index]) == "number").Select(p => ((JsonNode)p.Parent, p.Key, p.Index, p.Path)).ToList();
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. It also refuses to overwrite,
        // so the target must not already hold these files.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    /// <summary>
    /// Compares keep with the direct entries of the folder. When keep is given, the folder itself
    /// stays, whether or not keep was found in it. An IOException ends the clean-up but leaves the
    /// run's result as it is.
    /// </summary>
    private static void TryDelete(string dir, string? keep)
    {
        try
        {
            foreach (var entry in Directory.GetFileSystemEntries(dir))
            {
                if (keep == null || Path.GetFullPath(entry) != Path.GetFullPath(keep))
                {
                    if (Directory.Exists(entry))
                    {
                        Directory.Delete(entry, recursive: true);
                    }
                    else
                    {
                        File.Delete(entry);
                    }
                }
            }

            if (keep == null)
            {
                Directory.Delete(dir);
            }
        }
        catch (IOException)
        {
            // Left in the temp folder.
        }
    }
}
