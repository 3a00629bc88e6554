/*
 * Checks that JSON becomes live interface objects: a whole scene in one test, single sprites in
 * the others. The scene test first builds a catalog that knows the sprite kinds and the extra
 * component type, parses the scene text against it, loads the result into a headless UiWorld and
 * steps once. It then reads the objects by path and drives some of them with the pointer. The
 * sprite tests call Sprite.Read directly and need no runtime.
 */
using System.Numerics;
using System.Text.Json;
using Varnok.Engine.Content;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

public class SceneDataTests
{
    /// <summary>
    /// References are full paths from the root object, and some point at objects that come later in
    /// the text: the Joystick on Area names Canvas/Area/Ring/Knob, which is declared below it among
    /// Area's children. Loading therefore has to resolve them once the whole tree exists. Renaming
    /// or moving an object here means changing these paths and the FindByPath calls in the test.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            {
              "name": "Canvas",
              "components": [ { "type": "RectTransform" }, { "type": "Canvas", "renderMode": "ScreenSpaceCamera", "sortingOrder": 2 } ],
              "children": [
                {
                  "name": "Play",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -100], "sizeDelta": [300, 120] },
                    { "type": "Image", "sprite": "Coin", "color": "#FF8000", "imageType": "Filled", "fillMethod": "Radial360", "fillAmount": 0.5 },
                    { "type": "Button", "onClick": { "calls": [ { "target": "Canvas/Play", "component": "ClickCounter", "method": "Add", "argument": "2" } ] } },
                    { "type": "ClickCounter" }
                  ]
                },
                {
                  "name": "Coins",
                  "components": [
                    { "type": "RectTransform", "sizeDelta": [400, 80] },
                    { "type": "TextLabel", "text": "120 <sprite=0>", "enableAutoSizing": true, "spriteSet": "Icons" },
                    { "type": "CanvasGroup", "alpha": 0.5, "blocksRaycasts": false }
                  ]
                },
                {
                  "name": "Area",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 0.5], "sizeDelta": [0, 0] },
                    { "type": "Image", "color": [1, 1, 1, 0] },
                    { "type": "Joystick", "deadZone": 0.1, "axisOptions": "Horizontal", "snapX": true, "background": "Canvas/Area/Ring", "handle": "Canvas/Area/Ring/Knob" }
                  ],
                  "children": [
                    { "name": "Ring", "components": [ { "type": "RectTransform", "sizeDelta": [200, 200] } ],
                      "children": [ { "name": "Knob", "components": [ { "type": "RectTransform", "sizeDelta": [80, 80] } ] } ] }
                  ]
                },
                {
                  "name": "Loading",
                  "components": [ { "type": "RectTransform" }, { "type": "Slider", "value": 0.25, "fillRect": "Canvas/Loading/Fill" } ],
                  "children": [ { "name": "Fill", "components": [ { "type": "RectTransform" } ] } ]
                }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// The kinds must be registered before ReadFile, since "sprites" and "spriteSets" are the
    /// top-level keys it meets in the asset text. ClickCounter is added as a component type so that
    /// the scene can name it in "type" and as a button target. ThrowIfAny turns collected content
    /// errors into a failure here, before a scene is parsed against a half-filled catalog.
    /// </summary>
    private static ContentCatalog Catalog()
    {
        var catalog = new ContentCatalog();
        catalog.ComponentTypes.Add(typeof(ClickCounter));
        catalog.UseKinds(c =>
        {
            c.Assets.RegisterKind("sprites", Sprite.Read);
            c.Assets.RegisterKind("spriteSets", SpriteSet.Read);
        });
        using var doc = JsonDocument.Parse("""{ "sprites": { "Coin": { "file": "ui/coin.png", "size": [64, 64] } }, "spriteSets": { "Icons": { "sprites": ["Coin"] } } }""");
        var errors = new ContentErrors();
        catalog.Assets.ReadFile("assets/ui.json", doc.RootElement, errors);
        errors.ThrowIfAny();
        return catalog;
    }

    [Fact]
    public void A_scene_file_builds_canvases_widgets_and_a_joystick()
    {
        var catalog = Catalog();
        var w = new UiWorld(content: catalog);
        w.Runtime.Scenes.LoadSceneImmediately(catalog.ParseScene("Ui", Scene));
        // One frame is run before anything is checked, so that the systems have worked on the
        // loaded objects.
        w.Step();

        var canvas = w.Runtime.FindFirst<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.RenderMode);
        var play = w.Runtime.FindByPath("Canvas/Play")!;
        var image = play.GetComponent<Image>()!;
        Assert.Equal("Coin", image.sprite!.Name);
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 0.5f), (image.imageType, image.fillMethod, image.fillAmount));
        // On the default 1080 x 1920 screen the anchor and pivot (0.5, 1) put the middle of the
        // button's top edge at x 540. So x is 540 - 150 = 390, and the offset of -100 becomes y
        // 100, as screen y grows downwards while anchored y grows upwards.
        Assert.Equal(new UiRect(390, 100, 300, 120), play.GetComponent<RectTransform>()!.ScreenRect);

        // The point is the middle of the button: 100 + 120 / 2 = 160. The scene gives the argument
        // as the string "2", so a total of 2 shows both that it became an int and that one tap
        // made one call; two calls would give 4.
        w.Tap(new Vector2(540, 160));
        Assert.Equal(2, play.GetComponent<ClickCounter>()!.Total);

        var label = w.Runtime.FindByPath("Canvas/Coins")!.GetComponent<TextLabel>()!;
        // "120 <sprite=0>" splits into a text run and a sprite run, and index 0 is looked up in
        // the "Icons" set, whose first sprite is Coin.
        Assert.True(label.Runs[1].IsSprite);
        Assert.Equal("Coin", label.SpriteOf(label.Runs[1])!.Name);
        // The label sets no colour of its own in the scene; the half alpha comes from the
        // CanvasGroup on the same object.
        Assert.Equal(0.5f, label.DrawColor.A);

        var stick = w.Runtime.FindFirst<Joystick>()!;
        Assert.Equal("Knob", stick.handle!.Name);
        var ring = stick.background!.ScreenRect.Center;
        // The press is held, not tapped, while the direction is read. Of the offset (60, -90) the
        // vertical part is dropped because the axis option is Horizontal, and snapX turns the
        // sideways push into a whole 1.
        w.Runtime.Input.SetPointer(ring + new Vector2(60, -90), true);
        w.Step();
        Assert.Equal(new Vector2(1, 0), stick.Direction);

        var slider = w.Runtime.FindFirst<Slider>()!;
        Assert.Equal(0.25f, slider.Value);
        // The slider shows its value by moving the right anchor of its fill rectangle, so 0.25
        // covers a quarter of the parent's width.
        Assert.Equal(0.25f, slider.fillRect!.AnchorMax.X);
    }

    /// <summary>
    /// Three of the cases leave out "file" as well, yet the message must still speak of the size or
    /// region. A region with four entries of which one is a string fails as not being 4 numbers, so
    /// the entries' types count as well as how many there are.
    /// </summary>
    [Theory]
    [InlineData("""{ "file": "a.png" }""", "size")]
    [InlineData("""{ "size": [0, 10] }""", "above zero")]
    [InlineData("""{ "size": [10] }""", "2 numbers")]
    [InlineData("""{ "region": [0, 0, 32, "x"] }""", "4 numbers")]
    [InlineData("""[1, 2]""", "object")]
    public void Bad_sprites_are_reported_with_what_is_wrong(string json, string expected)
    {
        using var doc = JsonDocument.Parse(json);
        var e = Assert.Throws<FormatException>(() => Sprite.Read("Bad", doc.RootElement));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_sprite_cut_from_a_sheet_takes_the_region_size()
    {
        using var doc = JsonDocument.Parse("""{ "file": "ui/sheet.png", "region": [64, 0, 32, 48] }""");
        var s = Sprite.Read("Knife", doc.RootElement);
        // No "size" is given: the last two region numbers, 32 and 48, supply it, while the first
        // two are only the place in the sheet.
        Assert.Equal(new Vector2(32, 48), s.Size);
        Assert.Equal(new UiRect(64, 0, 32, 48), s.Region);
    }

    public sealed class ClickCounter : Component
    {
        public int Total { get; private set; }

        public void Add(int n) => Total += n;
    }
}
