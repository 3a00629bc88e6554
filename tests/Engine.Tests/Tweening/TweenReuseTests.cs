/*
 * Checks how the storage of ended tweens is used again. In the first class, tests let tweens end
 * and step _w until they are back in the system, which SpareCount shows; several then make new
 * tweens and call the old handles again. The second class measures memory: a Scene plays one fixed
 * Round of tweens and returns the bytes allocated on this thread. That figure must be 0 once an
 * earlier round has filled the store, or when Reserve has done so beforehand.
 */
using System.Numerics;
using Varnok.Engine.Tests.Support;
using Varnok.Engine.Tests.UI;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.Tweening;

/// <summary>
/// Ended tweens go back to their system and come out again as new ones. A caller's handle of the
/// old tween must never reach the new one, and the new one must start with nothing of the old.
/// </summary>
public class TweenReuseTests
{
    private readonly UiWorld _w = new();

    /// <summary>
    /// The first string of each pair says how the old tween ended, the second what is then called
    /// on its handle.
    /// </summary>
    public static TheoryData<string, string> StaleCalls => new()
    {
        { "completed", "kill" },
        { "completed", "complete" },
        { "completed", "kill and complete" },
        { "completed", "pause" },
        { "killed", "kill" },
        { "killed", "complete" },
        { "killed", "pause" },
        { "child of a completed sequence", "kill" },
        { "child of a completed sequence", "complete" },
        { "child of a killed sequence", "kill and complete" },
    };

    [Theory]
    [MemberData(nameof(StaleCalls))]
    public void A_stale_handle_reads_as_ended_and_never_reaches_the_tween_that_took_its_place(string ended, string call)
    {
        float old = 0, fresh = 0;
        Tween stale;
        if (ended.StartsWith("child", StringComparison.Ordinal))
        {
            // The child is kept as the handle while the sequence is what ends, so the tween goes
            // back as a part of it.
            Tweener<float> child = _w.Tweens.To(() => old, v => old = v, 1f, 0.1f);
            var sequence = _w.Tweens.Sequence().Append(child);
            stale = child;
            if (ended.Contains("killed", StringComparison.Ordinal))
            {
                _w.Step();
                sequence.Kill();
            }
        }
        else
        {
            stale = _w.Tweens.To(() => old, v => old = v, 1f, 0.1f);
            if (ended == "killed")
            {
                _w.Step();
                stale.Kill();
            }
        }

        _w.StepSeconds(0.2);
        Assert.False(stale.IsActive);
        Assert.True(_w.Tweens.SpareCount > 0, "the ended tween went back to its system");

        // Enough new tweens to take every spare one, each with a completion that must come once.
        var done = 0;
        var taken = _w.Tweens.SpareCount;
        var fresh1 = _w.Tweens.To(() => fresh, v => fresh = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // fresh1 already took one spare, so the count starts at 1. In the child cases the other
        // spare is the sequence's storage, which a new sequence takes up; the check for 0 then
        // proves that the old tween's storage is in use.
        for (var i = 1; i < taken; i++)
        {
            _w.Tweens.Sequence().AppendInterval(1f);
        }

        Assert.Equal(0, _w.Tweens.SpareCount);
        Assert.False(stale.IsActive);
        Assert.False(stale.IsPlaying);
        // A stale handle forgets how its tween ended once the storage has a new owner, so both
        // flags read false even in the completed and killed cases.
        Assert.False(stale.IsComplete);
        Assert.False(stale.IsKilled);
        Assert.Null(stale.Target);
        Assert.NotEqual(stale, fresh1);

        // The new tween is now halfway, at 5 of 10. A call that got through would show: a kill or
        // pause would stop it there, and a complete would jump it to 10 and run its callback
        // early.
        _w.StepSeconds(0.5);
        switch (call)
        {
            case "kill":
                stale.Kill();
                break;
            case "complete":
                stale.Complete();
                break;
            case "kill and complete":
                stale.Kill(complete: true);
                break;
            case "pause":
                stale.Pause();
                break;
        }

        Assert.True(fresh1.IsPlaying);
        Assert.Equal(5f, fresh, 3);
        _w.StepSeconds(0.5);
        Assert.Equal((10f, 1), (fresh, done));
    }

    [Fact]
    public void A_reused_tween_starts_clean_with_no_ease_loops_delay_callbacks_target_or_clock_of_its_last_life()
    {
        var obj = _w.Runtime.CreateObject("Popup");
        float x = 0, y = 0;
        var oldCalls = 0;
        // Each option set here differs from the default, so whatever the storage kept would show
        // in the next tween. As it is killed before the first frame, none of its callbacks may
        // run, and the completion would even throw.
        var first = _w.Tweens.To(() => x, v => x = v, 1f, 0.5f)
            .From(-3f)
            .SetRelative()
            .SetEase(Ease.InBack)
            .SetEase(t => t * t)
            .SetLoops(3, LoopType.Yoyo)
            .SetDelay(0.25f)
            .SetTag("old")
            .SetTarget(obj)
            .SetUpdate(realTime: true)
            .OnStart(() => oldCalls++)
            .OnUpdate(() => oldCalls++)
            .OnStepComplete(() => oldCalls++)
            .OnComplete(obj, static (_, _) => throw new InvalidOperationException("the old completion ran"));
        first.Pause();
        first.Kill();
        _w.Step();
        Assert.Equal(1, _w.Tweens.SpareCount);

        var second = _w.Tweens.To(() => y, v => y = v, 8f, 1f);
        Assert.Equal(0, _w.Tweens.SpareCount);
        Assert.Equal(
            (Ease.OutQuad, (Func<float, float>?)null, 1, LoopType.Restart, 0f, (string?)null, (object?)null, false, false, false, false),
            (second.Ease, second.CustomEase, second.Loops, second.LoopType, second.Delay, second.Tag, second.Target, second.RealTime, second.IsPaused, second.HasStarted, second.IsRelative));

        // Scaled time, from the getter's value, out-quad, no delay: halfway in time is 3/4 of the way.
        _w.Runtime.Time.TimeScale = 0.5f;
        _w.Step(120); // 1 s of real time, 0.5 s of game time
        // Real time carried over from the old tween would give 8 here, as its full second is over.
        Assert.Equal(6f, y, 3);
        Assert.Equal(0f, second.StartValue);
        _w.Runtime.Time.TimeScale = 1f;
        _w.StepSeconds(0.5);
        Assert.Equal(8f, y);
        Assert.True(second.IsComplete);
        Assert.Equal(1, second.CompletedLoops);
        Assert.Equal(0, oldCalls);
        Assert.DoesNotContain(_w.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_sequence_goes_back_with_its_children_and_the_next_sequence_gets_a_fresh_timeline()
    {
        var obj = _w.Runtime.CreateObject("Banner").Transform;
        var marks = new List<string>();
        Tweener<Vector3> grow = obj.TweenScale(2f, 0.2f);
        var first = _w.Tweens.Sequence()
            .Append(grow)
            .AppendCallback(() => marks.Add("first"))
            .Append(obj.TweenScale(0f, 0.2f))
            .SetLoops(2);
        // Two loops of 0.4 s are over after 0.8 s, so the sequence and its children have ended.
        _w.StepSeconds(1);
        Assert.True(first.IsComplete);
        Assert.Equal(["first", "first"], marks);
        Assert.Equal(3, _w.Tweens.SpareCount); // the sequence and its two tweens

        var second = _w.Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(obj.TweenMove(new Vector3(0, 4, 0), 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => marks.Add("second"));
        Assert.Equal(1, _w.Tweens.SpareCount); // one of the children's storage still waits
        Assert.Equal(0.3f, second.Duration, 5);
        // The interval and the callback take their places on the timeline but are no children. The
        // old handle lists none, although its storage now serves the second sequence.
        Assert.Single(second.Children);
        Assert.Empty(first.Children);

        // Both handles are stale, so these calls must leave the second sequence running: its move
        // lasts from 0.1 to 0.3 s and is halfway, at 2, after 0.2 s.
        grow.Kill();
        first.Kill();
        _w.StepSeconds(0.2);
        Assert.Equal(2f, obj.Position.Y, 3);
        Assert.Equal(Vector3.Zero, obj.LocalScale);
        _w.StepSeconds(0.2);
        Assert.Equal(4f, obj.Position.Y);
        Assert.Equal(["first", "first", "second"], marks);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void A_handle_tells_how_its_tween_ended_until_the_storage_is_reused()
    {
        var x = 0f;
        var done = _w.Tweens.To(() => x, v => x = v, 1f, 0.1f);
        var killed = _w.Tweens.To(() => x, _ => { }, 1f, 1f);
        killed.Kill();
        // No tween is made after these two, so their storage still holds the outcome for the
        // handles to read.
        _w.StepSeconds(0.5);
        Assert.Equal((true, false), (done.IsComplete, done.IsKilled));
        Assert.Equal((false, true), (killed.IsComplete, killed.IsKilled));
        Assert.Equal(0f, done.StartValue);
        Assert.Equal(1f, done.EndValue);
    }
}

/// <summary>Tweens of the same kinds a second time, with their callbacks, make nothing; nor do the first ones of a system that reserved them.</summary>
[Collection(AllocationCountCollection.Name)]
public class TweenReuseAllocationTests
{
    [Fact]
    public void A_second_popup_sequence_and_burst_of_moves_with_state_callbacks_make_nothing()
    {
        var scene = new Scene(new UiWorld());
        // The first round fills the system's store and gets the code compiled, so its own figure
        // is ignored.
        scene.Round();
        var second = scene.Round();
        // Seven callbacks a round: one at the sequence's end, five from the pieces and one from
        // the delayed call.
        Assert.Equal(14, scene.Landed.Count);
        Assert.Equal(0L, second);
    }

    [Fact]
    public void A_system_that_reserved_tweens_makes_nothing_for_its_first_ones()
    {
        new Scene(new UiWorld()).Round(); // the code's own first run in this process

        var world = new UiWorld();
        // This world's system has played no tweens yet, so the round below depends on what is
        // reserved here; the run above warmed just what the process shares.
        world.Tweens.Reserve(values: 8, sequences: 2);
        var scene = new Scene(world);
        var first = scene.Round(punch: false);
        Assert.Equal(7, scene.Landed.Count);
        Assert.Equal(0L, first);
    }

    /// <summary>A coin popup's sequence, a burst of five cash pieces and a delayed call.</summary>
    private sealed class Scene
    {
        private readonly UiWorld _w;
        private readonly RectTransform _rect;
        private readonly CanvasGroup _group;
        private readonly Transform[] _pieces;

        public Scene(UiWorld w)
        {
            _w = w;
            _rect = w.Rect(w.Canvas(), "Coins", new Vector2(200, 80));
            _group = _rect.SceneObject.AddComponent<CanvasGroup>();
            _pieces = [.. Enumerable.Range(0, 5).Select(i => w.Runtime.CreateObject($"Cash{i}").Transform)];
            // Runs before the first Round, so what the opening frames of a new world allocate is
            // not counted.
            w.Step(2);
        }

        public Counter Landed { get; } = new();

        /// <summary>
        /// Starts one scene's tweens, plays them to the end and returns the bytes this thread
        /// allocated meanwhile. The static lambdas capture nothing and get Landed as their state,
        /// so no closure object is made; a capturing lambda here would break the zero.
        /// </summary>
        public long Round(bool punch = true)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _w.Tweens.Sequence()
                .Insert(0f, _rect.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
                .Insert(0f, _group.TweenFade(1f, 0.3f))
                .Insert(0f, _rect.TweenAnchorPosY(300f, 1f))
                .AppendInterval(0.6f)
                .Append(_group.TweenFade(0f, 0.3f))
                .AppendCallback(Landed, static (c, _) => c.Count++)
                .SetTarget(_rect);
            foreach (var piece in _pieces)
            {
                // Counts just when the tween passed in still has a Transform as its target, so the
                // total checks that argument too.
                piece.TweenMove(new Vector3(1, 2, 3), 0.4f).SetEase(Ease.OutBack).OnComplete(Landed, static (c, t) => c.Count += t.Target is Transform ? 1 : 0);
                piece.TweenRotate(new Vector3(90, 45, 90), 0.4f);
                if (punch)
                {
                    piece.TweenPunchScale(new Vector3(0.1f), 0.3f);
                }
            }

            _w.Tweens.DelayedCall(0.5f, Landed, static (c, _) => c.Count++).SetUpdate(realTime: true);
            // Longer than the sequence's 1.9 s, so the tweens have ended and their storage is back
            // before another round asks for it.
            _w.StepSeconds(2);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private sealed class Counter
    {
        public int Count { get; set; }
    }
}
