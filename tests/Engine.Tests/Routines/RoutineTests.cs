/*
 * Checks iterator routines started on components: when each kind of wait resumes, what ends a
 * routine, and what is logged when one fails or cannot start. Tests build a runtime, start local
 * iterators and step frames of 1/120 s, with the iterators writing to lists or counters that the
 * test reads afterwards. An iterator runs up to its first yield inside StartRoutine, so code after
 * that yield needs at least one frame. One test also measures allocation, after a warm-up.
 */
using Varnok.Engine.Routines;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Routines;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, and this one shares
/// its collection with the other class that counts allocated bytes.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    private static (Runtime Rt, Host Host) Make()
    {
        var rt = new Runtime();
        var host = rt.CreateObject("Host").AddComponent<Host>();
        return (rt, host);
    }

    /// <summary>
    /// The time is read only after the wait has ended, from the clock the wait counts on, so an
    /// empty list means it is still waiting.
    /// </summary>
    private static IEnumerator<Wait?> Mark(Wait wait, List<double> marks, Runtime rt, bool real)
    {
        yield return wait;
        marks.Add(real ? rt.Time.RealTimeAsDouble : rt.Time.TimeAsDouble);
    }

    [Theory]
    // time scale, wait, real time?, expected resume in real seconds (at 1/120 s frames)
    [InlineData(1f, 0.35f, false, 0.35)]
    [InlineData(0.5f, 1f, false, 2.0)]
    [InlineData(0.35f, 0.35f, false, 1.0)]
    [InlineData(0.35f, 1f, true, 1.0)]
    [InlineData(0.5f, 0.5f, true, 0.5)]
    public void Seconds_waits_resume_in_the_frame_their_time_has_passed(float scale, float seconds, bool real, double expectedReal)
    {
        var (rt, host) = Make();
        rt.Time.TimeScale = scale;
        var marks = new List<double>();
        host.StartRoutine(Mark(real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds), marks, rt, real));
        var frames = 0;
        // The cap turns a wait that never ends into a failed assertion instead of a hang. The
        // longest case needs 240 frames.
        while (marks.Count == 0 && frames < 2000)
        {
            rt.Step(Frames.Dt);
            frames++;
        }

        Assert.Single(marks);
        // Scaled waits take seconds / scale of real time: 1 s at 0.5 is 2 s, or 240 frames. Real
        // waits ignore the scale. A frame is about 0.0083 s, so at three decimals a resume one
        // frame early or late fails.
        Assert.Equal(expectedReal, frames * (double)Frames.Dt, 3);
    }

    [Fact]
    public void Routine_runs_at_once_up_to_its_first_wait()
    {
        var (_, host) = Make();
        var steps = new List<string>();
        host.StartRoutine(Body());
        // No frame has been stepped yet, so "before" can only have been added during StartRoutine
        // itself.
        Assert.Equal(["before"], steps);

        IEnumerator<Wait?> Body()
        {
            steps.Add("before");
            yield return null;
            steps.Add("after");
        }
    }

    [Fact]
    public void Deactivation_and_destruction_end_routines_but_disabling_does_not()
    {
        var (rt, host) = Make();
        var ticks = 0;
        var r = host.StartRoutine(Forever());
        host.Enabled = false;
        Frames.Run(rt, 3);
        // ticks goes up after the yield, so the start adds nothing and three frames give exactly
        // 3, although the component is disabled.
        Assert.Equal(3, ticks);
        Assert.True(r!.IsRunning);

        host.SceneObject.SetActive(false);
        Frames.Run(rt, 3);
        Assert.Equal(3, ticks);
        Assert.False(r.IsRunning);

        host.SceneObject.SetActive(true);
        // The first routine has already ended, so destruction needs a fresh one to act on.
        var r2 = host.StartRoutine(Forever());
        rt.Destroy(host.SceneObject);
        Frames.Run(rt, 3);
        Assert.False(r2!.IsRunning);

        IEnumerator<Wait?> Forever()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_and_returns_null()
    {
        var (rt, host) = Make();
        host.SceneObject.SetActive(false);
        Assert.Null(host.StartRoutine(Empty()));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error);

        static IEnumerator<Wait?> Empty()
        {
            yield break;
        }
    }

    [Fact]
    public void Until_waits_for_routines_and_stop_by_handle()
    {
        var (rt, host) = Make();
        var flag = false;
        var order = new List<string>();
        var inner = host.StartRoutine(Inner());
        host.StartRoutine(Outer(inner));
        Frames.Run(rt, 2);
        Assert.Empty(order);
        flag = true;
        Frames.Run(rt, 1);
        Assert.Equal(["inner done"], order);
        // Outer still has a yield of one frame after Wait.For. To finish in this frame it must
        // have passed Wait.For in the previous one, the same frame in which Inner ended.
        Frames.Run(rt, 1);
        Assert.Equal(["inner done", "outer done"], order);

        var stopped = host.StartRoutine(Inner());
        host.StopRoutine(stopped);
        Assert.False(stopped!.IsRunning);

        IEnumerator<Wait?> Inner()
        {
            yield return Wait.Until(() => flag);
            order.Add("inner done");
        }

        IEnumerator<Wait?> Outer(Routine? r)
        {
            yield return Wait.For(r);
            yield return null;
            order.Add("outer done");
        }
    }

    [Fact]
    public void Stop_all_ends_only_this_components_routines()
    {
        var (rt, host) = Make();
        var other = rt.CreateObject("Other").AddComponent<Host>();
        var a = host.StartRoutine(Forever());
        var b = other.StartRoutine(Forever());
        host.StopAllRoutines();
        Assert.False(a!.IsRunning);
        Assert.True(b!.IsRunning);

        static IEnumerator<Wait?> Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_waiting_as_long_each_count_from_their_own_wait_and_a_loop_of_waits_makes_nothing()
    {
        // Waits made inside a frame are kept one per length and kind: they must carry nothing of
        // the routine that waits, and scaled and real seconds of one length stay apart.
        var rt = new Runtime();
        rt.Time.TimeScale = 0.5f;
        var starter = rt.CreateObject("Starter").AddComponent<Starter>();
        // The starts lie 12 frames apart, while a wait lasts 60 frames scaled at half speed or 30
        // real, so the waits overlap. The lists have room for 64 marks from the outset and Loop
        // stops at that number, so adding marks never makes a list grow.
        var runs = new (int Frame, bool Real, List<double> Marks)[] { (1, false, new(64)), (13, false, new(64)), (25, true, new(64)) };
        var started = new double[runs.Length];
        for (var i = 0; i < runs.Length; i++)
        {
            // A for loop has one variable for all its turns. Without this copy the stored actions
            // would read i after the loop, when it is 3 and outside runs.
            var k = i;
            var real = runs[k].Real;
            starter.Starts[runs[k].Frame] = () =>
            {
                started[k] = real ? rt.Time.RealTimeAsDouble : rt.Time.TimeAsDouble;
                starter.StartRoutine(Loop(real, runs[k].Marks, rt));
            };
        }

        // Warm-up: the last start comes at Update 25, and within 120 frames each loop has ended at
        // least one wait. Allocations made on first use therefore fall before the measurement.
        Frames.Run(rt, 120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames.Run(rt, 240);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        for (var i = 0; i < runs.Length; i++)
        {
            var marks = runs[i].Marks;
            // Over 360 frames the scaled loops end five waits each and the real one about eleven.
            Assert.True(marks.Count >= 5, $"run {i}: {marks.Count} waits ended");
            for (var m = 0; m < marks.Count; m++)
            {
                // Times are measured from each routine's own start: 0.25, 0.5, 0.75 and so on. A
                // wait that took over another routine's start time, or a delay that built up from
                // wait to wait, would show here.
                Assert.Equal(0.25 * (m + 1), marks[m] - started[i], 4);
            }
        }

        Assert.Equal(0, bytes);

        static IEnumerator<Wait?> Loop(bool real, List<double> marks, Runtime rt)
        {
            while (marks.Count < marks.Capacity)
            {
                yield return real ? Wait.RealSeconds(0.25f) : Wait.Seconds(0.25f);
                marks.Add(real ? rt.Time.RealTimeAsDouble : rt.Time.TimeAsDouble);
            }
        }
    }

    private sealed class Starter : Component
    {
        private int _frame;

        public Dictionary<int, Action> Starts { get; } = [];

        protected internal override void Update()
        {
            // The count goes up on each Update, whether or not an action is found. It starts at 0,
            // so key 1 runs on the second Update.
            if (Starts.TryGetValue(_frame++, out var start))
            {
                start();
            }
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended()
    {
        var (rt, host) = Make();
        var r = host.StartRoutine(Fails());
        // The throw comes after the first yield, so it happens inside a frame and not in
        // StartRoutine. Frames.Run must return normally for the assertions to be reached.
        Frames.Run(rt, 2);
        Assert.False(r!.IsRunning);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Routine of", StringComparison.Ordinal));

        static IEnumerator<Wait?> Fails()
        {
            yield return null;
            throw new InvalidOperationException("nope");
        }
    }
}
