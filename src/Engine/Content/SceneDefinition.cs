namespace Varnok.Engine.Content;

/// <summary>A scene as data: its name, its file and its root objects.</summary>
public sealed class SceneDefinition
{
    private readonly ContentCatalog _catalog;

    internal SceneDefinition(string name, string path, List<ObjectEntry> roots, ContentCatalog catalog)
    {
        Name = name;
        Path = path;
        Roots = roots;
        _catalog = catalog;
    }

    public string Name { get; }

    public string Path { get; }

    internal List<ObjectEntry> Roots { get; }

    /// <summary>A scene made in code: objects added by <paramref name="build"/> at its root.</summary>
    public static SceneDefinition FromCode(string name, ContentCatalog catalog, Action<Runtime> build)
    {
        return new SceneDefinition(name, "", [], catalog) { CodeBuild = build };
    }

    internal Action<Runtime>? CodeBuild { get; private init; }

    /// <summary>Builds the scene's objects into <paramref name="scene"/> and runs their creation and activation steps.</summary>
    internal void Build(Runtime runtime, Scene scene)
    {
        if (CodeBuild != null)
        {
            CodeBuild(runtime);
            return;
        }

        var errors = new ContentErrors();
        var roots = new ObjectBuilder(runtime, _catalog, errors).BuildScene(Roots, scene, Path);
        if (errors.Any)
        {
            foreach (var r in roots)
            {
                runtime.DestroyNow(r);
            }

            errors.ThrowIfAny();
        }

        runtime.FinishBuild(roots);
    }

    /// <summary>Builds the scene into a throwaway runtime only to find problems; no lifecycle step runs.</summary>
    internal List<SceneObject> Check(Runtime scratch, ContentErrors errors)
    {
        if (CodeBuild != null)
        {
            return [];
        }

        var scene = new Scene(Name, Path, -1);
        return new ObjectBuilder(scratch, _catalog, errors).BuildScene(Roots, scene, Path);
    }
}
