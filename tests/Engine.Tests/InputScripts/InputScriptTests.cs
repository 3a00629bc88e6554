/*
 * Feeds parsed script text to an InputScriptPlayer, steps the runtime frame by frame and reads the
 * outcome from its input state. The tests cover timing, several events within one frame, a script
 * replaced in mid run, the stick worked out from held keys, and parse errors. Presses and releases
 * show only in the frame they happen in, so the loops look for them after each step, while held
 * states can be checked later.
 */
using System.Numerics;
using Varnok.Engine.Input;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.InputScripts;

public class InputScriptTests
{
    [Fact]
    public void Script_drives_pointer_edges_drags_and_keys_by_real_time()
    {
        var script = InputScript.Parse("""
            # tap, drag, release
            0.10 down 540 1500
            0.10-0.60 move 540 1000
            0.70 up
            0.80 key Space
            """);
        // Script positions come out halved on this screen: the drag's end at 540 1000 becomes
        // (270, 500).
        var rt = new Runtime(new RuntimeOptions { ScreenSize = new Vector2(540, 960) });
        rt.Time.TimeScale = 0.35f; // slow motion must not slow the script
        rt.AddSystem(new InputScriptPlayer(script));
        var downs = 0;
        var ups = 0;
        var spaces = 0;
        Vector2 at025 = default;
        for (var i = 1; i <= 120; i++)
        {
            rt.Step(Frames.Dt);
            downs += rt.Input.PointerPressed ? 1 : 0;
            ups += rt.Input.PointerReleased ? 1 : 0;
            spaces += rt.Input.WasKeyPressed(Key.Space) ? 1 : 0;
            // The drag covers 500 units in 0.5 s, so Y is 1500 at 0.10 s and 1250 at 0.35 s, which
            // is 625 here. The accepted 600 to 640 corresponds to 0.32 to 0.40 s.
            if (i == 42)
            {
                at025 = rt.Input.PointerPosition;
                Assert.True(rt.Input.PointerHeld);
            }
        }

        // Exactly one of each: a pointer held through the whole drag must not report its press
        // again.
        Assert.Equal((1, 1, 1), (downs, ups, spaces));
        // Halfway through the drag, on a half-size screen.
        Assert.Equal(270f, at025.X, 2);
        Assert.InRange(at025.Y, 600f, 640f);
        // The release leaves the pointer where the drag ended.
        Assert.Equal(new Vector2(270, 500), rt.Input.PointerPosition);
    }

    [Theory]
    // A drag ends, the finger lifts and presses a button elsewhere, all within one frame.
    [InlineData("0.10 down 100 100\n0.10-0.502 move 100 900\n0.503 up\n0.505 down 800 300\n0.60 up\n", 2, 800f, 300f)]
    // The same with the drag still under way when the finger lifts.
    [InlineData("0.10 down 100 100\n0.10-0.90 move 100 900\n0.503 up\n0.505 down 800 300\n0.60 up\n", 2, 800f, 300f)]
    // A down and an up inside one frame still make a tap, at the down's place.
    [InlineData("0.501 down 640 480\n0.504 up\n", 1, 640f, 480f)]
    public void Each_event_of_a_frame_keeps_its_own_position(string text, int presses, float x, float y)
    {
        var rt = new Runtime();
        rt.AddSystem(new InputScriptPlayer(InputScript.Parse(text)));
        var pressedAt = new List<Vector2>();
        var lastRelease = 0;
        for (var i = 1; i <= 120; i++)
        {
            rt.Step(Frames.Dt);
            if (rt.Input.PointerPressed)
            {
                pressedAt.Add(rt.Input.PointerPosition);
            }

            // Frames count from 1, so 0 is left to mean that no release was seen.
            lastRelease = rt.Input.PointerReleased ? i : lastRelease;
        }

        Assert.Equal(presses, pressedAt.Count);
        // Checks the last press, the one that could pick up a wrong place: in the second case the
        // unfinished drag would stand near (100, 505) at 0.505 s.
        Assert.Equal(new Vector2(x, y), pressedAt[^1]);
        Assert.True(lastRelease > 0);
        Assert.False(rt.Input.PointerHeld);
    }

    [Fact]
    public void A_script_handed_over_mid_run_counts_from_then_and_lets_the_pointer_go()
    {
        var rt = new Runtime();
        var player = rt.AddSystem(new InputScriptPlayer(InputScript.Parse("0.10 down 100 100\n5.00 up\n")));
        Frames.RunSeconds(rt, 1f);
        Assert.True(rt.Input.PointerHeld);

        // The old script's up at 5.00 is far off and the new script's down at 0.50 has not come
        // when the pointer is checked 0.3 s later, so only the handover can have released it.
        player.Play(InputScript.Parse("0.50 down 700 900\n0.60 up\n"));
        Frames.RunSeconds(rt, 0.3f);
        Assert.False(rt.Input.PointerHeld);
        var pressedAt = new List<Vector2>();
        for (var i = 0; i < 60; i++)
        {
            rt.Step(Frames.Dt);
            if (rt.Input.PointerPressed)
            {
                pressedAt.Add(rt.Input.PointerPosition);
            }
        }

        Assert.Equal([new Vector2(700, 900)], pressedAt);
        Assert.True(player.Finished);
    }

    [Fact]
    public void Held_movement_keys_steer_the_stick()
    {
        var script = InputScript.Parse("0.1 keydown W\n0.1 keydown D\n0.5 keyup W\n0.8 keyup D\n");
        var rt = new Runtime();
        rt.AddSystem(new InputScriptPlayer(script));
        // The checks fall at about 0.3, 0.6 and 0.9 s: W and D held, then D alone, then neither.
        // Both keys give (1, 1) scaled to length 1, about 0.71 on each axis, so a diagonal is no
        // stronger than one direction.
        Frames.RunSeconds(rt, 0.3f);
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), rt.Input.Stick);
        Frames.RunSeconds(rt, 0.3f);
        Assert.Equal(new Vector2(1, 0), rt.Input.Stick);
        Frames.RunSeconds(rt, 0.3f);
        Assert.Equal(Vector2.Zero, rt.Input.Stick);
    }

    [Theory]
    [InlineData("1.0 down 10", "takes x and y")]
    [InlineData("x down 1 1", "'x' is not a number")]
    [InlineData("1.0 key Banana", "takes a key name")]
    [InlineData("2-1 move 1 1", "must not end before it starts")]
    [InlineData("scene", "'scene' takes one scene name")]
    [InlineData("scene Boot N-Level1", "'scene' takes one scene name")]
    [InlineData("1.0 scene Boot", "unknown event 'scene'")]
    public void Bad_lines_are_reported_with_their_number(string line, string words)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse($"# header\n{line}\n", "s.input"));
        Assert.StartsWith("s.input:2:", ex.Message, StringComparison.Ordinal);
        Assert.Contains(words, ex.Message, StringComparison.Ordinal);
    }
}
