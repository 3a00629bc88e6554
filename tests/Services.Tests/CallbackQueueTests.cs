
/*
 * Checks the order, timing and failure handling of a queue that runs posted callbacks on later
 * frames. The queue is not a system of the runtime, so Step advances the clock and then calls
 * Deliver by hand. Callbacks add their names to a shared list, which shows what ran and in which
 * order.
 */
namespace Varnok.Services.Tests;

public sealed class CallbackQueueTests
{
    private const float Dt = 0.1f;

    private readonly Runtime _rt = new(new RuntimeOptions());
    private readonly CallbackQueue _queue = new();
    private readonly List<string> _ran = [];

    [Fact]
    public void Deliver_RunsDueCallbacksEarliestFirst_TiesInPostOrder_AndKeepsTheRestQueued()
    {
        Post("late", 0.25);
        Post("first-now", 0);
        Post("soon", 0.05);
        Post("second-now", 0);
        Post("later", 5);

        _queue.Deliver(_rt);
        Assert.Empty(_ran); // never in the frame they were posted in

        Step();
        // The clock is at 0.1 s: both zero delays are due and keep their posting order, then the
        // 0.05 s one. The 0.25 s and 5 s callbacks wait.
        Assert.Equal(["first-now", "second-now", "soon"], _ran);
        Assert.Equal(2, _queue.Count);

        // Two more frames reach 0.3 s, past 0.25 s but far short of 5 s.
        Step(2);
        Assert.Equal(["first-now", "second-now", "soon", "late"], _ran);
        Assert.Equal(1, _queue.Count);
    }

    [Fact]
    public void Deliver_LeavesCallbacksPostedWhileRunning_ForTheNextFrame()
    {
        _queue.Post(_rt, 0, () =>
        {
            _ran.Add("outer");
            // Due at once, yet it must wait for the next delivery; otherwise a callback that
            // reposts itself could keep Deliver running without end.
            Post("inner", 0);
        }, "outer");

        Step();
        Assert.Equal(["outer"], _ran);
        Step();
        Assert.Equal(["outer", "inner"], _ran);
    }

    [Fact]
    public void Deliver_SkipsCancelledCallbacks_AndLogsOneThatThrowsWithoutStoppingTheOthers()
    {
        // The last argument is asked whether the callback is cancelled; true drops it without
        // running it.
        _queue.Post(_rt, 0, () => _ran.Add("cancelled"), "Cancelled", () => true);
        _queue.Post(_rt, 0, () => throw new InvalidOperationException("boom"), "Broken thing");
        Post("after", 0);

        Step();

        Assert.Equal(["after"], _ran);
        // Cancelled and failed callbacks leave the queue too, so neither is tried again.
        Assert.Equal(0, _queue.Count);
        var error = Assert.Single(_rt.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Broken thing callback failed: System.InvalidOperationException: boom", error.Text);
    }

    private void Post(string name, double delay) => _queue.Post(_rt, delay, () => _ran.Add(name), name);

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _rt.Step(Dt);
            _queue.Deliver(_rt);
        }
    }
}
