using System.Globalization;
using System.Text;
using Varnok.App.Tests.Levels;
using Varnok.Engine;
using Varnok.Engine.Scenes;
using Varnok.Engine.UI;
using Varnok.Game.Player;
using Varnok.Game.Screens;

namespace Varnok.App.Tests.Menu;

/// <summary>
/// The game played without the mouse, from the boot: the first level's pause screen (past its
/// settings button) to the main
/// menu, Play, the level's start screen and power canvas, the level won steering by keys, the win
/// screen's claim, and the second level's start screen and power canvas. Once with the keyboard,
/// once with the same script turned into gamepad events; neither has a pointer event.
/// </summary>
public sealed class KeyboardAndGamepadTests
{
    // Times after each scene's load.
    private const string Opening = """
        scene N-Level1
        2.5 key Escape
        3.0 key Down
        3.2 key Down
        3.4 key Enter
        scene MainMenu
        2.0 key Enter

        """;

    private const string AfterWin = """
        26.0 key Enter
        scene N-Level2
        2.0 key Enter
        12.0 key Enter

        """;

    public static string KeyScript() =>
        Opening + File.ReadAllText(LevelRun.ScriptPath("N-Level1", "keys")) + "\n" + AfterWin;

    /// <summary>The key script as a gamepad player plays it: start, d-pad, south, and the stick for WASD.</summary>
    public static string PadScript()
    {
        var held = new HashSet<string>();
        var lines = new StringBuilder();
        foreach (var raw in KeyScript().Split('\n'))
        {
            var p = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 3 && p[1] == "key")
            {
                lines.Append(CultureInfo.InvariantCulture, $"{p[0]} pad {p[2] switch { "Escape" => "Start", "Down" => "DpadDown", "Enter" => "South", var k => throw new InvalidOperationException(k) }}\n");
            }
            else if (p.Length == 3 && p[1] is "keydown" or "keyup")
            {
                if (p[1] == "keydown")
                {
                    held.Add(p[2]);
                }
                else
                {
                    held.Remove(p[2]);
                }

                var x = (held.Contains("D") ? 1 : 0) - (held.Contains("A") ? 1 : 0);
                var y = (held.Contains("W") ? 1 : 0) - (held.Contains("S") ? 1 : 0);
                var scale = x != 0 && y != 0 ? MathF.Sqrt(0.5f) : 1f;
                lines.Append(CultureInfo.InvariantCulture, $"{p[0]} stick {x * scale:0.######} {y * scale:0.######}\n");
            }
            else
            {
                lines.Append(raw).Append('\n');
            }
        }

        return lines.ToString();
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void From_the_boot_through_the_menu_a_won_level_and_into_the_next_without_the_pointer(string device)
    {
        var text = device == "keyboard" ? KeyScript() : PadScript();
        Assert.DoesNotContain(text.Split('\n'), l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [_, "down" or "up" or "move", ..]);
        var scriptFile = Path.Combine(Path.GetTempPath(), $"varnok-{device}-{Environment.ProcessId}.input");
        File.WriteAllText(scriptFile, text);
        try
        {
            using var run = LevelRun.FromBoot(scriptFile);
            var rt = run.Runtime;
            var watch = rt.AddSystem(new LoadWatch());
            var pointerPresses = 0;
            rt.AddSystem(new PointerWatch(() => pointerPresses++));

            // Real time: game time stands still while the pause screen is up.
            void StepUntil(Func<bool> done, double seconds, string what)
            {
                var end = rt.Time.RealTimeAsDouble + seconds;
                while (!done())
                {
                    Assert.True(rt.Time.RealTimeAsDouble < end, $"{what} did not happen within {seconds} s (in {rt.Scenes.ActiveScene.Name}, loads {string.Join(", ", watch.Loaded)})");
                    rt.Step(Engine.Hosting.HeadlessHost.FrameSeconds);
                }
            }

            StepUntil(() => rt.Scenes.ActiveScene.Name == "MainMenu", 30, "the pause screen's Main menu");
            StepUntil(() => watch.Loaded.Count(s => s == "N-Level1") == 2, 10, "the menu's Play");
            StepUntil(() => rt.FindWithTag("Player")?.GetComponent<PlayerMovement>()?.levelComplete == true, 40, "the first level won by keys");
            StepUntil(() => rt.Scenes.ActiveScene.Name == "N-Level2", 30, "the win screen's claim and the next level");
            var level2 = rt.Time.RealTimeAsDouble;
            StepUntil(() => rt.Time.RealTimeAsDouble - level2 > 14, 20, "the second level's power canvas");

            Assert.Equal(["N-Level1", "MainMenu", "N-Level1", "N-Level2"], watch.Loaded);
            Assert.Equal(0, pointerPresses);
            Assert.Empty(run.Errors);
            Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith("Level complete: N-Level1, ", StringComparison.Ordinal));

            // Past the start screen and the power canvas: the player can move, no screen holds a button.
            var ui = rt.GetSystem<UiSystem>()!;
            Assert.Null(ui.FocusedButton);
            Assert.False(PauseMenu.Find(rt)!.IsPaused);
            Assert.False(rt.Managers.Get<Varnok.Game.Managers.UIManager>()!.Powercanvas!.ActiveInHierarchy, "the second level's power canvas was left");
            Assert.True(rt.FindWithTag("Player")!.GetComponent<PlayerMovement>()!.canMove, "the second level is being played");
        }
        finally
        {
            File.Delete(scriptFile);
        }
    }

    private sealed class LoadWatch : EngineSystem
    {
        public List<string> Loaded { get; } = [];

        protected override void SceneLoaded(Scene scene) => Loaded.Add(scene.Name);
    }

    private sealed class PointerWatch(Action pressed) : EngineSystem
    {
        protected override void AnimateStep()
        {
            if (Runtime.Input.PointerPressed)
            {
                pressed();
            }
        }
    }
}
