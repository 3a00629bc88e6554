using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.UI;
using Varnok.Game.Screens;
using Varnok.Game.Tests.Player;

namespace Varnok.Game.Tests.Screens;

/// <summary>
/// The player world with the shipped pause-screen template and, under it, a full-screen button
/// of the game's own interface that counts its clicks; the pointer is driven in screen pixels.
/// </summary>
internal sealed class PauseWorld
{
    public const string TemplateFile = "templates/PauseMenu.template.json";

    public PauseWorld(bool withPlayer = false)
    {
        World = new PlayerWorld(withPlayer);
        Runtime = World.Runtime;
        AddTemplate(Runtime);

        var ui = Runtime.CreateObject("GameUI");
        ui.AddComponent<RectTransform>();
        ui.AddComponent<Canvas>().sortingOrder = 10;
        var whole = Runtime.CreateObject("WholeScreenButton", ui.Transform);
        var rect = whole.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        whole.AddComponent<Image>();
        GameButton = whole.AddComponent<Button>();
        GameButton.onClick.AddListener(() => GameClicks++);

        Menu = Runtime.Instantiate("PauseMenu").GetComponent<PauseMenu>()!;
        World.Step();
    }

    public PlayerWorld World { get; }

    public Runtime Runtime { get; }

    public PauseMenu Menu { get; }

    public Button GameButton { get; }

    public int GameClicks { get; private set; }

    public SceneObject Panel => Menu.panel!;

    /// <summary>Makes the shipped template known to a runtime (with the game's component types).</summary>
    public static void AddTemplate(Runtime rt)
    {
        rt.Content.ComponentTypes.AddAssembly(typeof(GameAssembly).Assembly);
        var text = File.ReadAllText(Path.Combine(GameSession.FindContent(null), TemplateFile));
        rt.Content.AddTemplateJson("PauseMenu", text, TemplateFile);
    }

    public Button MenuButton(string name) =>
        Menu.Transform.Find($"Panel/Card/{name}")?.SceneObject.GetComponent<Button>() ?? throw new InvalidOperationException($"no button {name}");

    /// <summary>Taps Esc and runs the frame that sees it.</summary>
    public void Escape()
    {
        Runtime.Input.TapKey(Engine.Input.Key.Escape);
        World.Step();
    }

    /// <summary>Presses and releases the pointer at a screen point, a frame each.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Runtime.Input.SetPointer(screenPoint, true);
        World.Step();
        Runtime.Input.SetPointer(screenPoint, false);
        World.Step();
    }

    /// <summary>Taps the middle of a button as a finger would.</summary>
    public void Tap(Button button) => Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>Steps frames of real time whatever the time scale.</summary>
    public void RunReal(double seconds)
    {
        var end = Runtime.Time.RealTimeAsDouble + seconds;
        while (Runtime.Time.RealTimeAsDouble + 1e-6 < end)
        {
            World.Step();
        }
    }
}
