using System.Text.Json;

namespace Varnok.Engine.Content;

/// <summary>
/// A named object tree that <see cref="Runtime.Instantiate(Template, Transform?)"/> builds anew each time:
/// read from a template file, or written as builder code.
/// </summary>
public sealed class Template
{
    private readonly ContentCatalog _catalog;

    internal Template(string name, string file, ObjectEntry root, ContentCatalog catalog, IReadOnlyList<TemplateParameter>? parameters = null, JsonElement source = default)
    {
        Name = name;
        File = file;
        Root = root;
        _catalog = catalog;
        Parameters = parameters ?? [];
        Source = source;
    }

    public string Name { get; }

    /// <summary>The file it came from (relative to the content folder), or "code" for builder templates.</summary>
    public string File { get; }

    /// <summary>The tree as read with every parameter at its default.</summary>
    internal ObjectEntry Root { get; }

    /// <summary>The values an instance may set (<c>"with"</c>); empty for most templates.</summary>
    public IReadOnlyList<TemplateParameter> Parameters { get; }

    /// <summary>The root object as written, with its <c>"$name"</c> uses; read again for an instance that sets parameters.</summary>
    internal JsonElement Source { get; }

    /// <summary>Builds the tree (lifecycle steps not yet run); throws <see cref="ContentException"/> listing every problem.</summary>
    internal SceneObject Build(Runtime runtime, Scene scene, Transform? parent)
    {
        var errors = new ContentErrors();
        var root = new ObjectBuilder(runtime, _catalog, errors).BuildTemplate(this, scene, parent);
        if (errors.Any || root == null)
        {
            if (root != null)
            {
                runtime.DestroyNow(root);
            }

            errors.ThrowIfAny();
            throw new ContentException($"template '{Name}' built nothing");
        }

        return root;
    }

    public override string ToString() => $"Template({Name})";
}
