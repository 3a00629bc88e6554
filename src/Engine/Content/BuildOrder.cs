namespace Varnok.Engine.Content;

/// <summary>A scene of the build order: its name, its path relative to the content folder, and whether it is for developers only (tests and tools start it; a player never does).</summary>
public sealed record BuildOrderEntry(string Name, string Path, bool Developer = false);

/// <summary>The scenes of the game in order; the first is the boot scene.</summary>
public sealed class BuildOrder
{
    private readonly List<BuildOrderEntry> _entries = [];

    public int Count => _entries.Count;

    public BuildOrderEntry this[int index] => _entries[index];

    public IReadOnlyList<BuildOrderEntry> Entries => _entries;

    public void Add(string name, string path, bool developer = false) => _entries.Add(new BuildOrderEntry(name, path, developer));

    /// <summary>The names of the scenes a player can start, in order (the developer scenes left out).</summary>
    public IEnumerable<string> PlayerScenes => _entries.Where(e => !e.Developer).Select(e => e.Name);

    /// <summary>The index of a scene given by name or by path, or -1.</summary>
    public int IndexOf(string nameOrPath)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Name == nameOrPath || _entries[i].Path == nameOrPath)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The scene name of a scene file path: the file name without ".scene.json".</summary>
    public static string NameFromPath(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        const string suffix = ".scene.json";
        return file.EndsWith(suffix, StringComparison.Ordinal) ? file[..^suffix.Length] : System.IO.Path.GetFileNameWithoutExtension(file);
    }
}
