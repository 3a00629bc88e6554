/*
 * Builds the scene shared by the power and popup tests on top of a RangedFixture, which supplies
 * the runtime, the player and the stepping. The constructor stores the coins, then wires the
 * player, the coin label, the popup canvas and the power canvas in that order, and shows the last
 * one on request. Tests usually call Revealed to wait for the reels, then Buy to make a purchase,
 * and read the outcome from Coins, Ui, Popup and Powers.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.PopUps;
using Varnok.Game.Screens;
using Varnok.Game.Tests.Ranged;

namespace Varnok.Game.Tests.Powers;

/// <summary>
/// A player with the three attack cones (only the sword on), the interface's coin label, the
/// popup canvas and a power canvas laid out as the level template has it: three reels of 180-unit
/// items and the gun, knife and health icons with their price tags.
/// </summary>
internal sealed class PowerWorld
{
    public const float ItemHeight = 180f;
    public static readonly Vector2[] IconPositions = [new(-330, 80), new(0, 80), new(330, 80)];

    public PowerWorld(int coins, bool withHealth = true, int[]? stopIndexes = null, float scrollSpeed = 400f, bool show = true)
    {
        F = new RangedFixture();
        var rt = F.Runtime;
        // Registered before the power canvas is ever activated, so the advert button's template
        // can be found when the screen needs it.
        rt.Content.AddTemplate(PowerDisplayer.AdButtonTemplate, o =>
        {
            o.AddComponent<RectTransform>().SizeDelta = new Vector2(600, 120);
            o.AddComponent<Button>();
        });
        rt.Store.SetInt("Coins", coins);
        Player = F.Player(Vector3.Zero, melee: true);
        // Health is added before the player object is activated, so it is there when the attack
        // components look at their owner together.
        if (withHealth)
        {
            Health = Player.Object.AddComponent<Varnok.Game.Characters.Health>();
        }

        Player.Object.SetActive(true);

        var ui = Canvas("GameUI", out _);
        Ui = ui.AddComponent<UIManager>();
        Ui.coinsText = rt.CreateObject("Coins", ui.Transform).AddComponent<TextLabel>();

        var popupCanvas = Canvas("PopupCanvas", out _);
        // Both canvases below are deactivated before their component is added, so it does not
        // start with its references still unset.
        popupCanvas.SetActive(false);
        Popup = popupCanvas.AddComponent<PopUpManager>();
        var popup = rt.CreateObject("Popup", popupCanvas.Transform);
        Popup.notEnoughCashRect = popup.AddComponent<RectTransform>();
        Popup.notEnoughCashRect.SizeDelta = new Vector2(500, 120);
        Popup.notEnoughCanvasGroup = popup.AddComponent<CanvasGroup>();
        popupCanvas.SetActive(true);

        var power = Canvas("PowerCanvas", out _);
        power.SetActive(false);
        Powers = power.AddComponent<PowerDisplayer>();
        // The number of stop indexes also sets the number of reels, so strips, indexes and item
        // heights keep equal lengths. Three reels stand at x = -230, 0 and 230.
        var stops = stopIndexes ?? [0, 1, 2];
        Powers.contents = [.. stops.Select((_, i) => Rect(power, $"Strip{i}", new Vector2((i - 1) * 230, 470), new Vector2(ItemHeight, ItemHeight * 10)))];
        Powers.stopIndexes = stops;
        Powers.itemHeight = [.. stops.Select(_ => ItemHeight)];
        Powers.scrollSpeed = scrollSpeed;
        Powers.Icons = [.. IconPositions.Select((p, i) => Icon(power, i, p))];
        Powers.PriceTag = [.. IconPositions.Select((p, i) => Hidden(power, $"Price{i}"))];
        Powers.ContinueButton = Hidden(power, "ContinueButton");
        // One frame passes with the power canvas still inactive, so the player and the interface
        // have started before the reels begin.
        rt.Step(RangedFixture.Frame);
        if (show)
        {
            power.SetActive(true);
        }
    }

    public RangedFixture F { get; }

    public Runtime Rt => F.Runtime;

    public RangedFixture.Rig Player { get; }

    public Varnok.Game.Characters.Health? Health { get; }

    public UIManager Ui { get; }

    public PopUpManager Popup { get; }

    public PowerDisplayer Powers { get; }

    /// <summary>
    /// Read from the store on each call, so it shows what the game has saved and not the label's
    /// text.
    /// </summary>
    public int Coins => Rt.Store.GetInt("Coins");

    public void Run(float seconds) => F.Run(seconds);

    /// <summary>Shows the canvas and waits for the reels to settle and the prices to show.</summary>
    public void Revealed()
    {
        // Needed when the world was built with show: false; otherwise the canvas is active
        // already. The reveal comes at about 3.4 s, within the 4 s limit.
        Powers.SceneObject.SetActive(true);
        F.RunUntil(() => Powers.ContinueButton!.ActiveSelf, maxSeconds: 4f, what: "the reveal");
    }

    /// <summary>Clicks icon <paramref name="i"/>'s button as its scene binding would.</summary>
    public void Buy(int i)
    {
        var button = Powers.Icons[i].GetComponent<Button>()!;
        // The handler is called directly and would run even with the button disabled, so a
        // purchase before the reveal has to be caught here.
        Assert.True(button.IsClickable, $"icon {i} is clickable");
        using var current = Rt.Enter();
        switch (i)
        {
            case PowerDisplayer.GunIcon: Powers.ShootingEnabled(i); break;
            case PowerDisplayer.KnifeIcon: Powers.KnifeEnabled(i); break;
            // Covers the health icon; an index outside the three icons has already failed at the
            // array access above.
            default: Powers.IncreaseHealth(i); break;
        }
    }

    private SceneObject Canvas(string name, out RectTransform rect)
    {
        var o = Rt.CreateObject(name);
        rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1080, 1920);
        o.AddComponent<Canvas>();
        return o;
    }

    private RectTransform Rect(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var r = Rt.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        r.SizeDelta = size;
        r.AnchoredPosition = pos;
        return r;
    }

    private SceneObject Icon(SceneObject parent, int i, Vector2 pos)
    {
        var r = Rect(parent, $"Icon{i}", pos, new Vector2(290, 330));
        // Starts disabled, so a clickable icon in a test shows that the screen enabled it at the
        // reveal.
        r.SceneObject.AddComponent<Button>().Enabled = false;
        return r.SceneObject;
    }

    /// <summary>
    /// Makes the price tags and the continue button inactive, so that finding them active proves
    /// the reveal has happened.
    /// </summary>
    private SceneObject Hidden(SceneObject parent, string name)
    {
        var o = Rect(parent, name, Vector2.Zero, new Vector2(100, 100)).SceneObject;
        o.SetActive(false);
        return o;
    }
}
