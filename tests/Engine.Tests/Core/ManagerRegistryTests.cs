/*
 * Exercises the registry that holds one manager of a type per runtime, through small components
 * that register themselves in Awake. The three ways to register differ in what becomes of a late
 * comer and in how long the winner lasts: Claim ties it to its scene, KeepFirst carries it across
 * loads, and RegisterFirst leaves later copies alive but unregistered. Since Awake runs as soon as
 * a component is added to an active object, the outcome can be read straight after Add, while
 * removal of a loser's object waits for the next Step.
 */
using Varnok.Engine.Content;

namespace Varnok.Engine.Tests.Core;

public class ManagerRegistryTests
{
    private const float Dt = 1f / 120;

    private sealed class SceneBoss : Component
    {
        /// <summary>
        /// Holds the answer of Claim: true for the component that got the place, false for one that
        /// found it taken.
        /// </summary>
        public bool Won { get; private set; }

        protected internal override void Awake() => Won = Runtime.Managers.Claim(this);
    }

    private sealed class KeptBoss : Component
    {
        public bool Won { get; private set; }

        protected internal override void Awake() => Won = Runtime.Managers.KeepFirst(this);
    }

    private sealed class Pool : Component
    {
        protected internal override void Awake() => Runtime.Managers.RegisterFirst(this);
    }

    /// <summary>Records what its runtime's registry and current runtime look like from inside a frame.</summary>
    private sealed class Reader : Component
    {
        /// <summary>
        /// Both fields are filled during a frame, because outside one there is no current runtime
        /// to look at.
        /// </summary>
        public Runtime? SeenCurrent;
        public SceneBoss? SeenBoss;

        protected internal override void Update()
        {
            SeenCurrent = Runtime.Current;
            SeenBoss = Runtime.Current?.Managers.Get<SceneBoss>();
        }
    }

    /// <summary>
    /// The object is active, so Awake, and with it the registration, has run by the time this
    /// returns.
    /// </summary>
    private static T Add<T>(Runtime rt, string name)
        where T : Component, new() => rt.CreateObject(name).AddComponent<T>();

    [Fact]
    public void A_second_scene_manager_removes_its_object_and_the_first_is_dropped_with_its_scene()
    {
        var rt = new Runtime();
        var first = Add<SceneBoss>(rt, "First");
        var second = Add<SceneBoss>(rt, "Second");
        Assert.True(first.Won);
        Assert.False(second.Won);
        // The loser has no scope from the start, although its object lives on until the step
        // below.
        Assert.Null(rt.Managers.ScopeOf(second));
        Assert.Equal(ManagerScope.Scene, rt.Managers.ScopeOf(first));
        rt.Step(Dt);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, rt.Managers.Get<SceneBoss>());

        // Loads before returning, so the old scene's manager is already destroyed on the next
        // line, without a step.
        rt.Scenes.LoadSceneImmediately(SceneDefinition.FromCode("Next", rt.Content, _ => { }));
        Assert.True(first.IsDestroyed);
        Assert.Null(rt.Managers.Get<SceneBoss>());

        // The next scene's manager takes the free place.
        var next = Add<SceneBoss>(rt, "Next");
        Assert.True(next.Won);
        Assert.Same(next, rt.Managers.Get<SceneBoss>());
    }

    [Fact]
    public void A_kept_manager_survives_loads_and_a_later_copy_removes_itself()
    {
        var rt = new Runtime();
        var kept = Add<KeptBoss>(rt, "Kept");
        KeptBoss? copy = null;
        // The copy is made while the new scene is being built, when the kept manager already holds
        // the place.
        rt.Scenes.LoadSceneImmediately(SceneDefinition.FromCode("Next", rt.Content, r => copy = Add<KeptBoss>(r, "Copy")));
        rt.Step(Dt);
        Assert.False(copy!.Won);
        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.True(kept.SceneObject.IsAlive);
        // Winning with KeepFirst moves the object into the persistent scene, which is why the load
        // did not destroy it.
        Assert.Same(rt.Scenes.PersistentScene, kept.SceneObject.Scene);
        Assert.Equal(ManagerScope.Kept, rt.Managers.ScopeOf(kept));
        Assert.Same(kept, rt.Managers.Get<KeptBoss>());
    }

    [Fact]
    public void A_manager_about_to_be_destroyed_counts_as_absent_and_its_place_is_free_again()
    {
        var rt = new Runtime();
        var first = Add<SceneBoss>(rt, "First");
        rt.Destroy(first.SceneObject);
        // No step has run, so the object still exists, but a manager marked for destruction
        // already counts as absent.
        Assert.Null(rt.Managers.Get<SceneBoss>());
        var second = Add<SceneBoss>(rt, "Second");
        Assert.True(second.Won);
        // Carries out the first manager's destruction, which must not drop the second one that now
        // holds its place.
        rt.Step(Dt);
        Assert.Same(second, rt.Managers.Get<SceneBoss>());

        // Destroying just the component drops it too.
        rt.Destroy(second);
        rt.Step(Dt);
        Assert.Null(rt.Managers.Get<SceneBoss>());
        Assert.True(second.SceneObject.IsAlive);
    }

    [Fact]
    public void A_later_pool_keeps_working_unregistered()
    {
        var rt = new Runtime();
        var first = Add<Pool>(rt, "First");
        var second = Add<Pool>(rt, "Second");
        rt.Step(Dt);
        Assert.Same(first, rt.Managers.Get<Pool>());
        // Unlike the loser of a claim, the second pool keeps its object after the step.
        Assert.True(second.SceneObject.IsAlive);
    }

    [Fact]
    public void Two_runtimes_keep_their_own_managers_and_a_shut_down_one_holds_none()
    {
        var a = new Runtime();
        var b = new Runtime();
        var bossA = Add<SceneBoss>(a, "Boss");
        var bossB = Add<SceneBoss>(b, "Boss");
        var readA = Add<Reader>(a, "Reader");
        var readB = Add<Reader>(b, "Reader");
        Assert.True(bossA.Won && bossB.Won);

        // Each runtime is current only while its own frame runs, so each reader must find its own
        // runtime and its own boss.
        a.Step(Dt);
        b.Step(Dt);
        Assert.Same(a, readA.SeenCurrent);
        Assert.Same(bossA, readA.SeenBoss);
        Assert.Same(b, readB.SeenCurrent);
        Assert.Same(bossB, readB.SeenBoss);

        // Outside any frame nothing is current; an entered scope nests and gives back the one before.
        Assert.Null(Runtime.Current);
        using (a.Enter())
        {
            using (b.Enter())
            {
                Assert.Same(b, Runtime.Current);
            }

            Assert.Same(a, Runtime.Current);
        }

        Assert.Null(Runtime.Current);

        a.Shutdown();
        Assert.Null(a.Managers.Get<SceneBoss>());
        Assert.Null(Runtime.Current);
        var late = a.CreateObject("Late");
        // Switched off so that Awake does not run in AddComponent. The explicit Claim below is
        // then the first one, and its exception reaches the assert.
        late.SetActive(false);
        var lateBoss = late.AddComponent<SceneBoss>();
        Assert.Throws<InvalidOperationException>(() => a.Managers.Claim(lateBoss));
        // Shutting down one runtime leaves the other with its manager.
        b.Step(Dt);
        Assert.Same(bossB, readB.SeenBoss);
    }

    [Fact]
    public void A_component_of_another_runtime_cannot_register()
    {
        var a = new Runtime();
        var b = new Runtime();
        var other = b.CreateObject("Other");
        // Inactive, so Awake does not register the boss with its own runtime first. The exception
        // then comes only from the mismatch of runtimes.
        other.SetActive(false);
        var boss = other.AddComponent<KeptBoss>();
        Assert.Throws<InvalidOperationException>(() => a.Managers.KeepFirst(boss));
    }
}
