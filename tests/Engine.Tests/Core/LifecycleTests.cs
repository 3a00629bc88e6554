/*
 * Follows components through creation, enabling, start, updates and destruction by the names they
 * write into a shared log, such as "A:Awake". Make builds an object with a logging probe; a test
 * then changes something, steps the runtime and compares the log. Creation and activation steps
 * run at once, while Start, the updates, destruction and scene loads wait for the next Step, so
 * where a test reads the log matters. The runtime and log are fields, but xUnit creates a new
 * instance for each test case, so nothing carries over.
 */
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly Runtime _rt = new();
    private readonly CallLog _log = new();

    private Probe Make(string name, Transform? parent = null, bool active = true)
    {
        var o = _rt.CreateObject(name, parent);
        // The object is switched off while the probe is added, because on an active object Awake
        // and OnEnable would run inside AddComponent, before the probe has its log. Switching it
        // on afterwards runs both, now recorded.
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.log = _log;
        o.SetActive(active);
        return p;
    }

    public static TheoryData<string, string[]> Cases => new()
    {
        // What happens after a probe on an active object has been created and run one frame.
        { "deactivate", ["A:OnDisable"] },
        { "reactivate", ["A:OnDisable", "A:OnEnable"] },
        { "disable", ["A:OnDisable"] },
        { "destroy", ["A:OnDisable", "A:OnDestroy"] },
        { "destroy inactive", ["A:OnDisable", "A:OnDestroy"] },
        { "scene change", ["A:OnDisable", "A:OnDestroy"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Steps_after_the_first_frame(string action, string[] expected)
    {
        var a = Make("A");
        _rt.Step(Frames.Dt);
        // Forgets the creation and start entries, so that only the effects of the action remain.
        _log.Clear();
        switch (action)
        {
            case "deactivate":
                a.SceneObject.SetActive(false);
                break;
            case "reactivate":
                a.SceneObject.SetActive(false);
                a.SceneObject.SetActive(true);
                break;
            case "disable":
                a.Enabled = false;
                break;
            case "destroy":
                _rt.Destroy(a.SceneObject);
                // Destroy only marks the object; OnDestroy comes with the step below.
                Assert.DoesNotContain(_log.Calls, c => c.EndsWith("OnDestroy", StringComparison.Ordinal));
                break;
            case "destroy inactive":
                // OnDisable comes from this line. The destruction then adds only OnDestroy, so an
                // object that is already off is not disabled twice.
                a.SceneObject.SetActive(false);
                _rt.Destroy(a.SceneObject);
                break;
            case "scene change":
                // The load is carried out during the step below, which destroys what the old scene
                // holds.
                _rt.Scenes.LoadScene(global::Varnok.Engine.Content.SceneDefinition.FromCode("Next", _rt.Content, _ => { }));
                break;
        }

        _rt.Step(Frames.Dt);
        // Removes the steps that repeat in each frame. The suffix "Update" matches LateUpdate as
        // well, so a probe still active adds nothing to the comparison.
        var noFrameSteps = _log.Calls.Where(c => !c.EndsWith("Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, noFrameSteps);
    }

    [Fact]
    public void First_frame_runs_creation_activation_and_start_before_update()
    {
        Make("A");
        // No frame has run yet, so both entries must come from Make itself.
        Assert.Equal(["A:Awake", "A:OnEnable"], _log.Calls);
        _rt.Step(Frames.Dt);
        Assert.Equal(["A:Awake", "A:OnEnable", "A:Start", "A:Update", "A:LateUpdate"], _log.Calls);
    }

    [Fact]
    public void Inactive_object_gets_creation_step_only_when_first_activated()
    {
        var a = Make("A", active: false);
        // A whole frame passes without a call: Awake waits for the first activation, not for the
        // next step.
        _rt.Step(Frames.Dt);
        Assert.Empty(_log.Calls);
        a.SceneObject.SetActive(true);
        Assert.Equal(["A:Awake", "A:OnEnable"], _log.Calls);
    }

    [Fact]
    public void Disabled_component_starts_when_enabled_and_never_twice()
    {
        var a = Make("A");
        a.Enabled = false;
        _rt.Step(Frames.Dt);
        Assert.DoesNotContain("A:Start", _log.Calls);
        a.Enabled = true;
        _rt.Step(Frames.Dt);
        // Off and on again after Start has run. This brings OnEnable once more but must not bring
        // a second Start, which the count at the end proves.
        a.Enabled = false;
        a.Enabled = true;
        _rt.Step(Frames.Dt);
        Assert.Single(_log.Calls, "A:Start");
    }

    [Fact]
    public void Parent_deactivation_reaches_children_and_keeps_their_own_flags()
    {
        var parent = Make("P");
        var child = Make("C", parent.Transform);
        _rt.Step(Frames.Dt);
        _log.Clear();
        parent.SceneObject.SetActive(false);
        // The parent is told before its child.
        Assert.Equal(["P:OnDisable", "C:OnDisable"], _log.Calls);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also takes the
        // parents into account.
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Destroyed_subtree_is_gone_after_the_frame_and_not_found()
    {
        var parent = Make("P");
        parent.SceneObject.Tag = "Enemy";
        var child = Make("C", parent.Transform);
        _rt.Destroy(parent.SceneObject);
        // A pending destruction does not hide the object from a tag search; it is gone only after
        // the step.
        Assert.NotNull(_rt.FindWithTag("Enemy"));
        _rt.Step(Frames.Dt);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.Null(_rt.FindWithTag("Enemy"));
        Assert.Empty(_rt.FindAll<Probe>());
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame()
    {
        var spawner = _rt.CreateObject("S").AddComponent<Spawner>();
        spawner.log = _log;
        _rt.Step(Frames.Dt);
        // Awake and OnEnable ran inside the spawner's Update, but the new object gets no Start,
        // Update or LateUpdate in that frame, even though LateUpdate had still to come.
        Assert.Equal(["New:Awake", "New:OnEnable"], _log.Calls);
        _rt.Step(Frames.Dt);
        Assert.Equal(["New:Awake", "New:OnEnable", "New:Start", "New:Update", "New:LateUpdate"], _log.Calls);
    }

    [Fact]
    public void Find_counts_disabled_components_on_active_objects_only()
    {
        var a = Make("A");
        a.Enabled = false;
        Make("B", active: false);
        // A counts although it is disabled, because its object is active. B sits on an inactive
        // object, so it appears only when inactive ones are asked for, which makes 2.
        Assert.Single(_rt.FindAll<Probe>());
        Assert.Equal(2, _rt.FindAll<Probe>(includeInactive: true).Count);
        Assert.Same(a, _rt.FindFirst<Probe>());
    }

    [Fact]
    public void Kept_object_survives_scene_change()
    {
        var kept = Make("Kept");
        _rt.DontDestroyOnLoad(kept.SceneObject);
        var gone = Make("Gone");
        _rt.Scenes.LoadScene(global::Varnok.Engine.Content.SceneDefinition.FromCode("Next", _rt.Content, _ => { }));
        _rt.Step(Frames.Dt);
        Assert.True(kept.SceneObject.IsAlive);
        Assert.True(gone.SceneObject.IsDestroyed);
        Assert.Equal("Next", _rt.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Failing_step_is_logged_and_the_frame_goes_on()
    {
        // Its Update throws in the same frame in which Ok has to get its own Update.
        _rt.CreateObject("Bad").AddComponent<Thrower>();
        var ok = Make("Ok");
        _rt.Step(Frames.Dt);
        Assert.Contains(_rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("per-frame step", StringComparison.Ordinal));
        Assert.Contains("Ok:Update", _log.Calls);
    }

    public sealed class Spawner : Component
    {
        public CallLog? log;
        private bool _done;

        protected internal override void Update()
        {
            // Update runs each frame, so the flag keeps a second frame from making another object
            // and adding entries the test does not expect.
            if (_done)
            {
                return;
            }

            _done = true;
            var o = Runtime.CreateObject("New");
            // Off while the probe gets its log, for the same reason as in Make.
            o.SetActive(false);
            o.AddComponent<Probe>().log = log;
            o.SetActive(true);
        }
    }

    public sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
