/*
 * Makes one component fail twice, first in Start and later in a routine, and checks both what the
 * log holds and what its listeners heard. Two listeners share the event: one records each
 * exception, the other throws, so the test also covers a listener that fails itself.
 */
using Varnok.Engine.Routines;

namespace Varnok.Engine.Tests.Core;

/// <summary>Exceptions the engine catches from game code are logged and told to the log's listeners.</summary>
public class CaughtExceptionTests
{
    private sealed class Failing : Component
    {
        protected internal override void Start()
        {
            // Started before the throw, since nothing after it would run. The routine has to
            // outlive the failure of the Start that began it.
            StartRoutine(Fail());
            throw new InvalidOperationException("start went wrong");
        }

        private static IEnumerator<Wait?> Fail()
        {
            yield return Wait.NextFrame;
            throw new ArgumentException("routine went wrong");
        }
    }

    [Fact]
    public void A_failing_step_and_routine_are_logged_as_before_and_heard_once_each_and_a_failing_listener_is_only_logged()
    {
        var rt = new Runtime();
        var heard = new List<string>();
        rt.Log.ExceptionCaught += (ex, where) => heard.Add($"{where}: {ex.Message}");
        rt.Log.ExceptionCaught += (_, _) => throw new InvalidDataException("listener broke");
        rt.CreateObject("Box").AddComponent<Failing>();
        rt.Step(0.01f);
        rt.Step(0.01f);
        rt.Step(0.01f);

        Assert.Equal(["start step of Failing(Box) failed: start went wrong", "Routine of Failing(Box) failed: routine went wrong"], heard);
        var errors = rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.StartsWith("start step of Failing(Box) failed: System.InvalidOperationException: start went wrong", errors[0], StringComparison.Ordinal);
        // Each of the two exceptions makes the second listener fail once, hence 2. Those failures
        // are not told to listeners in turn, or the recorder would have heard more than two.
        Assert.Equal(2, errors.Count(e => e.StartsWith("Exception listener failed: System.IO.InvalidDataException: listener broke", StringComparison.Ordinal)));
    }
}
