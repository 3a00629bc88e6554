/*
 * Tests how ObjectPooler hands out copies of a template: reuse of free ones, growth when none is
 * free, and the answer to an unknown name. Make builds a pool with one "EnemyBullet" entry of a
 * chosen size, and the tests call GetObject on it without stepping the runtime.
 */
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Game.Pooling;

namespace Varnok.Game.Tests.Pooling;

public class ObjectPoolerTests
{
    private static (Runtime Rt, ObjectPooler Pool) Make(int size = 2)
    {
        var catalog = StandardSession.Catalog();
        var bullet = catalog.AddTemplate("EnemyBullet", _ => { });
        var rt = StandardSession.NewRuntime(new RuntimeOptions { Content = catalog });
        var obj = rt.CreateObject("Pool");
        // The object stays inactive while the component is added and given its items, so the list
        // is complete when activation brings the pooler to life.
        obj.SetActive(false);
        var pool = obj.AddComponent<ObjectPooler>();
        pool.poolItems = [new PoolItem { prefabName = "EnemyBullet", prefab = bullet, poolSize = size }];
        obj.SetActive(true);
        return (rt, pool);
    }

    [Fact]
    public void Copies_are_made_inactive_under_the_pool_and_reused_once_deactivated()
    {
        var (_, pool) = Make();
        var copies = pool.poolDictionary["EnemyBullet"];
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        Assert.All(copies, c => Assert.Same(pool.Transform, c.Transform.Parent));

        var a = pool.GetObject("EnemyBullet")!;
        Assert.Same(copies[0], a);
        Assert.True(a.ActiveInHierarchy);
        a.SetActive(false);
        Assert.Same(a, pool.GetObject("EnemyBullet"));
    }

    [Fact]
    public void A_third_request_grows_the_pool_at_the_scene_root()
    {
        var (_, pool) = Make(size: 2);
        pool.GetObject("EnemyBullet");
        pool.GetObject("EnemyBullet");
        // Both prepared copies are still active, so a new one is made. It has no parent, unlike
        // the prepared ones, but joins the same list and raises its count to 3.
        var third = pool.GetObject("EnemyBullet")!;
        Assert.Null(third.Transform.Parent);
        Assert.Equal(3, pool.poolDictionary["EnemyBullet"].Count);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_counts_as_free()
    {
        var (rt, pool) = Make(size: 1);
        var copy = pool.GetObject("EnemyBullet")!;
        var holder = rt.CreateObject("Holder");
        copy.Transform.SetParent(holder.Transform);
        // The copy's own flag stays true while its parent hides it. With a pool of one, a check of
        // that flag alone would find nothing free and return a new copy.
        holder.SetActive(false);
        Assert.Same(copy, pool.GetObject("EnemyBullet"));
        Assert.True(copy.ActiveSelf);
    }

    [Fact]
    public void Unknown_names_are_case_sensitive_and_warned()
    {
        var (rt, pool) = Make();
        Assert.Null(pool.GetObject("enemybullet"));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "Prefab name not found in object pool: enemybullet");
    }
}
