/*
 * Drives an Animator through chosen frame lengths and counts how often its events call methods on
 * components of the same object. Controller builds a two-state machine, Rig puts it on an object
 * with a Recorder, and Steps advances the runtime. Event times are fractions of the state's
 * length, so 0.5 in the 0.1 s loop means 0.05 s, while in the 1 s swing fraction and seconds are
 * equal. Further tests cover disabled, failing and missing receivers and the reading of events
 * from JSON.
 */
using System.Text.Json;
using Varnok.Engine.Animation;
using Varnok.Engine.Content;

namespace Varnok.Engine.Tests.Animation;

public class AnimatorEventTests
{
    /// <summary>
    /// "Swing": a 1 s one-shot with an event at <c>swingAt</c>, entered by the trigger "Go" over a
    /// blend of <c>blend</c> s. "Spin": a 0.1 s loop (the default) with an event at <c>spinAt</c>.
    /// </summary>
    private static AnimatorController Controller(float swingAt = 0.4f, float spinAt = 0.5f, float blend = 0f) => new(
        "Test",
        new Dictionary<string, AnimatorParameterType> { ["Go"] = AnimatorParameterType.Trigger },
        [
            new AnimatorState("Spin", "idle", 0.1f, true, Events: [new AnimatorEvent(spinAt, "Tick")]),
            new AnimatorState("Swing", "attack", 1f, false, Events: [new AnimatorEvent(swingAt, "Hit")]),
        ],
        "Spin",
        [new AnimatorTransition(null, "Swing", [AnimatorCondition.Parse("Go")], blend)]);

    private sealed class Recorder : Component
    {
        public readonly List<(string What, double At)> Calls = [];

        public void Hit() => Calls.Add(("Hit", Runtime.Time.TimeAsDouble));

        /// <summary>
        /// Private, yet the loop tests count its calls: an event also finds methods that are not
        /// public.
        /// </summary>
        private void Tick() => Calls.Add(("Tick", Runtime.Time.TimeAsDouble));

        public int Count(string what) => Calls.Count(c => c.What == what);
    }

    private sealed class Breaks : Component
    {
        public void Hit() => throw new InvalidOperationException("blade stuck");
    }

    private static (Runtime Runtime, Animator Animator, Recorder Recorder) Rig(AnimatorController controller)
    {
        var rt = new Runtime();
        rt.AddSystem(new AnimationSystem());
        var o = rt.CreateObject("Hero");
        var a = o.AddComponent<Animator>();
        a.controller = controller;
        var r = o.AddComponent<Recorder>();
        // The step of no length lets the animator start in its default state before a test sets a
        // trigger or passes any time.
        rt.Step(0f);
        return (rt, a, r);
    }

    private static void Steps(Runtime rt, params float[] frames)
    {
        foreach (var f in frames)
        {
            rt.Step(f);
        }
    }

    /// <summary>
    /// In the jump row one frame carries the swing from about 0.3 to 0.6 s, past 0.4. In the exact
    /// row the swing reaches 0.5 itself, which must count once and not twice.
    /// </summary>
    public static TheoryData<string, float, float[], int> OneShotCases => new()
    {
        // what, event time, frames after the trigger, calls of Hit
        { "small frames pass the time once", 0.4f, Enumerable.Repeat(1f / 120f, 240).ToArray(), 1 },
        { "a frame that jumps over the time", 0.4f, [0.01f, 0.3f, 0.3f, 0.3f], 1 },
        { "a frame that lands on the time exactly", 0.5f, [0.25f, 0.25f, 0.25f], 1 },
        { "the very start", 0f, [0.01f, 0.01f], 1 },
        { "the very end, passed by far", 1f, [0.3f, 0.3f, 0.3f, 0.3f, 0.3f], 1 },
        { "not yet reached", 0.9f, [0.3f, 0.3f], 0 },
    };

    [Theory]
    [MemberData(nameof(OneShotCases))]
    public void An_event_of_a_one_shot_state_fires_once_a_pass(string what, float at, float[] frames, int calls)
    {
        var (rt, a, r) = Rig(Controller(swingAt: at));
        a.SetTrigger("Go");
        Steps(rt, frames);
        Assert.True(calls == r.Count("Hit"), $"{what}: {r.Count("Hit")} calls");
    }

    /// <summary>
    /// Forty frames of 1/120 s make 0.333 s, passing 0.05, 0.15 and 0.25 s. The single 0.26 s frame
    /// passes the same three times. Within 0.15 s an event at the start comes round at 0 and 0.1 s,
    /// one at the end only at 0.1 s.
    /// </summary>
    public static TheoryData<string, float, float[], int> LoopCases => new()
    {
        // what, event time, frames from the load, calls of Tick (the loop is 0.1 s long)
        { "once per loop in small frames", 0.5f, Enumerable.Repeat(1f / 120f, 40).ToArray(), 3 },
        { "a frame spanning more than two loops", 0.5f, [0.26f], 3 },
        { "an event at the loop's start", 0f, [0.05f, 0.1f], 2 },
        { "an event at its end", 1f, [0.05f, 0.1f], 1 },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void An_event_of_a_looping_state_fires_once_per_loop(string what, float at, float[] frames, int calls)
    {
        var (rt, _, r) = Rig(Controller(spinAt: at));
        Steps(rt, frames);
        Assert.True(calls == r.Count("Tick"), $"{what}: {r.Count("Tick")} calls");
    }

    [Fact]
    public void Playing_the_state_again_fires_again_and_a_state_blended_into_fires_during_the_blend()
    {
        var (rt, a, r) = Rig(Controller(swingAt: 0.05f, blend: 0.2f));
        a.SetTrigger("Go");
        // 0.12 s is past the event at 0.05 s but short of the 0.2 s blend.
        Steps(rt, 0.04f, 0.04f, 0.04f);
        Assert.True(a.IsInTransition, "still blending into the swing");
        Assert.Equal(1, r.Count("Hit"));

        Steps(rt, 0.3f, 0.3f, 0.3f);
        // Play restarts the state although it is already the current one, so the next 0.1 s passes
        // the event again.
        a.Play("Swing");
        Steps(rt, 0.1f);
        Assert.Equal(2, r.Count("Hit"));
    }

    [Fact]
    public void Events_reach_only_enabled_components_a_failing_one_is_logged_and_a_missing_receiver_warned_once()
    {
        var (rt, a, r) = Rig(Controller(swingAt: 0.1f));
        a.SceneObject.AddComponent<Breaks>();
        // The disabled Recorder is skipped, while Breaks on the same object throws; the exception
        // ends in the log and does not come out of Step.
        r.Enabled = false;
        a.SetTrigger("Go");
        Steps(rt, 0.01f, 0.3f);
        Assert.Equal(0, r.Count("Hit"));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("event 'Hit' of state 'Swing' failed") && e.Text.Contains("blade stuck"));

        var (rt2, a2, r2) = Rig(Controller(swingAt: 0.1f));
        // With the Recorder gone, nothing on the object has a Hit method. Three passes raise the
        // event three times, but Assert.Single allows one warning.
        rt2.Destroy(r2);
        for (var pass = 0; pass < 3; pass++)
        {
            a2.Play("Swing");
            Steps(rt2, 0.3f);
        }

        Assert.Single(rt2.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("event 'Hit' of state 'Swing'"));
    }

    [Fact]
    public void Events_are_read_from_asset_files_and_bad_ones_are_refused()
    {
        var good = AnimatorController.Read("Hero", JsonDocument.Parse("""
            { "states": { "Attack": { "length": 0.45, "loop": false, "events": [ { "time": 0.4, "call": "PlaySliceSound" } ] } } }
            """).RootElement);
        Assert.True(good.TryGetState("Attack", out var s));
        // AnimatorEvent compares by value, so a new instance can serve as the expected one.
        Assert.Equal([new AnimatorEvent(0.4f, "PlaySliceSound")], s.Events);

        foreach (var (events, says) in new[]
        {
            ("""[ { "time": 1.5, "call": "Hit" } ]""", "times are 0 to 1"),
            ("""[ { "time": 0.5, "call": "" } ]""", "names no method"),
            ("""[ { "at": 0.5, "call": "Hit" } ]""", "must be { \"time\""),
            ("""{ "time": 0.5 }""", "must be a list"),
        })
        {
            var json = $$"""{ "states": { "Attack": { "events": {{events}} } } }""";
            var ex = Assert.Throws<FormatException>(() => AnimatorController.Read("Hero", JsonDocument.Parse(json).RootElement));
            Assert.Contains(says, ex.Message);
        }
    }
}
