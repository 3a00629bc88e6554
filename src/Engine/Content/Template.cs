namespace Varnok.Engine.Content;

/// <summary>
/// A named object tree that <see cref="Runtime.Instantiate(Template, Transform?)"/> builds anew each time:
/// read from a template file, or written as builder code.
/// </summary>
public sealed class Template
{
    private readonly ContentCatalog _catalog;

    internal Template(string name, string file, ObjectEntry root, ContentCatalog catalog)
    {
        Name = name;
        File = file;
        Root = root;
        _catalog = catalog;
    }

    public string Name { get; }

    /// <summary>The file it came from (relative to the content folder), or "code" for builder templates.</summary>
    public string File { get; }

    internal ObjectEntry Root { get; }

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
