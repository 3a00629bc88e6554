namespace Varnok.Engine;

/// <summary>A loaded scene: its name, path, build index and root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene file's path relative to the content folder ("scenes/N-Level1.scene.json"); empty for scenes made in code.</summary>
    public string Path { get; }

    /// <summary>Position in the build order, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    internal List<SceneObject> RootObjectsInternal { get; } = [];

    public IReadOnlyList<SceneObject> RootObjects => RootObjectsInternal;

    public override string ToString() => $"Scene({Name})";
}
