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
    private readonly List<PendingReference> _references = [];
    private readonly ValueReader _reader;
    private readonly Stack<string> _templateChain = new();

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
        var scope = ReferenceScope.ForRoots(() => built);
        foreach (var data in roots)
        {
            var obj = BuildObject(data, scene, null, file, "", scope);
            if (obj != null)
            {
                built.Add(obj);
            }
        }

        ValueReader.ResolveAll(_references, _errors);
        return built;
    }

    /// <summary>Builds one instance of a template under <paramref name="parent"/>.</summary>
    public SceneObject? BuildTemplate(Template template, Scene scene, Transform? parent)
    {
        var obj = BuildTemplateInstance(template, scene, parent, template.Name);
        ValueReader.ResolveAll(_references, _errors);
        return obj;
    }

    private SceneObject? BuildTemplateInstance(Template template, Scene scene, Transform? parent, string nameForErrors)
    {
        if (_templateChain.Contains(template.Name))
        {
            _errors.Add(template.File, nameForErrors, "template", $"template '{template.Name}' contains itself ({string.Join(" > ", _templateChain.Reverse())} > {template.Name})");
            return null;
        }

        _templateChain.Push(template.Name);
        try
        {
            var rootEntry = template.Root;
            SceneObject? root = null;
            var scope = new ReferenceScope(path => root == null ? null : ReferenceScope.ForTemplate(root).Resolve(path), $"root of template '{template.Name}'");
            root = BuildObject(rootEntry, scene, parent, template.File, "", scope);
            return root;
        }
        finally
        {
            _templateChain.Pop();
        }
    }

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

            var built = BuildTemplateInstance(template, scene, parent, path);
            if (built == null)
            {
                return null;
            }

            obj = built;
            obj.Name = data.Name;
        }
        else
        {
            obj = _runtime.CreateDetached(data.Name, scene);
            if (parent != null)
            {
                obj.DetachFromRoots();
                obj.Transform.SetParent(parent, keepWorldPlacement: false);
            }

            data.Builder?.Invoke(obj);
        }

        if (data.Tag != null)
        {
            obj.Tag = data.Tag;
        }

        if (data.Layer is { } layer)
        {
            obj.Layer = layer;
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
        var onRoot = o.Path is "" or ".";
        var target = onRoot ? instance : instance.Transform.Find(o.Path)?.SceneObject;
        var where = onRoot ? path : ObjectEntryReader.Join(path, o.Path);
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
        _reader.File = file;
        _reader.ObjectPath = path;
        _reader.Scope = scope;
        _reader.SetFields(component, cs.Fields, cs.Type);
    }
}
