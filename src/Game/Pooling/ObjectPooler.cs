using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Game.Managers;

namespace Varnok.Game.Pooling;

/// <summary>
/// Ready-made inactive copies of often-spawned objects (bullets, knives, cash, footprints),
/// handed out by template name. A deactivated copy is free again; the pool grows by one copy
/// when a request finds none free. Nothing is reset on hand-out: the caller places the copy.
/// </summary>
public sealed class ObjectPooler : Component
{
    /// <summary>The registered one of the session whose code is running (<see cref="Runtime.Current"/>), or null.</summary>
    public static ObjectPooler? instance => Runtime.Current?.Managers.Get<ObjectPooler>();

    public List<PoolItem> poolItems = [];

    public readonly Dictionary<string, Template> prefabDictionary = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<SceneObject>> poolDictionary = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        // The first pool of the scene is the one others reach; a later one still pools for itself.
        Runtime.Managers.RegisterFirst(this);
        InitializePool();
    }

    public void InitializePool()
    {
        foreach (var item in poolItems)
        {
            if (item.prefab == null)
            {
                Log.Warning($"Pool item '{item.prefabName}' has no template.");
                continue;
            }

            if (!prefabDictionary.TryAdd(item.prefabName, item.prefab))
            {
                // A second item with the same name is a level-data mistake: stop pooling here.
                Log.Error($"Pool item '{item.prefabName}' is registered twice; the items after it are not pooled.");
                return;
            }

            var copies = new List<SceneObject>(item.poolSize);
            for (var i = 0; i < item.poolSize; i++)
            {
                var copy = Runtime.Instantiate(item.prefab, Transform);
                copy.SetActive(false);
                copies.Add(copy);
            }

            poolDictionary.Add(item.prefabName, copies);
        }
    }

    /// <summary>A free copy of the named template, activated; a new one at the scene root when all are busy; null for an unknown name.</summary>
    public SceneObject? GetObject(string prefabName)
    {
        if (!poolDictionary.TryGetValue(prefabName, out var copies))
        {
            Log.Warning("Prefab name not found in object pool: " + prefabName);
            return null;
        }

        foreach (var copy in copies)
        {
            if (copy.IsAlive && !copy.ActiveInHierarchy)
            {
                copy.SetActive(true);
                return copy;
            }
        }

        var grown = Runtime.Instantiate(prefabDictionary[prefabName]);
        copies.Add(grown);
        return grown;
    }

    public void ReturnObject(SceneObject obj) => obj.SetActive(false);
}
