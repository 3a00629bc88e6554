using System.Reflection;
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Game.Pooling;

namespace Varnok.Game.Checks;

/// <summary>
/// The content rule for the object pool: a scene whose components take a template name from the
/// pool (<see cref="TakesFromPoolAttribute"/>) registers that name in its <see cref="ObjectPooler"/>,
/// and registers each name once. Without it the request only warns in play, and what it was
/// for (a bullet, a knife's hit, the cash) silently never happens.
/// </summary>
public static class PoolNameCheck
{
    public const string Field = "ObjectPooler.poolItems";

    public static void Check(ContentCheckContext content)
    {
        if (content.IsTemplate)
        {
            return;
        }

        // Each name taken, with the first component that takes it.
        var taken = new Dictionary<string, Component>(StringComparer.Ordinal);
        foreach (var c in content.All<Component>())
        {
            foreach (var a in c.GetType().GetCustomAttributes<TakesFromPoolAttribute>())
            {
                foreach (var name in a.Names)
                {
                    taken.TryAdd(name, c);
                }
            }
        }

        var pools = content.All<ObjectPooler>().ToList();
        var registered = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pool in pools)
        {
            var own = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < pool.poolItems.Count; i++)
            {
                var item = pool.poolItems[i];
                if (!own.Add(item.prefabName))
                {
                    content.Report(pool.SceneObject, $"{Field}[{i}].prefabName", $"\"{item.prefabName}\" is registered twice; the pool stops at the second and pools none of the items after it");
                }
                else if (item.prefab == null)
                {
                    content.Report(pool.SceneObject, $"{Field}[{i}].prefab", $"\"{item.prefabName}\" names no template to copy");
                }
                else
                {
                    registered.Add(item.prefabName);
                }
            }
        }

        foreach (var (name, taker) in taken.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            if (registered.Contains(name))
            {
                continue;
            }

            var who = $"{taker.GetType().Name} on '{taker.SceneObject.Path}' takes \"{name}\" from the object pool";
            if (pools.Count == 0)
            {
                content.Report(taker.SceneObject, "", $"{who}, but the scene has no ObjectPooler");
            }
            else
            {
                content.Report(pools[0].SceneObject, Field, $"no pool item \"{name}\", but {who}");
            }
        }
    }
}
