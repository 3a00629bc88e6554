using Varnok.Engine.Content;

namespace Varnok.Engine.Scenes;

/// <summary>
/// The build order and the loaded scenes. One scene is active at a time; loading another
/// replaces it at the end of the frame in which the load was asked for. Objects kept with
/// <see cref="Runtime.DontDestroyOnLoad"/> live in <see cref="PersistentScene"/> and stay.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private PendingLoad? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene("DontDestroyOnLoad", "", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", "", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }

    public BuildOrder BuildOrder => _runtime.Content.BuildOrder;

    /// <summary>Scenes in the build order.</summary>
    public int SceneCountInBuildOrder => BuildOrder.Count;

    /// <summary>True when a load has been asked for and not yet applied.</summary>
    public bool IsLoadPending => _pending != null;

    /// <summary>Raised after a scene has been built and its objects activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The scene path of a build index, or the empty string when out of range.</summary>
    public string GetScenePathByBuildIndex(int index) =>
        index >= 0 && index < BuildOrder.Count ? BuildOrder[index].Path : "";

    /// <summary>The scene name of a build index, or the empty string when out of range.</summary>
    public string GetSceneNameByBuildIndex(int index) =>
        index >= 0 && index < BuildOrder.Count ? BuildOrder[index].Name : "";

    /// <summary>The build index of a scene name or path, or -1.</summary>
    public int GetBuildIndex(string nameOrPath) => BuildOrder.IndexOf(nameOrPath);

    /// <summary>True when a scene of that name or path is in the build order.</summary>
    public bool CanLoad(string nameOrPath) => BuildOrder.IndexOf(nameOrPath) >= 0;

    /// <summary>Asks to load a scene by name or by path; returns false (with an error logged) when there is no such scene.</summary>
    public bool LoadScene(string nameOrPath)
    {
        var index = BuildOrder.IndexOf(nameOrPath);
        if (index < 0)
        {
            _runtime.Log.Error($"Scene '{nameOrPath}' couldn't be loaded because it is not in the build order.");
            return false;
        }

        _pending = new PendingLoad(index, null);
        return true;
    }

    /// <summary>Asks to load the scene at a build index; false (with an error logged) when out of range.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildOrder.Count)
        {
            _runtime.Log.Error($"Cannot load scene: build index {buildIndex} is out of range (the build order has {BuildOrder.Count} scenes).");
            return false;
        }

        _pending = new PendingLoad(buildIndex, null);
        return true;
    }

    /// <summary>Loads a scene description that is not in the build order (tests, tools); replaces the active scene at the end of the frame.</summary>
    public void LoadScene(SceneDefinition definition) => _pending = new PendingLoad(-1, definition);

    /// <summary>Loads the scene now, outside the frame (hosts use it for the first scene).</summary>
    public void LoadSceneImmediately(string nameOrPath)
    {
        if (LoadScene(nameOrPath))
        {
            ApplyPendingLoad();
        }
    }

    public void LoadSceneImmediately(SceneDefinition definition)
    {
        LoadScene(definition);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } load)
        {
            return;
        }

        _pending = null;
        var definition = load.Definition ?? _runtime.Content.GetScene(BuildOrder[load.BuildIndex]);
        Unload(ActiveScene);

        // A new scene starts on its own clock, a fresh physics accumulator and a new simulation:
        // its timers, its physics steps and its contacts fall alike whether it is the first scene
        // of the run or entered from another one.
        _runtime.Time.BeginScene();
        _runtime.GetSystem<Physics.PhysicsWorld>()?.BeginScene();
        _runtime.Random.ResetForScene(definition.Name);
        var entryPath = load.BuildIndex >= 0 ? BuildOrder[load.BuildIndex].Path : definition.Path;
        var scene = new Scene(definition.Name, entryPath, load.BuildIndex);
        ActiveScene = scene;
        definition.Build(_runtime, scene);
        scene.IsLoaded = true;
        foreach (var s in _runtime.Systems)
        {
            s.SceneLoaded(scene);
        }

        SceneLoaded?.Invoke(scene);
    }

    private void Unload(Scene scene)
    {
        foreach (var s in _runtime.Systems)
        {
            s.SceneUnloading(scene);
        }

        // Destruction asked for before the load goes first, then the scene's own objects.
        _runtime.ProcessDestroys();
        foreach (var root in scene.RootObjectsInternal.ToArray())
        {
            _runtime.DestroyNow(root);
        }

        _runtime.ProcessDestroys();
        scene.IsLoaded = false;
    }

    private readonly record struct PendingLoad(int BuildIndex, SceneDefinition? Definition);
}
