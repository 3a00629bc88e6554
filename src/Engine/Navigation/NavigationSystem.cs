using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Navigation;

/// <summary>
/// Bakes each level's walkable surface (when a level with agents or a <see cref="NavMeshSurface"/>
/// loads, or when an agent first needs it) and moves the agents once a frame, after the routines.
/// A level without a walkable surface is logged as an error naming it; its agents stand still.
/// Needs the runtime's <see cref="PhysicsWorld"/>.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly Dictionary<Scene, NavMesh?> _meshes = [];
    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<NavMeshAgent> _tickList = [];

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>True once the scene's surface has been baked (or found missing).</summary>
    public bool IsBaked(Scene scene) => _meshes.ContainsKey(scene);

    /// <summary>The walkable surface of a scene, baked on first use; null (logged once) when it has none.</summary>
    public NavMesh? MeshFor(Scene scene)
    {
        if (scene == Runtime.Scenes.PersistentScene)
        {
            scene = Runtime.Scenes.ActiveScene;
        }

        if (_meshes.TryGetValue(scene, out var mesh))
        {
            return mesh;
        }

        try
        {
            mesh = Bake(scene);
        }
        catch (NavMeshBuildException ex)
        {
            Runtime.Log.Error(ex.Message);
            mesh = null;
        }

        _meshes[scene] = mesh;
        return mesh;
    }

    /// <summary>Bakes (again) the walkable surface of a scene from its static colliders; throws <see cref="NavMeshBuildException"/> when there is none.</summary>
    public NavMesh Bake(Scene scene, NavMeshBuildSettings? settings = null)
    {
        settings ??= SurfaceOf(scene)?.Settings ?? new NavMeshBuildSettings();
        var mesh = NavMesh.Bake(Runtime.RequireSystem<PhysicsWorld>(), scene, settings);
        _meshes[scene] = mesh;
        return mesh;
    }

    /// <summary>Bakes again the part of a level's surface around a world box (a door that opened, a wall that broke).</summary>
    public void RefreshArea(Scene scene, Vector3 min, Vector3 max) =>
        MeshFor(scene)?.Refresh(Runtime.RequireSystem<PhysicsWorld>(), min, max);

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    protected internal override void SceneLoaded(Scene scene)
    {
        _meshes.Remove(scene);
        // Inactive agents count too: a level whose agents wake later is still baked as it loads.
        if (SurfaceOf(scene) != null || Runtime.FindAll<NavMeshAgent>(includeInactive: true).Exists(a => a.SceneObject.Scene == scene))
        {
            MeshFor(scene);
        }
    }

    protected internal override void SceneUnloading(Scene scene) => _meshes.Remove(scene);

    protected internal override void AnimateStep()
    {
        var dt = Runtime.Time.DeltaTime;
        _tickList.Clear();
        _tickList.AddRange(_agents);
        foreach (var a in _tickList)
        {
            if (a.IsActiveAndEnabled)
            {
                a.Tick(dt);
            }
        }
    }

    private NavMeshSurface? SurfaceOf(Scene scene)
    {
        foreach (var s in Runtime.FindAll<NavMeshSurface>(includeInactive: true))
        {
            if (s.SceneObject.Scene == scene)
            {
                return s;
            }
        }

        return null;
    }
}
