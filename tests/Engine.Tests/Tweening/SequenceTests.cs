/*
 * Drives tween sequences frame by frame in a small UI world and checks when their parts start, end
 * and call back. Tests build the timeline before they step _w, because a sequence refuses new
 * parts once it has run. Steps are counted at 120 frames a second, so 36 frames are 0.3 s. Popup
 * is the shared fixture: it builds one sequence over a rect and a canvas group and counts its
 * completions.
 */
using System.Numerics;
using Varnok.Engine.Tests.UI;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly UiWorld _w = new();

    /// <summary>The not-enough-cash popup: scale, fade and rise together, hold, fade out; 1.9 s in all.</summary>
    private sealed class Popup
    {
        public Popup(UiWorld w)
        {
            var canvas = w.Canvas();
            Rect = w.Rect(canvas, "NotEnoughCash", new Vector2(400, 120));
            Group = Rect.SceneObject.AddComponent<CanvasGroup>();
            Rect.AnchoredPosition = new Vector2(100, -200);
            Rect.LocalScale = Vector3.Zero;
            Group.Alpha = 0f;
            // Append starts a part at the current end, Join starts it together with the part last
            // appended. The three opening parts begin at 0 and the longest lasts 1 s, so the hold
            // runs from 1.0 to 1.6 and the fade-out to 1.9.
            Sequence = w.Tweens.Sequence()
                .Append(Rect.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
                .Join(Group.TweenFade(1f, 0.3f))
                .Join(Rect.TweenAnchorPosY(-200 + 300, 1f).SetEase(Ease.OutQuad))
                .AppendInterval(0.6f)
                .Append(Group.TweenFade(0f, 0.3f))
                .OnComplete(() =>
                {
                    Completions++;
                    // The scale tween ends at 1, so a scale of zero after the end shows that this
                    // callback had the last word.
                    Rect.LocalScale = Vector3.Zero;
                });
        }

        public RectTransform Rect { get; }

        public CanvasGroup Group { get; }

        public Sequence Sequence { get; }

        public int Completions { get; set; }
    }

    [Fact]
    public void Popup_sequence_plays_its_parts_together_then_in_turn_and_is_done_at_1_9_s()
    {
        var p = new Popup(_w);
        Assert.Equal(1.9f, p.Sequence.Duration, 5);

        _w.Step(36); // 0.3 s
        Assert.Equal(1f, p.Group.Alpha, 4);
        Assert.True(p.Rect.LocalScale.X > 1f, "OutBack overshoots before 0.5 s");
        _w.Step(24); // 0.5 s
        Assert.Equal(1f, p.Rect.LocalScale.X, 4);
        _w.Step(60); // 1.0 s
        Assert.Equal(100f, p.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(100f, p.Rect.AnchoredPosition.X, 3);
        _w.Step(72); // 1.6 s: the hold is over, the fade-out begins
        Assert.Equal(1f, p.Group.Alpha, 4);
        Assert.True(p.Sequence.IsActive && p.Sequence.IsPlaying);
        // This makes 227 frames in all, one short of the end, so the completion may not have run
        // yet.
        _w.Step(35); // 1.8917 s
        Assert.True(p.Group.Alpha > 0f);
        Assert.Equal(0, p.Completions);
        Assert.True(p.Sequence.IsActive);

        _w.Step(1); // 1.9 s, frame 228
        Assert.Equal(0f, p.Group.Alpha);
        Assert.Equal(1, p.Completions);
        Assert.Equal(Vector3.Zero, p.Rect.LocalScale);
        Assert.False(p.Sequence.IsActive);
        Assert.False(p.Sequence.IsPlaying);

        _w.Step(120);
        Assert.Equal(1, p.Completions);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_parts_where_they_stand()
    {
        var p = new Popup(_w);
        _w.Step(12);
        Assert.Equal(0, _w.Tweens.KillTarget(p.Group)); // only top-level tweens count as a target's
        var before = p.Rect.AnchoredPosition;
        p.Sequence.Kill();
        // Four children: the three that open the popup and the fade-out. The interval takes time
        // but is no child.
        Assert.Equal(4, p.Sequence.Children.Count(c => c.IsKilled));
        _w.Step(240);
        Assert.Equal(before, p.Rect.AnchoredPosition);
        Assert.Equal(0, p.Completions);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_remaining_part_and_its_callbacks_once()
    {
        var p = new Popup(_w);
        _w.Step(10);
        // Just 10 of 228 frames have run, so the fade-out has not begun; Complete must still play
        // it, which leaves alpha at 0 rather than 1.
        p.Sequence.Complete();
        Assert.Equal(0f, p.Group.Alpha);
        Assert.Equal(100f, p.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(1, p.Completions);
    }

    [Fact]
    public void Append_join_insert_interval_and_callbacks_land_where_they_should()
    {
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        // Resulting timeline: start at 0, b ends at 0.25, a at 0.5, and the callback after the
        // interval comes at 0.75. Insert places c at 0.1 whatever was appended before it, so c
        // ends at 1.1 and sets the length.
        var seq = _w.Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(_w.Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => log.Add("a")))
            .Join(_w.Tweens.To(() => b, v => b = v, 1f, 0.25f).OnComplete(() => log.Add("b")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("after interval"))
            .Insert(0.1f, _w.Tweens.To(() => c, v => c = v, 1f, 1f).OnComplete(() => log.Add("c")));
        Assert.Equal(1.1f, seq.Duration, 5);

        _w.StepSeconds(0.3);
        Assert.Equal(["start", "b"], log);
        _w.StepSeconds(0.5);
        Assert.Equal(["start", "b", "a", "after interval"], log);
        _w.StepSeconds(0.4);
        Assert.Equal(["start", "b", "a", "after interval", "c"], log);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_restarting_sequence_replays_from_the_captured_start_values()
    {
        var obj = _w.Runtime.CreateObject("Highlighter");
        var passes = 0;
        var seq = _w.Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(obj.Transform.TweenScale(0.7f, 0.5f))
            .Append(obj.Transform.TweenScale(2f, 0.5f))
            .SetLoops(-1)
            .OnStepComplete(() => passes++);
        obj.Transform.LocalScale = new Vector3(2f);

        // One pass lasts 1.25 s: a wait of 0.25, then down to 0.7 by 0.75 and up to 2 by 1.25. The
        // last check falls at 2.0 s, which is 0.75 s into the second pass.
        _w.StepSeconds(0.75);
        Assert.Equal(0.7f, obj.Transform.LocalScale.X, 4);
        _w.StepSeconds(0.5);
        Assert.Equal(1, passes);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 4);
        _w.StepSeconds(0.75);
        Assert.Equal(0.7f, obj.Transform.LocalScale.X, 4);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void A_part_whose_object_is_destroyed_drops_out_silently_and_the_sequence_goes_on()
    {
        var lift = _w.Runtime.CreateObject("Lift").Transform;
        var player = _w.Runtime.CreateObject("Player").Transform;
        var done = 0;
        _w.Tweens.Sequence()
            .Append(lift.TweenMove(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear))
            .Join(player.TweenMove(new Vector3(5, 10, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done += 10))
            .OnComplete(() => done++);
        _w.StepSeconds(0.5);
        // The player's move would have added 10 to done on completion, so a final count of exactly
        // 1 shows that its callback stayed silent while the sequence's own one ran.
        _w.Runtime.Destroy(player.SceneObject);
        _w.StepSeconds(0.6);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0, 10, 0), lift.Position);
        Assert.DoesNotContain(_w.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var x = 0f;
        var seq = _w.Tweens.Sequence()
            .Append(_w.Tweens.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(2, LoopType.Yoyo);
        // The way back mirrors the whole timeline, the wait included: it holds at 10 from 1.0 to
        // 1.5 s, then falls to 0 by 2.0 s. At 1.75 s it is halfway down.
        _w.StepSeconds(1.0);
        Assert.Equal(10f, x);
        _w.StepSeconds(0.75);
        Assert.Equal(5f, x, 3);
        _w.StepSeconds(0.25);
        Assert.Equal(0f, x);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_sequence_is_fixed_once_it_runs_and_takes_only_fresh_tweens()
    {
        var seq = _w.Tweens.Sequence();
        var running = _w.Tweens.To(() => 0f, _ => { }, 1f, 1f);
        var forever = _w.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1);
        var fresh = _w.Tweens.To(() => 0f, _ => { }, 1f, 1f);
        // One frame starts the three tweens and closes seq to further parts; the sequences below
        // are made after it and are still open.
        _w.Step();

        Assert.Throws<ArgumentException>(() => _w.Tweens.Sequence().Append(running));
        Assert.Throws<ArgumentException>(() => _w.Tweens.Sequence().Append(forever));
        var other = _w.Tweens.Sequence().Append(_w.Tweens.To(() => 0f, _ => { }, 1f, 1f));
        Assert.Throws<ArgumentException>(() => other.Append(other));
        // fresh has been stepped by now too, so the exception type tells that the sequence's own
        // state is checked before the tween's.
        Assert.Throws<InvalidOperationException>(() => seq.Append(fresh));
        Assert.Throws<ArgumentOutOfRangeException>(() => other.AppendInterval(-1f));
    }
}
