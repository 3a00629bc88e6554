/*
 * Plays animator state machines in a bare runtime and checks the state and motion they end up in,
 * then feeds the reader broken JSON. Character builds a runtime with one animator, whose
 * controller may be null; Run steps it in frames of 1/120 s. Tests set parameters first and then
 * call Run, since transitions are taken while the runtime steps.
 */
using System.Text.Json;
using Varnok.Engine.Animation;

namespace Varnok.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Frame = 1f / 120f;

    private static (Runtime Runtime, Animator Animator) Character(AnimatorController? controller = null)
    {
        var rt = new Runtime();
        rt.AddSystem(new AnimationSystem());
        var o = rt.CreateObject("Walker");
        var a = o.AddComponent<Animator>();
        a.controller = controller;
        return (rt, a);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounding keeps a quotient such as 11.9999 from losing a frame: 0.1 s gives 12 frames.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            rt.Step(Frame);
        }
    }

    [Fact]
    public void WithoutAControllerInTheContent_AnAnimatorStandsIdle()
    {
        var (rt, a) = Character();
        // The default controller has no such parameter: setting it logs a warning and does not
        // throw.
        a.SetBool("Running", true);
        Run(rt, 0.5f);

        Assert.Equal(AnimatorController.DefaultCharacterName, a.Controller.Name);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal("idle", a.Pose.Motion);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("parameter 'Running'"));
    }

    [Fact]
    public void ControllersReadFromAssets_WithFloatConditionsAndExitTimes()
    {
        // Wave gives its motion by name, while Stand gives none and gets its own name in lower
        // case. exitTime is a share of the state's length, so 1 means after the full 0.5 s.
        var json = """
            {
              "parameters": { "Speed": "float", "Wave": "trigger" },
              "default": "Stand",
              "states": { "Stand": {}, "Walk": { "length": 0.8 }, "Wave": { "length": 0.5, "loop": false, "motion": "attack" } },
              "transitions": [
                { "from": "Stand", "to": "Walk", "when": ["Speed > 0.5"], "blend": 0 },
                { "from": "Walk", "to": "Stand", "when": ["Speed < 0.5"], "blend": 0 },
                { "from": "Any", "to": "Wave", "when": ["Wave"], "blend": 0 },
                { "from": "Wave", "to": "Stand", "exitTime": 1, "blend": 0 }
              ]
            }
            """;
        using var doc = JsonDocument.Parse(json);
        var c = AnimatorController.Read("Civilian", doc.RootElement);
        var (rt, a) = Character(c);
        a.SetFloat("Speed", 2f);
        Run(rt, Frame * 2);
        Assert.Equal("Walk", a.CurrentState);
        a.SetTrigger("Wave");
        Run(rt, Frame * 2);
        Assert.Equal("Wave", a.CurrentState);
        Assert.Equal("attack", a.Pose.Motion);
        // Two frames and 0.45 s come to about 0.467 s, short of the 0.5 s length.
        Run(rt, 0.45f);
        Assert.Equal("Wave", a.CurrentState);
        // With Speed still at 2, Stand would lead straight on to Walk once the wave ends.
        a.SetFloat("Speed", 0f);
        Run(rt, 0.1f);
        Assert.Equal("Stand", a.CurrentState);
        Assert.Equal("stand", a.Pose.Motion);
    }

    /// <summary>
    /// Each row breaks one rule and expects part of the message. A bool compared with a number is
    /// refused, as is a parameter that was not declared.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": {} }""", "at least one state")]
    [InlineData("""{ "states": { "A": {} }, "default": "B" }""", "default state 'B'")]
    [InlineData("""{ "states": { "A": {} }, "transitions": [ { "from": "A", "to": "C" } ] }""", "unknown state 'C'")]
    [InlineData("""{ "states": { "A": {} }, "transitions": [ { "to": "A", "when": ["Go"] } ] }""", "unknown parameter 'Go'")]
    [InlineData("""{ "parameters": { "Go": "bool" }, "states": { "A": {} }, "transitions": [ { "to": "A", "when": ["Go > 1"] } ] }""", "does not suit")]
    [InlineData("""{ "parameters": { "Go": "number" }, "states": { "A": {} } }""", "type 'number'")]
    [InlineData("""{ "states": { "A": { "length": 0 } } }""", "length above 0")]
    [InlineData("""{ "state": {} }""", "unknown controller key 'state'")]
    public void ABadController_IsRefusedWithAReason(string json, string reason)
    {
        using var doc = JsonDocument.Parse(json);
        var ex = Assert.Throws<FormatException>(() => AnimatorController.Read("Bad", doc.RootElement));
        Assert.Contains(reason, ex.Message);
    }

}
