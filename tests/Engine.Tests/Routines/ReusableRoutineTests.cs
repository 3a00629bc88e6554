/*
 * Checks kept routines, ReusableRoutine subclasses whose Step is handed a step number, against
 * iterator routines on the same runtime. A test builds a runtime and a bare component with Make,
 * starts routines on the component, moves time on with Frames.Run and then reads the counters or
 * marks the routines left. Starting a routine runs its first step at once, so the expected counts
 * include a step made before a frame has run. Later tests cover handles of ended routines, renting
 * from rt.Routines, and the bytes allocated by repeated runs.
 */
using Varnok.Engine.Routines;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Routines;

/// <summary>Kept hand-written routines run as iterator routines do, start clean each time, and make nothing once made.</summary>
[Collection(AllocationCountCollection.Name)]
public class ReusableRoutineTests
{
    private sealed class Host : Component
    {
    }

    // Marks the frame of each step, then waits the given waits in turn.
    private sealed class Steps(Func<int, Wait?> waitAfter, int count, List<(int Step, long Frame)> marks) : ReusableRoutine
    {
        /// <summary>
        /// The mark is taken before the step number moves on, and waitAfter gets the old number.
        /// With a count of 6 it is called for steps 0 to 5, and step 6 marks and ends: seven marks,
        /// six waits.
        /// </summary>
        protected override Wait? Step(ref int step)
        {
            marks.Add((step, Runtime.Current!.Time.FrameCount));
            return step < count ? waitAfter(step++) : End;
        }
    }

    private sealed class Counted : ReusableRoutine
    {
        public int Runs;
        public int Steps;

        /// <summary>
        /// One run is four calls: step 0 waits 0.25 s, the calls that raise step to 2 and 3 each
        /// wait a frame, and the one that raises it to 4 ends. Runs and Steps are fields, so they
        /// add up over restarts, while step starts again from 0.
        /// </summary>
        protected override Wait? Step(ref int step)
        {
            Steps++;
            if (step++ == 0)
            {
                Runs++;
                return Wait.Seconds(0.25f);
            }

            return step < 4 ? Wait.NextFrame : End;
        }
    }

    private static (Runtime Rt, Host Host) Make()
    {
        var rt = new Runtime();
        return (rt, rt.CreateObject("Host").AddComponent<Host>());
    }

    public static TheoryData<string> WaitKinds => ["frame", "seconds", "real seconds", "end of frame", "mixed"];

    /// <summary>
    /// A null wait is one of the cases, as iterators may yield it. "mixed" has no arm of its own
    /// and lands in the default one, so a misspelt kind would quietly run as "mixed".
    /// </summary>
    private static Wait? WaitOf(string kind, int step) => kind switch
    {
        "frame" => null,
        "seconds" => Wait.Seconds(0.05f * (step + 1)),
        "real seconds" => Wait.RealSeconds(0.1f),
        "end of frame" => Wait.EndOfFrame,
        _ => (step % 4) switch { 0 => Wait.NextFrame, 1 => Wait.Seconds(0.1f), 2 => Wait.EndOfFrame, _ => Wait.RealSeconds(0.02f) },
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void A_kept_routine_resumes_in_the_frames_and_order_an_iterator_does(string kind)
    {
        var (rt, host) = Make();
        rt.Time.TimeScale = 0.5f;
        var kept = new List<(int, long)>();
        var iterated = new List<(int, long)>();
        var order = new List<string>();
        using (rt.Enter())
        {
            // Steps reads Runtime.Current in its first step, which runs inside StartRoutine, so
            // the starts are made with the runtime entered. The kept routine is started first and
            // must therefore come first in each pair of the order list.
            host.StartRoutine(new Steps(s => { order.Add("kept"); return WaitOf(kind, s); }, 6, kept));
            host.StartRoutine(Iterator());
        }

        // The longest case is "seconds": 0.05 + 0.10 + ... + 0.30 = 1.05 s of scaled time, which
        // at half speed takes 2.1 s, or 252 frames of 1/120 s. 400 frames leave room for it to
        // end.
        Frames.Run(rt, 400);

        Assert.Equal(7, kept.Count);
        Assert.Equal(iterated, kept);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i % 2 == 0 ? "kept" : "iterated"), order.Take(12));

        IEnumerator<Wait?> Iterator()
        {
            for (var step = 0; ; step++)
            {
                // Marks before it tests for the end, and leaves before adding to order, just as
                // Steps does. Otherwise the two lists could not be compared entry by entry.
                iterated.Add((step, rt.Time.FrameCount));
                if (step == 6)
                {
                    yield break;
                }

                order.Add("iterated");
                yield return WaitOf(kind, step);
            }
        }
    }

    [Fact]
    public void Starting_a_kept_routine_again_ends_its_run_and_begins_at_the_first_step()
    {
        var (rt, host) = Make();
        var routine = new Counted();
        using (rt.Enter())
        {
            host.StartRoutine(routine);
        }

        // Four steps a run: at the start, 0.25 s (30 frames) later, and in the two frames after.
        Frames.Run(rt, 30);
        Assert.Equal((1, 2), (routine.Runs, routine.Steps));

        using (rt.Enter())
        {
            host.StartRoutine(routine);
        }

        // The restart ran step 0 inside StartRoutine, so the third step is counted with no frame
        // between. The wait left from the first run must not add to it.
        Assert.Equal((2, 3), (routine.Runs, routine.Steps));
        Assert.Equal(1, rt.Routines.RunningCount);
        // After 29 frames the new 0.25 s wait has one frame to go. Frames 30, 31 and 32 bring
        // steps four, five and six, and the last of them ends the run.
        Frames.Run(rt, 29);
        Assert.Equal(3, routine.Steps);
        Frames.Run(rt, 10);
        Assert.Equal(6, routine.Steps);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, rt.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_started_again_by_a_routine_in_the_same_slot_waits_for_the_next_one()
    {
        var (rt, host) = Make();
        var marks = new List<(int Step, long Frame)>();
        var kept = new Steps(_ => Wait.EndOfFrame, 3, marks);
        using (rt.Enter())
        {
            // Restarter has to be started before kept: that gives it the earlier turn in the
            // end-of-frame slot, which is the case under test.
            host.StartRoutine(Restarter());
            host.StartRoutine(kept);
        }

        Frames.Run(rt, 3);

        // Started again from the end-of-frame slot of frame 1, before its own turn there: it runs
        // its first step at once, and its second at the end of frame 2, not in the same slot.
        Assert.Equal([(0, 0L), (0, 1L), (1, 2L), (2, 3L)], marks);

        IEnumerator<Wait?> Restarter()
        {
            yield return Wait.EndOfFrame;
            host.StartRoutine(kept);
        }
    }

    private sealed class SelfStarter(Component owner) : ReusableRoutine
    {
        public int Steps;

        protected override Wait? Step(ref int step)
        {
            // True on the second call, when the routine is still inside its own step. Step never
            // returns End, so if that start did not fail the routine, three frames would bring
            // Steps to 4 instead of 2.
            if (Steps++ == 1)
            {
                owner.StartRoutine(this);
            }

            return Wait.NextFrame;
        }
    }

    [Fact]
    public void A_routine_that_starts_itself_from_its_own_step_fails_as_a_routine_and_is_not_run_twice_at_once()
    {
        var (rt, host) = Make();
        var routine = new SelfStarter(host);
        host.StartRoutine(routine);
        Frames.Run(rt, 3);

        Assert.Equal(2, routine.Steps);
        Assert.False(routine.IsRunning);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("started again from its own step", StringComparison.Ordinal));
    }

    [Fact]
    public void Stale_handles_never_stop_the_routine_that_came_after_them()
    {
        var (rt, host) = Make();
        var other = rt.CreateObject("Other").AddComponent<Host>();

        // An ended iterator routine's handle stays ended, whatever runs next.
        var ended = host.StartRoutine(Once());
        Frames.Run(rt, 2);
        var next = host.StartRoutine(Forever());
        host.StopRoutine(ended);
        Assert.True(next!.IsRunning);
        Assert.NotSame(ended, next);

        // A routine of the runtime's, ended and rented again by another component, is not stopped
        // by the component that ran it before.
        var first = rt.Routines.Rent<Counted>();
        host.StartRoutine(first);
        // A Counted run takes 32 frames, so after 40 it has ended and its instance can be rented
        // again.
        Frames.Run(rt, 40);
        Assert.False(first.IsRunning);
        var second = rt.Routines.Rent<Counted>();
        Assert.Same(first, second);
        other.StartRoutine(second);
        // first and second are one object, so the handle alone cannot tell the two runs apart.
        // What protects the new run is that host is not the component running it.
        host.StopRoutine(first);
        Assert.True(second.IsRunning);
        other.StopRoutine(second);
        Assert.False(second.IsRunning);

        static IEnumerator<Wait?> Once()
        {
            yield return null;
        }

        static IEnumerator<Wait?> Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void Rented_routines_are_each_callers_own_until_started_and_come_back_when_they_end()
    {
        var (rt, host) = Make();
        var a = rt.Routines.Rent<Counted>();
        var b = rt.Routines.Rent<Counted>();
        Assert.NotSame(a, b);
        host.StartRoutine(a);
        host.StartRoutine(b);
        // a and b are still running here, so a third rental must not hand out a again.
        Assert.NotSame(a, rt.Routines.Rent<Counted>());

        // One that could not start (its object inactive) is free again.
        host.SceneObject.SetActive(false);
        var refused = rt.Routines.Rent<Counted>();
        host.StartRoutine(refused);
        Assert.Same(refused, rt.Routines.Rent<Counted>());
        Assert.False(a.IsRunning);
    }

    [Fact]
    public void A_kept_routine_makes_nothing_from_its_second_run_on()
    {
        var (rt, host) = Make();
        var kept = new Counted();
        var call = new DelayedCall(() => { }, 0.1f);
        // The first round is a warm-up that may allocate. Its 60 frames outlast the 32 of a
        // Counted run and the 12 of the delayed call, so everything has ended, and the rented
        // routine is back, before the next StartAll.
        StartAll();
        Frames.Run(rt, 60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            StartAll();
            Frames.Run(rt, 60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up run and five measured ones. This shows that the rounds which allocated
        // nothing did start the routine.
        Assert.Equal(6, kept.Runs);

        // As a game's event starts them: inside a frame of its runtime.
        void StartAll()
        {
            using var current = rt.Enter();
            host.StartRoutine(kept);
            host.StartRoutine(call);
            host.StartRoutine(rt.Routines.Rent<Counted>());
        }
    }
}
