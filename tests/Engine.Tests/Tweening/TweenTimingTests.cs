/*
 * Checks how tweens keep time, by stepping a simulated world frame by frame and reading the values
 * their setters wrote. xUnit builds a new class instance for each test, so the tweens, clock and
 * log in `_w` are not shared between tests. A test creates tweens, advances with `Step` (a frame
 * count) or `StepSeconds`, and asserts between the steps. The default frame lasts 1/120 s, so 0.5
 * s is 60 frames, and the frame counts below rest on that.
 */
using System.Numerics;
using Varnok.Engine.Routines;
using Varnok.Engine.Tests.UI;
using Varnok.Engine.Tweening;

namespace Varnok.Engine.Tests.Tweening;

public class TweenTimingTests
{
    private readonly UiWorld _w = new();

    /// <summary>
    /// The expected frame is the first whose summed time reaches the duration: 0.35 s at 1/120 s is
    /// 42 frames, while 0.1 s at 0.03 s needs 4, since three frames give only 0.09 s.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 1f / 120f, 42)]
    [InlineData(0.35f, 1f / 60f, 21)]
    [InlineData(0.5f, 1f / 30f, 15)]
    [InlineData(1.9f, 1f / 120f, 228)]
    [InlineData(0.1f, 0.03f, 4)]
    [InlineData(0.1f, 0.02f, 5)] // 0.02f is a hair below 0.02: five frames sum to just under 0.1
    [InlineData(1f, 0.02f, 50)]
    public void A_tween_reaches_its_end_in_the_frame_its_time_has_passed_and_completes_once(float duration, float dt, int frame)
    {
        var x = 0f;
        var completions = 0;
        _w.Tweens.To(() => x, v => x = v, 100f, duration).SetEase(Ease.Linear).OnComplete(() => completions++);

        // Stopping one frame short catches a tween that ends early; the single step after it
        // catches one that ends late.
        _w.Step(frame - 1, dt);
        Assert.True(x < 100f, $"at frame {frame - 1} the value is already {x}");
        Assert.Equal(0, completions);

        _w.Step(1, dt);
        Assert.Equal(100f, x);
        Assert.Equal(1, completions);

        // Ten surplus frames show that the completion does not repeat and that the finished tween
        // has left the active set.
        _w.Step(10, dt);
        Assert.Equal(1, completions);
        Assert.Equal(0, _w.Tweens.ActiveCount);
    }

    [Fact]
    public void Zero_duration_jumps_to_the_end_in_the_first_animation_slot()
    {
        var x = 5f;
        var done = 0;
        _w.Tweens.To(() => x, v => x = v, -500f, 0f).OnComplete(() => done++);
        _w.Step();
        Assert.Equal(-500f, x);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Without_an_easing_a_tween_uses_out_quad()
    {
        var x = 0f;
        var t = _w.Tweens.To(() => x, v => x = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        // Out-quad at half time gives 1 - (1 - 0.5)² = 0.75, where a linear tween would give 0.5.
        _w.StepSeconds(0.5);
        Assert.Equal(0.75f, x, 3);
    }

    [Fact]
    public void Delay_holds_the_tween_and_the_start_value_is_read_when_it_begins()
    {
        var x = 0f;
        var tween = _w.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _w.StepSeconds(0.25);
        Assert.False(tween.HasStarted);
        x = 6f; // moved by someone else during the delay
        // The first 0.25 s uses up the delay and the other 0.5 s is half the tween: 6 + (10 - 6) *
        // 0.5 = 8. A start value read at creation would give 5.
        _w.StepSeconds(0.25 + 0.5);
        Assert.Equal(6f, tween.StartValue);
        Assert.Equal(8f, x, 3);
        _w.StepSeconds(0.5);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Scaled_tweens_stop_while_time_is_paused_and_real_time_tweens_go_on()
    {
        float scaled = 0, real = 0;
        _w.Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        var r = _w.Tweens.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(realTime: true);
        _w.Runtime.Time.TimeScale = 0f;
        // The 0.5 s tween needs 60 frames; the 61st is a margin. The scaled tween gets no time
        // from any of them.
        _w.Step(61);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Assert.True(r.IsComplete);
    }

    [Fact]
    public void A_real_time_delayed_call_ignores_slow_motion()
    {
        int real = 0, scaled = 0;
        _w.Tweens.DelayedCall(0.2f, () => real++).SetUpdate(realTime: true);
        _w.Tweens.DelayedCall(0.2f, () => scaled++);
        _w.Runtime.Time.TimeScale = 0.1f;
        // 0.2 s is 24 frames of real time, so 23 must not fire the call and the next one must.
        _w.Step(23);
        Assert.Equal((0, 0), (real, scaled));
        _w.Step(1);
        Assert.Equal((1, 0), (real, scaled));
        // At a tenth of the speed the scaled call needs 240 frames; 24 + 240 = 264 frames give it
        // 0.22 s, just past its time.
        _w.Step(240);
        Assert.Equal((1, 1), (real, scaled));
    }

    [Fact]
    public void Kill_stops_where_it_stands_without_completion_but_complete_jumps_to_the_end()
    {
        float a = 0, b = 0;
        int aDone = 0, bDone = 0;
        var ta = _w.Tweens.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++);
        var tb = _w.Tweens.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        _w.StepSeconds(0.5);

        // Both tweens stand at 5 here, so the values that follow come from the two calls alone,
        // with no frame stepped between.
        ta.Kill();
        tb.Complete();
        Assert.Equal(5f, a, 3);
        Assert.Equal(10f, b);
        Assert.Equal((0, 1), (aDone, bDone));
        Assert.False(ta.IsActive);
        Assert.True(ta.IsKilled);
        Assert.True(tb.IsComplete);

        _w.StepSeconds(1);
        Assert.Equal(5f, a, 3);
        Assert.Equal((0, 1), (aDone, bDone));

        // Neither call may act on a tween that has already ended: the killed one gets no late
        // completion and the completed one no second.
        tb.Complete();
        ta.Kill(complete: true);
        Assert.Equal((0, 1), (aDone, bDone));
    }

    [Fact]
    public void Kill_with_complete_runs_the_completion()
    {
        var x = 0f;
        var done = 0;
        var t = _w.Tweens.To(() => x, v => x = v, 3f, 1f).OnComplete(() => done++);
        _w.Step();
        t.Kill(complete: true);
        Assert.Equal((3f, 1), (x, done));
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_silently()
    {
        var obj = _w.Runtime.CreateObject("Cash");
        var done = 0;
        obj.Transform.TweenMove(new Vector3(0, 5, 0), 1f).OnComplete(() => done++);
        _w.StepSeconds(0.2);
        // The object goes 0.2 s into a 1 s move, and the 2 s that follow pass its normal end, so a
        // tween left alive would have completed or logged an error by then.
        _w.Runtime.Destroy(obj);
        _w.StepSeconds(2);
        Assert.Equal(0, done);
        Assert.Equal(0, _w.Tweens.ActiveCount);
        Assert.DoesNotContain(_w.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_and_incremental_loops_keep_going()
    {
        float r = 0, inc = 0;
        var steps = 0;
        _w.Tweens.To(() => r, v => r = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2).OnStepComplete(() => steps++);
        _w.Tweens.To(() => inc, v => inc = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // 0.75 s is one and a half loops of 0.5 s. The restarting tween is halfway through its
        // second pass, at 5; the incremental one adds that half to the 10 already gained, at 15.
        _w.StepSeconds(0.75);
        Assert.Equal(5f, r, 3);
        Assert.Equal(15f, inc, 3);
        // At 1.5 s the two-loop tween has long ended on 10 with two step callbacks, and the third
        // incremental loop ends on 3 * 10 = 30.
        _w.StepSeconds(0.75);
        Assert.Equal(10f, r);
        Assert.Equal(30f, inc);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Whole_number_tween_sets_every_frame_and_ends_on_the_end_value()
    {
        var seen = new List<int>();
        _w.Tweens.Value(0, 93, 1f, seen.Add).SetEase(Ease.Linear);
        _w.StepSeconds(1.2);
        Assert.Equal(120, seen.Count); // one call in each of the 120 frames of one second
        // One frame of linear travel is 93 / 120 = 0.775, so a first value of 1 shows rounding to
        // the nearest whole number; truncation would give 0.
        Assert.Equal(1, seen[0]);
        Assert.Equal(93, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        Assert.Contains(47, seen);
    }

    [Fact]
    public void A_tween_started_by_a_completion_runs_in_the_same_slot_so_chains_keep_exact_time()
    {
        var obj = _w.Runtime.CreateObject("EnemyUI");
        var start = obj.Transform.LocalScale;
        var back = false;
        obj.Transform.TweenScale(start + new Vector3(0.4f), 0.1f)
            .OnComplete(() => obj.Transform.TweenScale(start, 0.1f).OnComplete(() => back = true));
        // Each 0.1 s leg takes 12 frames: the first fills frames 1 to 12 and the one started by
        // its completion fills 13 to 24. A frame lost at the join would put the end at 25.
        _w.Step(12);
        Assert.Equal(1.4f, obj.Transform.LocalScale.X, 4);
        _w.Step(11);
        Assert.False(back);
        _w.Step(1);
        Assert.True(back);
        Assert.Equal(start, obj.Transform.LocalScale);
    }

    [Fact]
    public void Routines_wait_for_completion_and_for_a_kill()
    {
        var host = _w.Runtime.CreateObject("Host").AddComponent<Probe>();
        var x = 0f;
        var t = _w.Tweens.To(() => x, v => x = v, 1f, 0.5f);
        // The empty setter keeps this second tween from writing `x`, and its 5 s leave it still
        // running when it is killed at frame 61.
        var k = _w.Tweens.To(() => x, _ => { }, 1f, 5f);
        long doneFrame = 0, killFrame = 0;
        host.StartRoutine(WaitThen(t, () => doneFrame = _w.Runtime.Time.FrameCount));
        host.StartRoutine(WaitThen(k, () => killFrame = _w.Runtime.Time.FrameCount));
        _w.Step(59);
        Assert.Equal(0, doneFrame);
        _w.Step(1);
        Assert.True(t.IsComplete);
        Assert.Equal(0, doneFrame); // completed in this frame's animation slot, after the routines ran
        _w.Step(1);
        Assert.Equal(61, doneFrame);
        // The kill happens between frames, so the waiting routine can notice it only when routines
        // run in the next frame, 62.
        k.Kill();
        _w.Step(1);
        Assert.Equal(62, killFrame);
    }

    /// <summary>
    /// The callback runs in the frame where the routine resumes, so the `FrameCount` it reads is
    /// the moment the wait ended.
    /// </summary>
    private static IEnumerator<Wait?> WaitThen(Tween t, Action then)
    {
        yield return t.WaitForCompletion();
        then();
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_clear_error()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _w.Tweens.To(() => 0f, _ => { }, 1f, -1f));
        Assert.Contains("duration", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => _w.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => _w.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetDelay(float.NaN));
        // A bare `Runtime` has had no tween system added, so asking it for one throws instead of
        // returning null.
        Assert.Throws<InvalidOperationException>(() => new Runtime().Tweens());
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var x = 0f;
        _w.Tweens.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        _w.Tweens.To(() => x, v => x = v, 1f, 0.2f);
        // The throwing completion comes at 0.1 s, while the second tween is still halfway, so
        // reaching 1 proves it was updated after the failure.
        _w.StepSeconds(0.3);
        Assert.Equal(1f, x);
        Assert.Contains(_w.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
    }

    [Fact]
    public void A_setter_that_throws_ends_its_tween_with_an_error_and_the_frame_goes_on()
    {
        var x = 0f;
        var bad = _w.Tweens.To(() => 0f, _ => throw new ObjectDisposedException("label"), 1f, 1f);
        _w.Tweens.To(() => x, v => x = v, 1f, 0.5f);
        _w.StepSeconds(0.6);
        Assert.True(bad.IsKilled);
        Assert.Equal(1f, x);
        // Exactly one error is expected over the 0.6 s: the tween is killed at its first throw and
        // its setter is not called again each frame.
        Assert.Single(_w.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("label"));
    }

    /// <summary>
    /// An empty component, needed only because routines are started on a component.
    /// </summary>
    private sealed class Probe : Component;
}
