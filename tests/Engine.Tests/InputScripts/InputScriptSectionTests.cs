/*
 * Plays input scripts divided by `scene` lines and checks when each section begins, what its times
 * count from and what becomes of events left unplayed. The theory enters a level at different
 * moments and compares its trace with the one Reference builds by entering before the first frame.
 * StepRecorder notes physics steps and pointer changes in a list shared with the test, which adds
 * the frame markers. The player is added to the runtime before a scene is loaded, since a section
 * begins on a load.
 */
using Varnok.Engine.Content;
using Varnok.Engine.Input;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.InputScripts;

/// <summary>Scripts whose lines are timed from a scene's load: the same play whenever the scene is entered.</summary>
public class InputScriptSectionTests
{
    /// <summary>
    /// Entered at 0.37 s, the level gets its first press about 0.47 s into the run, not at 0.10,
    /// while Space stays at 0.05 of the run.
    /// </summary>
    private const string LevelScript = """
        # lines before any scene line count from the start of the run
        0.05 key Space
        scene Level
        0.10 down 540 1500
        0.30 up
        0.50 down 100 100
        0.52 up
        """;

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.37)]
    [InlineData(1.004)]
    public void A_scene_entered_later_sees_the_same_input_and_physics_steps_as_one_entered_first(double enterAfter)
    {
        var rt = new Runtime();
        var player = new InputScriptPlayer(InputScript.Parse(LevelScript));
        rt.AddSystem(player);
        var spaces = 0;
        // The tolerance keeps rounding in the summed frame times from adding a step when the
        // wanted time falls on a whole number of frames.
        while (rt.Time.RealTimeAsDouble < enterAfter - 1e-9)
        {
            rt.Step(Frames.Dt);
            spaces += rt.Input.WasKeyPressed(Key.Space) ? 1 : 0;
        }

        var trace = new List<string>();
        var level = SceneDefinition.FromCode("Level", rt.Content, r => r.CreateObject("Recorder").AddComponent<StepRecorder>().Trace = trace);
        // LoadScene needs the step after it to carry out the load. Reference has nothing before
        // "frame 1", so that step must leave the trace empty for the two to match.
        if (enterAfter == 0)
        {
            rt.Scenes.LoadSceneImmediately(level);
        }
        else
        {
            rt.Scenes.LoadScene(level);
            rt.Step(Frames.Dt);
        }

        Assert.Equal(1, player.Section);
        for (var frame = 1; frame <= 80; frame++)
        {
            // Written before the step, so whatever the recorder adds up to the next marker belongs
            // to this frame.
            trace.Add($"frame {frame}");
            rt.Step(Frames.Dt);
            spaces += rt.Input.WasKeyPressed(Key.Space) ? 1 : 0;
        }

        // Entered at 0, the level's section takes over before the run reaches 0.05 s, and the
        // Space line is not played.
        Assert.Equal(enterAfter >= 0.05 ? 1 : 0, spaces);
        Assert.True(player.Finished);
        Assert.Equal(Reference(), trace);
    }

    [Fact]
    public void Events_left_when_the_next_scene_loads_are_dropped_with_a_warning_and_held_keys_stay()
    {
        var rt = new Runtime();
        var player = new InputScriptPlayer(InputScript.Parse("""
            scene A
            0.05 keydown W
            0.10 down 540 960
            5.00 up
            5.00 key Space
            scene B
            0.20 keyup W
            """));
        rt.AddSystem(player);
        rt.Scenes.LoadSceneImmediately(SceneDefinition.FromCode("A", rt.Content, _ => { }));
        Frames.RunSeconds(rt, 0.5f);
        Assert.True(rt.Input.PointerHeld);

        rt.Scenes.LoadScene(SceneDefinition.FromCode("B", rt.Content, _ => { }));
        rt.Step(Frames.Dt);
        // Half a second into A, the keydown and the down have played; the two events at 5.00 are
        // the ones dropped.
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("2 event(s) before \"scene B\"", StringComparison.Ordinal));
        // The checks fall on either side of B's keyup at 0.20 s after the load: W is still held at
        // about 0.1 and released by about 0.3.
        Frames.RunSeconds(rt, 0.1f);
        Assert.True(rt.Input.IsKeyHeld(Key.W), "a key held in A stays held into B");
        Assert.True(rt.Input.PointerHeld, "the pointer pressed in A stays pressed");
        Frames.RunSeconds(rt, 0.2f);
        Assert.False(rt.Input.IsKeyHeld(Key.W));
        Assert.True(player.Finished);
    }

    [Fact]
    public void Sections_begin_in_order_each_at_the_next_load_of_its_scene()
    {
        var rt = new Runtime();
        var player = new InputScriptPlayer(InputScript.Parse("scene B\n0.1 key Space\nscene A\n0.1 key Enter\nscene A\n0.1 key Escape\n"));
        rt.AddSystem(player);
        var pressed = new List<Key>();

        // Loads a scene and plays 30 frames, long enough for a section's key at 0.1 s to come up
        // before the next load.
        void Enter(string name)
        {
            rt.Scenes.LoadScene(SceneDefinition.FromCode(name, rt.Content, _ => { }));
            for (var i = 0; i < 30; i++)
            {
                rt.Step(Frames.Dt);
                pressed.AddRange(new[] { Key.Space, Key.Enter, Key.Escape }.Where(rt.Input.WasKeyPressed));
            }
        }

        Enter("A"); // before B: not yet A's turn
        Assert.Empty(pressed);
        Enter("B");
        Enter("B"); // B again: its section has begun already
        Enter("A");
        // Two sections name A, so the second load of A begins the later one, with Escape.
        Enter("A");
        Assert.Equal([Key.Space, Key.Enter, Key.Escape], pressed);
        Assert.True(player.Finished);
    }

    /// <summary>The trace of the level entered before the first frame of the run.</summary>
    private static List<string> Reference()
    {
        var rt = new Runtime();
        rt.AddSystem(new InputScriptPlayer(InputScript.Parse(LevelScript)));
        var trace = new List<string>();
        rt.Scenes.LoadSceneImmediately(SceneDefinition.FromCode("Level", rt.Content, r => r.CreateObject("Recorder").AddComponent<StepRecorder>().Trace = trace));
        for (var frame = 1; frame <= 80; frame++)
        {
            trace.Add($"frame {frame}");
            rt.Step(Frames.Dt);
        }

        return trace;
    }

    /// <summary>Writes each physics step and each change of the pointer into the trace.</summary>
    private sealed class StepRecorder : Component
    {
        /// <summary>
        /// The test replaces this list with its own right after adding the component, so steps,
        /// pointer changes and frame markers form one sequence.
        /// </summary>
        public List<string> Trace = [];
        private bool _held;

        protected internal override void FixedUpdate() => Trace.Add("physics step");

        protected internal override void Update()
        {
            // Compares with the last state seen, so a held pointer adds one line and not one per
            // frame. The field starts false, so a pointer that is up at the start adds none.
            if (Runtime.Input.PointerHeld != _held)
            {
                _held = Runtime.Input.PointerHeld;
                Trace.Add($"{(_held ? "down" : "up")} {Runtime.Input.PointerPosition}");
            }
        }
    }
}
