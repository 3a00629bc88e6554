/*
 * Checks the order of work within one frame and how many physics steps a frame runs. For the
 * order, a system and a component write into one shared list, so that their calls can be compared
 * with each other as well as among themselves. For the physics steps, a component counts its
 * FixedUpdate calls while frames of chosen lengths are run.
 */
using Varnok.Engine.Routines;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class RecordingSystem(List<string> calls) : EngineSystem
    {
        protected internal override void FeedInput() => calls.Add("system:FeedInput");

        protected internal override void BeginFrame() => calls.Add("system:BeginFrame");

        /// <summary>
        /// The step length is part of the entry, so the expected list checks the value passed as
        /// well as the place in the frame.
        /// </summary>
        protected internal override void PhysicsStep(float stepSeconds) => calls.Add($"system:PhysicsStep({stepSeconds:0.00})");

        protected internal override void AnimateStep() => calls.Add("system:AnimateStep");

        protected internal override void Draw() => calls.Add("system:Draw");

        protected internal override void EndFrame() => calls.Add("system:EndFrame");

        protected internal override void ObjectDestroying(SceneObject obj) => calls.Add($"system:Destroying({obj.Name})");
    }

    private sealed class Stepper : Component
    {
        /// <summary>
        /// The test replaces this with the system's list right after adding the component. That is
        /// early enough, because nothing is written before the first frame.
        /// </summary>
        public List<string> calls = [];

        protected internal override void Start()
        {
            calls.Add("Start");
            StartRoutine(EveryFrame());
            StartRoutine(AtEnd());
        }

        protected internal override void FixedUpdate() => calls.Add("FixedUpdate");

        protected internal override void Update() => calls.Add("Update");

        protected internal override void LateUpdate() => calls.Add("LateUpdate");

        protected internal override void OnDestroy() => calls.Add("OnDestroy");

        private IEnumerator<Wait?> EveryFrame()
        {
            while (true)
            {
                // Waits before writing, so an entry stands for a resumption in the routine slot
                // and not for the start of the routine.
                yield return null;
                calls.Add("routine");
            }
        }

        private IEnumerator<Wait?> AtEnd()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                calls.Add("end-of-frame routine");
            }
        }
    }

    [Fact]
    public void One_frame_runs_its_slots_in_the_written_order()
    {
        var calls = new List<string>();
        var rt = new Runtime();
        rt.AddSystem(new RecordingSystem(calls));
        var o = rt.CreateObject("S");
        o.AddComponent<Stepper>().calls = calls;

        rt.Step(0.02f); // first frame: start, one physics step
        // Drops the first frame's entries, Start among them, so that the list shows one ordinary
        // frame.
        calls.Clear();
        // Asked for before the frame, yet the object still gets the whole of it: the destruction
        // is carried out after the end-of-frame routines and before EndFrame.
        rt.Destroy(o);
        rt.Step(0.02f);

        string[] expected =
        [
            "system:FeedInput",
            "system:BeginFrame",
            "FixedUpdate",
            "system:PhysicsStep(0.02)",
            "Update",
            "routine",
            "system:AnimateStep",
            "LateUpdate",
            "system:Draw",
            "end-of-frame routine",
            "system:Destroying(S)",
            "OnDestroy",
            "system:EndFrame",
        ];
        Assert.Equal(expected, calls);
    }

    [Theory]
    [InlineData(1f / 120f, 0.02f, 120, 50)] // 1 s of frames at 120 Hz: 50 physics steps
    [InlineData(1f / 30f, 0.02f, 30, 50)]
    [InlineData(1f / 120f, 0.0125f, 120, 80)] // the boss level's shorter step
    public void Physics_steps_follow_the_step_length(float frame, float step, int frames, int expectedSteps)
    {
        var rt = new Runtime();
        rt.Time.FixedDeltaTime = step;
        var counter = rt.CreateObject("C").AddComponent<FixedCounter>();
        Frames.Run(rt, frames, frame);
        // One step fewer is allowed, because adding up float frame times can end just short of the
        // last step. In the first case 120 frames of 1/120 s make 1 s, and 1 / 0.02 gives 50, so
        // 49 passes too.
        Assert.InRange(counter.count, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_long_stall_is_capped_not_owed()
    {
        var rt = new Runtime();
        var counter = rt.CreateObject("C").AddComponent<FixedCounter>();
        rt.Step(0.001f);
        // The 5 s frame is cut to the maximum delta time and runs only the permitted number of
        // physics steps. The 1 ms frame after it adds none, which shows that the time left over
        // was dropped and not carried forward.
        rt.Step(5f);
        Assert.Equal(rt.Time.MaximumDeltaTime, rt.Time.DeltaTime, 5);
        Assert.Equal(Runtime.MaxPhysicsStepsPerFrame, counter.count);
        rt.Step(0.001f);
        Assert.Equal(Runtime.MaxPhysicsStepsPerFrame, counter.count);
    }

    private sealed class FixedCounter : Component
    {
        public int count;

        protected internal override void FixedUpdate() => count++;
    }
}
