/*
 * Reads a folder of JSON files into a build order, assets and templates, and hands out templates
 * by name and scenes by build-order entry. LoadFolder reads all but the scenes, which GetScene
 * parses on first request and caches. The private readers add problems to the ContentErrors they
 * are given and return null where they cannot go on; Load, AddTemplateJson, GetScene and
 * ParseScene turn collected problems into one ContentException. Component types and asset kinds
 * must be registered before LoadFolder, the order Load keeps. Check reads the folder again into a
 * second catalogue and builds its content in a scratch runtime.
 */
using System.Reflection;
using System.Text.Json;

namespace Varnok.Engine.Content;

/// <summary>
/// The game's data: the build order, scene files, templates and assets, read from a content
/// folder laid out as:
/// <code>
/// build-order.json              { "scenes": [ "scenes/Boot.scene.json", { "path": "scenes/Sandbox.scene.json", "developer": true }, … ] }
/// scenes/NAME.scene.json        { "objects": [ … ] }
/// templates/NAME.template.json  { "root": { … } }   (the template is named after the file)
/// assets/*.json                 { "section": { "name": { … } } }
/// </code>
/// </summary>
public sealed class ContentCatalog
{
    public const string BuildOrderFile = "build-order.json";

    /// <summary>
    /// Lets content files carry comments and trailing commas, both of which JsonDocument rejects by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Keyed by template name, case-sensitive. ReadTemplate refuses a name already here, while
    /// AddTemplate replaces it.
    /// </summary>
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Scenes read from files, keyed by path; GetScene adds one after a read without problems.
    /// </summary>
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    /// <summary>
    /// Scenes made in code, keyed by name. GetScene looks here first, so one of these stands in for
    /// a file scene of the same name.
    /// </summary>
    private readonly Dictionary<string, SceneDefinition> _codeScenes = new(StringComparer.Ordinal);

    public ContentCatalog()
    {
    }

    /// <summary>The content folder, or null for a catalogue made in code.</summary>
    public string? Root { get; private set; }

    public BuildOrder BuildOrder { get; } = new();

    public ComponentTypes ComponentTypes { get; } = new();

    public AssetRegistry Assets { get; } = new();

    /// <summary>The tags, layers and animator parameters the game declares, and its content checks.</summary>
    public ContentContracts Contracts { get; } = new();

    public IEnumerable<Template> Templates => _templates.Values;

    /// <summary>
    /// Reads a content folder: build order, asset files and templates. Scenes are read when first
    /// loaded (or by <see cref="Check"/>). Problems are collected into <paramref name="errors"/>.
    /// Register component assemblies and asset kinds before calling this.
    /// </summary>
    public void LoadFolder(string root, ContentErrors errors)
    {
        // Set before the folder test because the readers resolve paths against it. It stays set
        // when the folder is missing, so a later Check reports that again.
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root))
        {
            errors.Add(root, "", "", "content folder not found");
            return;
        }

        // Each stage records its problems and lets the next one run, so one load reports faults in
        // the build order, assets and templates together.
        ReadBuildOrder(errors);
        var assetsDir = Path.Combine(Root, "assets");
        if (Directory.Exists(assetsDir))
        {
            // GetFiles promises no order; the ordinal sort keeps the reading order, and so the
            // order of problems, the same from run to run.
            foreach (var file in Directory.GetFiles(assetsDir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var rel = Relative(file);
                if (Parse(file, rel, errors) is { } doc)
                {
                    using (doc)
                    {
                        Assets.ReadFile(rel, doc.RootElement, errors);
                    }
                }
            }
        }

        var templatesDir = Path.Combine(Root, "templates");
        if (Directory.Exists(templatesDir))
        {
            // The sort also settles which of two files with one template name wins:
            // a/Crate.template.json is read before b/Crate.template.json, so the second is
            // reported as the duplicate.
            foreach (var file in Directory.GetFiles(templatesDir, "*.template.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                ReadTemplateFile(file, errors);
            }
        }
    }

    /// <summary>Reads a content folder and throws <see cref="ContentException"/> when anything is wrong with it.</summary>
    public static ContentCatalog Load(string root, IEnumerable<Assembly> componentAssemblies, Action<ContentCatalog>? registerKinds = null)
    {
        var catalog = new ContentCatalog();
        foreach (var a in componentAssemblies)
        {
            catalog.ComponentTypes.AddAssembly(a);
        }

        // Goes through UseKinds, not a direct call, so that Check can repeat the registration on
        // its own catalogue.
        if (registerKinds != null)
        {
            catalog.UseKinds(registerKinds);
        }

        var errors = new ContentErrors();
        catalog.LoadFolder(root, errors);
        errors.ThrowIfAny();
        return catalog;
    }

    public void AddScene(SceneDefinition scene) => _codeScenes[scene.Name] = scene;

    /// <summary>Adds a template written as code: <paramref name="build"/> fills the new root object each time.</summary>
    public Template AddTemplate(string name, Action<SceneObject> build)
    {
        // The file name "code" marks a template that has no file; CheckLoaded passes over
        // templates with that mark.
        var t = new Template(name, "code", new ObjectEntry { Name = name, Builder = build }, this);
        _templates[name] = t;
        return t;
    }

    /// <summary>Adds a template from JSON text (as in a template file), throwing on problems.</summary>
    public Template AddTemplateJson(string name, string json, string file = "code")
    {
        var errors = new ContentErrors();
        using var doc = JsonDocument.Parse(json, JsonOptions);
        var t = ReadTemplate(name, file, doc.RootElement, errors);
        errors.ThrowIfAny();
        return t!;
    }

    public bool TryGetTemplate(string name, out Template template) => _templates.TryGetValue(name, out template!);

    public Template GetTemplate(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new ContentException($"no template named '{name}'");

    /// <summary>The scene of a build-order entry, read from its file on first use.</summary>
    public SceneDefinition GetScene(BuildOrderEntry entry)
    {
        if (_codeScenes.TryGetValue(entry.Name, out var code))
        {
            return code;
        }

        if (_scenes.TryGetValue(entry.Path, out var cached))
        {
            return cached;
        }

        // A failed read throws before the cache is written, so the next request parses the file
        // again.
        var errors = new ContentErrors();
        var scene = ReadSceneFile(entry, errors);
        errors.ThrowIfAny();
        _scenes[entry.Path] = scene!;
        return scene!;
    }

    /// <summary>Reads a scene from JSON text (tests, tools).</summary>
    public SceneDefinition ParseScene(string name, string json, string file = "code")
    {
        // The scene is only returned, not cached or registered, so GetScene does not find it
        // through this call.
        var errors = new ContentErrors();
        using var doc = JsonDocument.Parse(json, JsonOptions);
        var scene = ReadScene(name, file, doc.RootElement, errors);
        errors.ThrowIfAny();
        return scene!;
    }

    /// <summary>Validates every file: build order, assets, templates (each built once) and scenes (each built once), without running any component.</summary>
    public IReadOnlyList<ContentError> Check()
    {
        var errors = new ContentErrors();
        if (Root != null)
        {
            // A second catalogue reads the files as they are on disk now, and templates already
            // held here do not count as duplicates there. Types and kinds are copied before its
            // LoadFolder, which needs them.
            var fresh = new ContentCatalog();
            foreach (var t in ComponentTypes.All)
            {
                fresh.ComponentTypes.Add(t);
            }

            CopyKinds(fresh);
            fresh.LoadFolder(Root, errors);
            fresh.CheckLoaded(errors);
        }
        else
        {
            CheckLoaded(errors);
        }

        return errors.All;
    }

    private List<Action<ContentCatalog>> KindRegistrations { get; } = [];

    /// <summary>Runs <paramref name="register"/> (which registers asset kinds) now, and again on the fresh reading of <see cref="Check"/>.</summary>
    public void UseKinds(Action<ContentCatalog> register)
    {
        // Runs before it is recorded, so a registration that throws is not kept for replay.
        register(this);
        KindRegistrations.Add(register);
    }

    private void CopyKinds(ContentCatalog into)
    {
        foreach (var k in KindRegistrations)
        {
            k(into);
        }
    }

    /// <summary>
    /// Builds the file templates, then the scenes, into two separate error lists, and merges them
    /// at the end so that a template fault repeated by its instances is reported once.
    /// </summary>
    private void CheckLoaded(ContentErrors errors)
    {
        var scratch = new Runtime(new RuntimeOptions { Content = this });
        var templateErrors = new ContentErrors();
        foreach (var t in _templates.Values)
        {
            if (t.File == "code")
            {
                continue;
            }

            // The template is built on its own, outside any scene file, hence sceneRootsKnown:
            // false. A null root leaves nothing for the checks to look at.
            var root = new ObjectBuilder(scratch, this, templateErrors).BuildTemplate(t, scratch.Scenes.ActiveScene, null, sceneRootsKnown: false);
            if (root != null)
            {
                RunChecks(new ContentCheckContext(t.File, [root], isTemplate: true, this, templateErrors));
            }
        }

        var sceneErrors = new ContentErrors();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in BuildOrder.Entries)
        {
            // Names come from file names without their folder, so scenes/a/Boot.scene.json and
            // scenes/b/Boot.scene.json are both "Boot". The second is reported but still built and
            // checked.
            if (!seen.Add(entry.Name))
            {
                sceneErrors.Add(BuildOrderFile, "", "scenes", $"scene name '{entry.Name}' appears twice");
            }

            if (_codeScenes.ContainsKey(entry.Name))
            {
                continue;
            }

            // Reads the file directly because GetScene would throw at the first bad scene; here
            // the problems collect and the loop goes on.
            var scene = ReadSceneFile(entry, sceneErrors);
            if (scene != null)
            {
                var roots = scene.Check(scratch, sceneErrors);
                RunChecks(new ContentCheckContext(entry.Path, roots, isTemplate: false, this, sceneErrors));
            }
        }

        // A template's own problem shows again in every instance: report it once, in the template's file.
        var reported = new HashSet<ContentError>(templateErrors.All);
        // ContentError is a record of strings, so Distinct and the set compare by value and drop
        // exact repeats.
        errors.AddRange(templateErrors.All.Distinct());
        foreach (var e in sceneErrors.All)
        {
            // Add returns false for a problem already reported; SameInInstance then filters those
            // whose file or path differs only because they were seen through an instance.
            if (reported.Add(e) && !templateErrors.All.Any(t => SameInInstance(t, e)))
            {
                errors.Add(e.File, e.ObjectPath, e.Field, e.Message);
            }
        }
    }

    private void RunChecks(ContentCheckContext context)
    {
        foreach (var check in Contracts.Checks)
        {
            check(context);
        }
    }

    // True when a scene's problem is a template's problem seen through an instance that set parameters
    // (the same field and message at the same place under the instance).
    private static bool SameInInstance(ContentError template, ContentError scene)
    {
        if (template.Field != scene.Field || template.Message != scene.Message)
        {
            return false;
        }

        // The first path segment is left out, since an instance sits under another path:
        // "Crate/Lid" gives "/Lid", which matches "Room/Box/Lid" but not "Room/Box/Base". Without
        // a slash the problem is on the template's root, and the equal field and message decide
        // alone.
        var slash = template.ObjectPath.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 || scene.ObjectPath.EndsWith(template.ObjectPath[slash..], StringComparison.Ordinal);
    }

    /// <summary>Reads only the build order of a content folder (to check a scene name before anything else is read); problems go into <paramref name="errors"/>.</summary>
    public static BuildOrder ReadBuildOrder(string root, ContentErrors errors)
    {
        // Skips LoadFolder and its folder test, so a missing folder is reported as a missing build
        // order.
        var catalog = new ContentCatalog { Root = Path.GetFullPath(root) };
        catalog.ReadBuildOrder(errors);
        return catalog.BuildOrder;
    }

    /// <summary>
    /// Appends to BuildOrder, so it expects an empty one. A bad entry is reported and left out
    /// while the rest are still read.
    /// </summary>
    private void ReadBuildOrder(ContentErrors errors)
    {
        var file = Path.Combine(Root!, BuildOrderFile);
        if (!File.Exists(file))
        {
            errors.Add(BuildOrderFile, "", "", "missing: the content folder needs a build order");
            return;
        }

        using var doc = Parse(file, BuildOrderFile, errors);
        if (doc == null)
        {
            return;
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            errors.Add(BuildOrderFile, "", "scenes", "expected { \"scenes\": [ \"scenes/NAME.scene.json\" or { \"path\": …, \"developer\": true }, … ] }");
            return;
        }

        // Advances for rejected entries too, so scenes[2] in a message is the position in the
        // file, which can differ from the index in BuildOrder.
        var i = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            var developer = false;
            var entry = s;
            if (s.ValueKind == JsonValueKind.Object)
            {
                // A default element has the kind Undefined, so an object without "path" ends in
                // the "must be a scene file path" problem below.
                entry = s.TryGetProperty("path", out var p) ? p : default;
                if (s.TryGetProperty("developer", out var d))
                {
                    // A value that is not a boolean counts as false and is reported, but the scene
                    // is still added if its path is good.
                    developer = d.ValueKind == JsonValueKind.True;
                    if (d.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        errors.Add(BuildOrderFile, "", $"scenes[{i}].developer", "must be true or false");
                    }
                }

                foreach (var key in s.EnumerateObject())
                {
                    if (key.Name is not ("path" or "developer" or "comment"))
                    {
                        errors.Add(BuildOrderFile, "", $"scenes[{i}].{key.Name}", "unknown key (known: path, developer)");
                    }
                }
            }

            if (entry.ValueKind != JsonValueKind.String)
            {
                errors.Add(BuildOrderFile, "", $"scenes[{i}]", "must be a scene file path, or { \"path\": PATH, \"developer\": true }");
            }
            else
            {
                var path = entry.GetString()!;
                // Tested before File.Exists because Path.Combine drops Root when the second path
                // is rooted.
                if (!IsSafeRelative(path))
                {
                    errors.Add(BuildOrderFile, "", $"scenes[{i}]", $"'{path}' must be a relative path inside the content folder");
                }
                else if (!File.Exists(Path.Combine(Root!, path)))
                {
                    errors.Add(BuildOrderFile, "", $"scenes[{i}]", $"scene file '{path}' does not exist");
                }
                else
                {
                    BuildOrder.Add(BuildOrder.NameFromPath(path), path, developer);
                }
            }

            i++;
        }
    }

    private SceneDefinition? ReadSceneFile(BuildOrderEntry entry, ContentErrors errors)
    {
        if (Root == null)
        {
            errors.Add(entry.Path, "", "", "no content folder to read scenes from");
            return null;
        }

        using var doc = Parse(Path.Combine(Root, entry.Path), entry.Path, errors);
        return doc == null ? null : ReadScene(entry.Name, entry.Path, doc.RootElement, errors);
    }

    private SceneDefinition? ReadScene(string name, string file, JsonElement root, ContentErrors errors)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects))
        {
            errors.Add(file, "", "", "a scene file must be { \"objects\": [ … ] }");
            return null;
        }

        // Unknown keys are reported without stopping, so problems in the objects show up in the
        // same pass.
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name is not ("objects" or "comment"))
            {
                errors.Add(file, "", p.Name, "unknown scene key (known: objects, comment)");
            }
        }

        var roots = ObjectEntryReader.ReadObjects(objects, file, "", errors);
        return new SceneDefinition(name, file, roots, this);
    }

    private void ReadTemplateFile(string file, ContentErrors errors)
    {
        var rel = Relative(file);
        // Cuts the whole double suffix, which the search pattern ensures is there;
        // GetFileNameWithoutExtension would leave "Crate.template". Subfolders do not become part
        // of the name.
        var name = Path.GetFileName(file)[..^".template.json".Length];
        using var doc = Parse(file, rel, errors);
        if (doc != null)
        {
            ReadTemplate(name, rel, doc.RootElement, errors);
        }
    }

    /// <summary>
    /// Registers the template as well as returning it; null means nothing was registered.
    /// </summary>
    private Template? ReadTemplate(string name, string file, JsonElement root, ContentErrors errors)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("root", out var rootObject))
        {
            errors.Add(file, "", "", "a template file must be { \"root\": { … } }");
            return null;
        }

        if (_templates.ContainsKey(name))
        {
            errors.Add(file, "", "", $"a template named '{name}' already exists");
            return null;
        }

        List<TemplateParameter> parameters = [];
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "root":
                case "comment":
                    break;
                case "parameters":
                    parameters = TemplateParameters.ReadDeclarations(p.Value, file, errors);
                    break;
                default:
                    errors.Add(file, "", p.Name, "unknown template key (known: comment, parameters, root)");
                    break;
            }
        }

        // Looks at the root as written, before Substitute replaces parameters with their defaults.
        TemplateParameters.CheckUses(rootObject, parameters, file, errors);
        ObjectEntry? data;
        if (parameters.Count == 0)
        {
            data = ObjectEntryReader.ReadObject(rootObject, file, "", 0, errors);
        }
        else
        {
            // The template's own data is read with each parameter at its default, so it can be
            // built when no values are given. The substituted document is needed only for this
            // read.
            using var withDefaults = TemplateParameters.Substitute(rootObject, parameters.ToDictionary(p => p.Name, p => p.Default));
            data = ObjectEntryReader.ReadObject(withDefaults.RootElement, file, "", 0, errors);
        }

        if (data == null)
        {
            return null;
        }

        if (data.Name.Length == 0)
        {
            data.Name = name;
        }

        // The clone outlives the JsonDocument, which the callers dispose as soon as they are done;
        // an element kept without cloning would throw when used later.
        var t = new Template(name, file, data, this, parameters, rootObject.Clone());
        _templates[name] = t;
        return t;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Null means the problem is already
    /// in errors, under the relative path.
    /// </summary>
    private static JsonDocument? Parse(string fullPath, string rel, ContentErrors errors)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(fullPath), JsonOptions);
        }
        catch (JsonException ex)
        {
            errors.Add(rel, "", "", $"not valid JSON: {ex.Message}");
        }
        catch (IOException ex)
        {
            errors.Add(rel, "", "", $"cannot be read: {ex.Message}");
        }

        return null;
    }

    /// <summary>
    /// Forward slashes make file names in problems and templates the same on every platform.
    /// </summary>
    private string Relative(string full) => Path.GetRelativePath(Root!, full).Replace('\\', '/');

    /// <summary>
    /// Looks at the text alone, not the disk. "scenes/Boot.scene.json" passes; an empty path, a
    /// rooted one and "scenes/../x.json" fail, the last even though it stays inside the folder.
    /// Only a whole ".." segment counts, so "a..b.json" passes.
    /// </summary>
    private static bool IsSafeRelative(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}
