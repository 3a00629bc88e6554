/*
 * Turns parsed ObjectEntry trees into live SceneObjects in two phases. BuildScene and
 * BuildTemplate first build the objects through BuildObject, which calls itself for children and
 * goes through BuildTemplateInstance for entries that name a template. References are settled only
 * afterwards, when ResolveAll works through the list shared with the ValueReader, so a field may
 * point at an object built later. Problems are added to ContentErrors and the build carries on
 * where it can, so a returned tree does not mean that the content was free of errors.
 */
namespace Varnok.Engine.Content;

/// <summary>
/// Builds object trees from their file entries: objects, placement, components with their field values,
/// template instances with overrides, and finally the references between them. Lifecycle steps
/// do not run here; the caller finishes the build.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly Runtime _runtime;
    private readonly ContentCatalog _catalog;
    private readonly ContentErrors _errors;
    /// <summary>
    /// The reader is given this same list in the constructor, so it must stay one instance for
    /// ResolveAll to see the pending references.
    /// </summary>
    private readonly List<PendingReference> _references = [];
    private readonly ValueReader _reader;
    /// <summary>
    /// Names of the templates being built right now, the innermost on top. It finds cycles only;
    /// the same template may be used many times side by side.
    /// </summary>
    private readonly Stack<string> _templateChain = new();

    // Where a template's "/Root/Child" references are looked up: the roots of the scene being built or instantiated into.
    private ReferenceScope _sceneRoots = new(_ => null, "scene roots");
    private string _sceneRootsDescription = "the scene's roots";

    // False while a template is checked on its own: its scene-root paths are checked with the scenes that use it.
    private bool _sceneRootsKnown = true;

    public ObjectBuilder(Runtime runtime, ContentCatalog catalog, ContentErrors errors)
    {
        _runtime = runtime;
        _catalog = catalog;
        _errors = errors;
        _reader = new ValueReader(catalog, errors, _references);
    }

    /// <summary>Builds the root objects of a scene.</summary>
    public List<SceneObject> BuildScene(IReadOnlyList<ObjectEntry> roots, Scene scene, string file)
    {
        var built = new List<SceneObject>();
        // The scope looks at the list that the loop below is still filling, so it covers all roots
        // by the time ResolveAll runs.
        var scope = ReferenceScope.ForRoots(() => built);
        _sceneRoots = scope;
        _sceneRootsDescription = $"the roots of {file}";
        foreach (var data in roots)
        {
            var obj = BuildObject(data, scene, null, file, "", scope);
            if (obj != null)
            {
                built.Add(obj);
            }
        }

        // This must come after the loop: a field of the first root may refer to the last one.
        ValueReader.ResolveAll(_references, _errors);
        return built;
    }

    /// <summary>Builds one instance of a template under <paramref name="parent"/>; <paramref name="sceneRootsKnown"/> is false when it is only checked, outside any scene.</summary>
    public SceneObject? BuildTemplate(Template template, Scene scene, Transform? parent, bool sceneRootsKnown = true)
    {
        // Set before the build starts, because BuildTemplateInstance copies these fields into the
        // scope it makes.
        _sceneRoots = ReferenceScope.ForRoots(() => scene.RootObjects);
        _sceneRootsKnown = sceneRootsKnown;
        var obj = BuildTemplateInstance(template, scene, parent, template.Name);
        ValueReader.ResolveAll(_references, _errors);
        return obj;
    }

    private SceneObject? BuildTemplateInstance(Template template, Scene scene, Transform? parent, string nameForErrors) =>
        BuildTemplateInstance(template, template.Root, template.File, "", scene, parent, nameForErrors);

    // Builds a template's tree; an instance that sets parameters passes the tree read with its values,
    // and its own file and path, so that a problem with a value names the instance.
    private SceneObject? BuildTemplateInstance(Template template, ObjectEntry rootEntry, string file, string parentPath, Scene scene, Transform? parent, string nameForErrors)
    {
        // If A holds B and B holds A, the chain is A, B when A comes up again, and the message
        // reads "A > B > A". Without this stop the recursion would not end. The chain is reversed
        // for the message because a stack lists its top first.
        if (_templateChain.Contains(template.Name))
        {
            _errors.Add(template.File, nameForErrors, "template", $"template '{template.Name}' contains itself ({string.Join(" > ", _templateChain.Reverse())} > {template.Name})");
            return null;
        }

        _templateChain.Push(template.Name);
        try
        {
            // The scope's function captures this variable, not its value: it is null while the
            // tree is being built and holds the finished root when references are resolved.
            SceneObject? root = null;
            // Copied to locals so that this scope keeps the roots it was made with, even if a
            // later build call changes the fields.
            var sceneRoots = _sceneRoots;
            var known = _sceneRootsKnown;
            // A path such as "/Door/Handle" loses its slash and is looked up as "Door/Handle" from
            // the scene's roots; a path without the slash is looked up inside this template
            // instance only.
            var scope = new ReferenceScope(
                path => path.StartsWith('/') ? sceneRoots.Resolve(path[1..]) : root == null ? null : ReferenceScope.ForTemplate(root).Resolve(path),
                $"root of template '{template.Name}', or {_sceneRootsDescription} for a path starting with '/'",
                path => !known && path.StartsWith('/'));
            root = BuildObject(rootEntry, scene, parent, file, parentPath, scope);
            return root;
        }
        finally
        {
            // Popped even when the build throws or returns null; otherwise the next use of this
            // template would be reported as a cycle.
            _templateChain.Pop();
        }
    }

    // The template's tree read with the instance's parameter values, or null when a value is wrong (reported).
    private ObjectEntry? ReadWithParameters(Template template, ObjectEntry data, string file, string parentPath, string path)
    {
        if (template.Parameters.Count == 0)
        {
            _errors.Add(file, path, "with", $"template '{template.Name}' takes no parameters");
            return null;
        }

        // Starts from every declared default, so an instance needs to give only the values it
        // changes. Parameter names must be unique, as ToDictionary throws on a repeated key.
        var values = template.Parameters.ToDictionary(p => p.Name, p => p.Default, StringComparer.Ordinal);
        // A flag rather than an early return, so that one pass reports every wrong value of the
        // instance.
        var ok = true;
        foreach (var (name, value) in data.With)
        {
            var declared = template.Parameters.FirstOrDefault(p => p.Name == name);
            if (declared == null)
            {
                _errors.Add(file, path, $"with.{name}", $"template '{template.Name}' has no parameter '{name}' (its parameters: {string.Join(", ", template.Parameters.Select(p => $"{p.Name} ({p.Kind})"))})");
                ok = false;
            }
            else if (TemplateParameters.Mismatch(declared.Kind, value) is { } problem)
            {
                _errors.Add(file, path, $"with.{name}", $"{declared.Kind} parameter of template '{template.Name}': {problem}");
                ok = false;
            }
            else
            {
                values[name] = value;
            }
        }

        if (!ok)
        {
            return null;
        }

        // The document is disposed on return. The entry outlives it because ObjectEntryReader
        // clones the JSON values it keeps.
        using var doc = TemplateParameters.Substitute(template.Source, values, rootName: data.Name);
        return ObjectEntryReader.ReadObject(doc.RootElement, file, parentPath, 0, _errors);
    }

    /// <summary>
    /// Returns null only when the entry's template is missing, contains itself or cannot be read
    /// with the given values. A null child is simply left out of its parent.
    /// </summary>
    private SceneObject? BuildObject(ObjectEntry data, Scene scene, Transform? parent, string file, string parentPath, ReferenceScope scope)
    {
        var path = ObjectEntryReader.Join(parentPath, data.Name);
        SceneObject obj;
        if (data.Template != null)
        {
            if (!_catalog.TryGetTemplate(data.Template, out var template))
            {
                _errors.Add(file, path, "template", $"no template named '{data.Template}'");
                return null;
            }

            SceneObject? built;
            if (data.With.Count == 0)
            {
                // Without parameter values the template's stored tree is built, and problems
                // inside it name the template's file, with paths starting at its root.
                built = BuildTemplateInstance(template, scene, parent, path);
            }
            else
            {
                var entry = ReadWithParameters(template, data, file, parentPath, path);
                built = entry == null ? null : BuildTemplateInstance(template, entry, file, parentPath, scene, parent, path);
            }

            if (built == null)
            {
                return null;
            }

            obj = built;
            // From here on the entry's own values go on top of what the template's root entry has
            // already set; a value left null keeps the template's.
            obj.Name = data.Name;
        }
        else
        {
            obj = _runtime.CreateDetached(data.Name, scene);
            if (parent != null)
            {
                // The object leaves the root list before it gets a parent, so that it is not both
                // a root and a child.
                obj.DetachFromRoots();
                obj.Transform.SetParent(parent, keepWorldPlacement: false);
            }

            // Runs before the values below, so a tag, layer or placement in the entry wins over
            // what the builder set.
            data.Builder?.Invoke(obj);
        }

        var contracts = _catalog.Contracts;
        if (data.Tag != null)
        {
            // The tag is set even when it is unknown; the check only adds an error.
            obj.Tag = data.Tag;
            if (contracts.ChecksTags && !contracts.Tags.Contains(data.Tag))
            {
                _errors.Add(file, path, "tag", $"unknown tag '{data.Tag}' (known: {contracts.KnownTags})");
            }
        }

        // A number wins if both forms are present. An unknown layer name leaves the layer as it
        // was.
        if (data.Layer is { } layer)
        {
            obj.Layer = layer;
            if (contracts.LayerProblem(layer) is { } problem)
            {
                _errors.Add(file, path, "layer", problem);
            }
        }
        else if (data.LayerName != null)
        {
            if (contracts.TryGetLayer(data.LayerName, out var named))
            {
                obj.Layer = named;
            }
            else
            {
                _errors.Add(file, path, "layer", $"unknown layer '{data.LayerName}' (known: {(contracts.Layers.Count == 0 ? "none has a name" : contracts.KnownLayers)})");
            }
        }

        if (data.Active is { } active)
        {
            obj.SetActive(active);
        }

        if (data.Position is { } p)
        {
            obj.Transform.LocalPosition = p;
        }

        if (data.Rotation is { } r)
        {
            obj.Transform.LocalRotation = MathX.Euler(r);
        }

        if (data.Scale is { } s)
        {
            obj.Transform.LocalScale = s;
        }

        foreach (var cs in data.Components)
        {
            AddComponent(obj, cs, file, path, scope);
        }

        foreach (var child in data.Children)
        {
            BuildObject(child, scene, obj.Transform, file, path, scope);
        }

        // Overrides come last so that they can reach the components and children added above. They
        // use the scope of the file that wrote the instance, so their references are not looked up
        // inside the template.
        foreach (var o in data.Overrides)
        {
            ApplyOverride(obj, o, file, path, scope);
        }

        return obj;
    }

    private void AddComponent(SceneObject obj, ComponentEntry cs, string file, string path, ReferenceScope scope)
    {
        var type = _catalog.ComponentTypes.Find(cs.Type, out var problem);
        if (type == null)
        {
            _errors.Add(file, path, cs.Type, problem);
            return;
        }

        var component = obj.AddComponent(type);
        if (cs.Enabled is { } enabled)
        {
            component.Enabled = enabled;
        }

        SetFields(component, cs, file, path, scope);
    }

    private void ApplyOverride(SceneObject instance, OverrideEntry o, string file, string path, ReferenceScope scope)
    {
        // An empty path or "." means the instance itself; any other path is followed from its
        // transform, for example "Body/Lamp".
        var target = o.Path is "" or "." ? instance : instance.Transform.Find(o.Path)?.SceneObject;
        var where = o.Path is "" or "." ? path : ObjectEntryReader.Join(path, o.Path);
        if (target == null)
        {
            _errors.Add(file, where, "overrides", $"template instance '{path}' has no child '{o.Path}'");
            return;
        }

        var type = _catalog.ComponentTypes.Find(o.Component.Type, out var problem);
        if (type == null)
        {
            _errors.Add(file, where, o.Component.Type, problem);
            return;
        }

        var component = target.GetComponent(type);
        if (component == null)
        {
            // An override may add a component the template does not have.
            component = target.AddComponent(type);
        }

        if (o.Component.Enabled is { } enabled)
        {
            component.Enabled = enabled;
        }

        SetFields(component, o.Component, file, where, scope);
    }

    private void SetFields(Component component, ComponentEntry cs, string file, string path, ReferenceScope scope)
    {
        // The one reader serves all components, so its file, path and scope must be set anew
        // before each call; stale values would report or resolve against the previous object.
        _reader.File = file;
        _reader.ObjectPath = path;
        _reader.Scope = scope;
        _reader.SetFields(component, cs.Fields, cs.Type);
    }
}
