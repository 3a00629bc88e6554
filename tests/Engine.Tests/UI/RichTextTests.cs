/*
 * Checks how tagged text is split into styled runs and how a label uses those runs. The parser
 * tests call RichText directly and compare compact descriptions of the runs, or the plain text
 * that is left. The label tests go through a UiWorld, because a label looks up its sprites in the
 * runtime's content and fits its font size to its rectangle.
 */
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// An unusual colour that none of the tags name, so a run described as "base" must have kept
    /// the colour passed to the parser.
    /// </summary>
    private static readonly Color Base = new(0.2f, 0.3f, 0.4f);

    /// <summary>Runs written compactly: "text|colour|size" for text, "#N|colour|size" for sprite N, "@Name" for a named sprite.</summary>
    private static string Describe(TextRun r)
    {
        // The base colour and the few named ones get short words; another colour falls back to its
        // own text form, so a wrong colour is readable in the failure message.
        var colour = r.Color == Base ? "base" : r.Color == Color.Red ? "red" : r.Color == Color.Yellow ? "yellow" : r.Color == Color.White ? "white" : r.Color.ToString();
        var head = r.SpriteName != null ? "@" + r.SpriteName : r.IsSprite ? "#" + r.SpriteIndex : r.Text;
        return $"{head}|{colour}|{r.Size:0.#}{(r.Bold ? "|b" : "")}{(r.Italic ? "|i" : "")}";
    }

    /// <summary>
    /// Sizes can be absolute, relative or a percentage: with a base of 40, +10 gives 50 and 50%
    /// gives 20. Closing a tag returns to the style around it, and a line break joins the
    /// surrounding run as a newline instead of splitting it.
    /// </summary>
    [Theory]
    [InlineData("+12 <sprite=0>", new[] { "+12 |base|40", "#0|base|40" })]
    [InlineData("120 <sprite=0>", new[] { "120 |base|40", "#0|base|40" })]
    [InlineData(
        "<size=200><color=red>3</color></size> out of <size=120><color=yellow>12</color></size>  Avatars are unlocked",
        new[] { "3|red|200", " out of |base|40", "12|yellow|120", "  Avatars are unlocked|base|40" })]
    [InlineData("<color=white>Using</color>", new[] { "Using|white|40" })]
    [InlineData("93%", new[] { "93%|base|40" })]
    [InlineData("<color=#FF0000>a<size=50%>b</size></color>c", new[] { "a|red|40", "b|red|20", "c|base|40" })]
    [InlineData("<size=+10>x</size><b>y</b><i>z</i>", new[] { "x|base|50", "y|base|40|b", "z|base|40|i" })]
    [InlineData("<sprite name=\"Coin\"> <sprite index=2>", new[] { "@Coin|base|40", " |base|40", "#2|base|40" })]
    [InlineData("a<br>b", new[] { "a\nb|base|40" })]
    public void Known_tags_become_styled_runs(string text, string[] expected) =>
        Assert.Equal(expected, RichText.Parse(text, Base, 40f).Select(Describe));

    /// <summary>
    /// A rejected opening tag leaves its closing tag in the text too, as with the unknown colour.
    /// The last row is the contrast: a valid tag that is never closed is still taken out.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<foo>bar</foo>", "<foo>bar</foo>")]
    [InlineData("x</color>y", "x</color>y")]
    [InlineData("<color=nope>z</color>", "<color=nope>z</color>")]
    [InlineData("<size=>q", "<size=>q")]
    [InlineData("<sprite=x>", "<sprite=x>")]
    [InlineData("<color=red>open", "open")]
    public void Tags_that_are_not_understood_stay_as_written(string text, string plain) =>
        Assert.Equal(plain, RichText.PlainText(text));

    [Fact]
    public void Empty_text_has_no_runs() => Assert.Empty(RichText.Parse("", Base, 10));

    [Fact]
    public void A_label_reparses_when_its_text_or_style_changes_and_resolves_its_sprites()
    {
        var w = new UiWorld();
        w.Runtime.Content.Assets.Add(new Sprite("Coin", new System.Numerics.Vector2(64, 64)));
        var label = w.Widget<TextLabel>(w.Canvas(), "Cash", new System.Numerics.Vector2(400, 100));
        label.spriteSet = new SpriteSet("Icons", ["Coin"]);
        label.Text = "50 <sprite=0>";
        Assert.Equal(2, label.Runs.Count);
        // The lookup goes from index 0 to the name "Coin" in the sprite set and from there to the
        // asset of that name. Index 3 is beyond the set's single name and gives null, not an
        // exception.
        Assert.Equal("Coin", label.SpriteOf(label.Runs[1])!.Name);
        Assert.Null(label.SpriteOf(TextRun.Sprite(3, Color.White, 10)));
        label.Text = "07";
        label.color = Color.Red;
        // The runs were already read once, so this shows that new text and a new colour both
        // replace them. No font size is set here; 36 is the one the label starts with.
        Assert.Equal([new TextRun("07", Color.Red, 36f)], label.Runs);
    }

    [Fact]
    public void Auto_size_shrinks_long_text_to_fit_and_keeps_short_text_at_the_largest_size()
    {
        var w = new UiWorld();
        var label = w.Widget<TextLabel>(w.Canvas(), "Title", new System.Numerics.Vector2(400, 100));
        label.enableAutoSizing = true;
        label.fontSizeMin = 10;
        label.fontSizeMax = 60;
        label.Text = "Hi";
        Assert.Equal(60f, label.ResolvedFontSize);
        label.Text = new string('w', 40);
        var size = label.ResolvedFontSize;
        // The upper bound of 59 lies below the maximum of 60, so the text must really have shrunk,
        // while the minimum of 10 still holds.
        Assert.InRange(size, 10f, 59f);
        // Measures the runs wrapped at the label's width of 400. They must fit its height of 100,
        // with half a unit allowed for rounding.
        Assert.True(UiSystem.EstimateText(label.Runs, 400).Y <= 100.5f);
    }
}
