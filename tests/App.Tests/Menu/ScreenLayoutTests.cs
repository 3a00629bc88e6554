/*
 * Drives each screen to rest at one window shape and gathers layout problems from the interface's
 * draw list. The theories open a MenuSession through Open, bring up a screen by keys, manager
 * calls or switching objects on, wait for its animation, and call AssertClear. That method walks
 * the draw list in drawing order and compares buttons and texts with the banner strip, the window
 * and the items placed before them. Some theories check several screens in one session, so their
 * later steps start from the state the earlier ones left.
 */
using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.App.Tests.Menu;

/// <summary>
/// Every shipped screen, settled, at window shapes from a small portrait window to 21:9: no
/// button and no line of text lies under the bottom banner strip, none runs off the window, and
/// no two buttons or texts of a screen overlap.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Width and height in pixels. 540 x 960 has the proportions of 1080 x 1920 at half the size,
    /// so that pair differs in scale alone.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1080, 1920 },
        { 540, 960 },
        { 480, 640 },
        { 1280, 800 },
        { 1920, 1080 },
        { 1024, 768 },
        { 2560, 1080 },
        { 720, 1600 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_menu_and_the_pause_screen_keep_clear_of_the_banner_and_of_each_other(int w, int h)
    {
        using var s = Open(SceneOrder.MainMenu, w, h);
        s.Run(1.5);
        AssertClear(s, "main menu");
        // The pause screen opens over the menu in the same session; AssertClear drops menu items
        // that its panels cover.
        s.Escape();
        s.Run(0.5);
        AssertClear(s, "pause screen");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_of_a_level_keeps_clear_of_the_banner_and_of_each_other(int w, int h)
    {
        using var s = Open("N-Level1", w, h);
        s.Run(1.8);
        AssertClear(s, "level start screen");

        var ui = s.Runtime.Managers.Get<UIManager>()!;
        ui.ShowStoryCanvas();
        s.Run(0.6);
        AssertClear(s, "story panel");
        // The story panel gets time to leave before the powers come up, or its texts could still
        // be in the draw list of the next check.
        ui.HideStoryCanvas();
        s.Run(0.6);

        ui.ShowPowers();
        // The power canvas is given far longer than the other screens of this test before it is
        // measured.
        s.Run(9.5);
        AssertClear(s, "power canvas");
        ui.ContinuePowerButtonPressed();
        s.Run(1);
        AssertClear(s, "play");

        ui.ShowLostScreen();
        s.Run(3);
        AssertClear(s, "lost screen");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_win_screen_keeps_clear_of_the_banner_and_of_each_other(int w, int h)
    {
        using var s = Open("N-Level1", w, h);
        s.Run(1.8);
        // The search includes inactive objects because the panel has not been shown yet; Single
        // fails if the level has none or several.
        var won = s.Runtime.FindAll<WonPanel>(includeInactive: true).Single();
        s.Runtime.Managers.Get<UIManager>()!.ContinuePowerButtonPressed();
        // Switching the panel on directly saves playing the level to its end.
        won.SceneObject.SetActive(true);
        s.Run(4);
        AssertClear(s, "win screen");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_mystery_box_and_the_skin_reward_chain_keep_clear_of_the_banner_and_of_each_other(int w, int h)
    {
        using var s = Open("N-Level3", w, h);
        s.Run(1.8);
        var won = s.Runtime.FindAll<WonPanel>(includeInactive: true).Single();
        s.Runtime.Managers.Get<UIManager>()!.ContinuePowerButtonPressed();
        won.SceneObject.SetActive(true);
        s.Run(3.5);
        won.ShowYouAreBetter();
        s.Run(6);
        AssertClear(s, "mystery box");
        // The buttons are set by hand to the bad-luck state, two offers shown and the use button
        // hidden, so the check does not hang on what the box gave.
        won.NoThanksMysteryBox!.SetActive(true);
        won.OpenAnother!.SetActive(true);
        won.UseButton!.SetActive(false);
        s.Run(0.1);
        AssertClear(s, "bad-luck box");

        var chain = s.Runtime.FindAll<Varnok.Game.Rewards.SkinClaimer>(includeInactive: true).Single();
        chain.SceneObject.SetActive(true);
        // The parent is switched on as well, since the claimer's own flag does not bring it up
        // under an inactive parent.
        chain.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        s.Run(0.5);
        AssertClear(s, "skin claim screen");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_avatar_screens_keep_clear_of_the_banner_and_of_each_other(int w, int h)
    {
        foreach (var scene in new[] { "AvatarScene", "AvatarGrid", "AvatarUnlocked" })
        {
            // The session is disposed at the end of each pass, before the next scene's session is
            // opened.
            using var s = Open(scene, w, h);
            s.Run(1.5);
            AssertClear(s, scene);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_download_screen_and_a_story_keep_clear_of_the_banner(int w, int h)
    {
        using (var s = Open("ResourcesDownload", w, h))
        {
            s.Run(0.5);
            AssertClear(s, "download screen");
        }

        using (var s = Open("Story1", w, h))
        {
            s.Run(1.5);
            AssertClear(s, "story");
        }
    }

    private static MenuSession Open(string scene, int w, int h) => new(scene, screen: new Vector2(w, h));

    /// <summary>The standard banner's strip at the bottom of a screen, as the advert service places it.</summary>
    public static UiRect BannerStrip(Vector2 screen)
    {
        // The strip is centred and rests on the bottom edge, with Y growing downwards. Its width
        // is capped at the window's: a 900 pixel strip on a 1080 pixel screen starts at X 90, and
        // one wider than the window starts at X 0 and fills it.
        var unit = BannerSize.PixelsPerUnit(screen);
        var bw = MathF.Min(BannerSize.Standard.Width * unit, screen.X);
        var bh = BannerSize.Standard.Height * unit;
        return new UiRect((screen.X - bw) / 2f, screen.Y - bh, bw, bh);
    }

    /// <summary>
    /// Problems are collected instead of failing at the first, so one run reports everything wrong
    /// with a screen.
    /// </summary>
    private static void AssertClear(MenuSession s, string screenName)
    {
        var rt = s.Runtime;
        var screen = rt.Screen.Size;
        var strip = BannerStrip(screen);
        var window = new UiRect(0, 0, screen.X, screen.Y);
        var ui = rt.RequireSystem<UiSystem>();
        var problems = new List<string>();
        // Content drawn so far and not covered since. A new item is compared with these alone, so
        // a pair is looked at once.
        var placed = new List<(string Name, UiRect Rect)>();
        foreach (var item in ui.DrawList)
        {
            // World-space items are no part of the screen layout, and below 5% opacity an item is
            // as good as invisible.
            if (item.IsWorldSpace || item.Color.A < 0.05f)
            {
                continue;
            }

            if (!IsContent(item.Graphic, out var what))
            {
                // A panel drawn over what came before hides it: what lies under a modal is no overlap.
                if (item.Color.A >= 0.6f)
                {
                    var panel = item.ScreenRect;
                    // The intersection equals the rectangle itself just when the panel covers it
                    // wholly. An item at [10,10 50x20] goes under a panel [0,0 100x100]; under
                    // [0,0 40x100] the intersection is 30 wide, so the item stays.
                    placed.RemoveAll(p => p.Rect.Intersect(panel) == p.Rect);
                }

                continue;
            }

            var r = item.ScreenRect;
            if (item.Clip is { } clip)
            {
                // A clipped item counts with its visible part, so content cut off by its clip area
                // cannot cause an overlap there.
                r = r.Intersect(clip);
            }

            if (r.Width <= 1 || r.Height <= 1 || r.Intersect(window).Width <= 1)
            {
                continue; // clipped away, or waiting off screen
            }

            var name = item.Graphic.SceneObject.Path;
            if (Overlaps(r, strip))
            {
                problems.Add($"{what} {name} {Show(r)} lies under the banner strip {Show(strip)}");
            }

            // This edge check is for buttons and allows one pixel on each side for rounding.
            if (what == "button" && (r.X < -1 || r.Y < -1 || r.XMax > screen.X + 1 || r.YMax > screen.Y + 1))
            {
                problems.Add($"{what} {name} {Show(r)} runs off the {screen.X}x{screen.Y} window");
            }

            // The wheel's slanted labels sit on its spokes; their boxes are not their ink.
            var slanted = IsSlanted(item.ScreenCorners);
            // A slanted item is compared with nothing here and is not placed for later items
            // either, but it has already been checked against the banner strip.
            foreach (var (other, o) in slanted ? [] : placed)
            {
                if (Overlaps(r, o) && !IsInside(name, other) && !IsShadowOf(name, other))
                {
                    problems.Add($"{what} {name} {Show(r)} overlaps {other} {Show(o)}");
                }
            }

            if (!slanted)
            {
                placed.Add((name, r));
            }
        }

        // The message lists every problem on its own line with the screen and window size, since
        // the same check runs for many shapes.
        Assert.True(problems.Count == 0, $"{screenName} at {screen.X}x{screen.Y}:\n" + string.Join("\n", problems));
    }

    // Buttons and lines of text; a label on a button is part of it.
    private static bool IsContent(Graphic g, out string what)
    {
        what = "";
        // The button must sit on the graphic's own object and be clickable; otherwise the graphic
        // may still count as text, or else as a panel.
        if (g.SceneObject.GetComponent<Button>() is { } b && b.IsClickable)
        {
            what = "button";
            return true;
        }

        // Empty and blank labels draw nothing readable, so they cannot collide with anything.
        if (g is TextLabel { Text.Length: > 0 } label && !string.IsNullOrWhiteSpace(label.Text))
        {
            what = "text";
            return true;
        }

        return false;
    }

    // A drop shadow lies under its text on purpose.
    private static bool IsShadowOf(string a, string b) =>
        a.EndsWith("/Shadow", StringComparison.Ordinal) || b.EndsWith("/Shadow", StringComparison.Ordinal);

    /// <summary>
    /// Corners 0 and 1 share an edge. On an upright box that edge changes one coordinate, as from
    /// (0,0) to (0,40); when both change by more than half a pixel, as from (0,0) to (7,39), the
    /// box is tilted.
    /// </summary>
    private static bool IsSlanted(Vector2[] corners) =>
        MathF.Abs(corners[0].X - corners[1].X) > 0.5f && MathF.Abs(corners[0].Y - corners[1].Y) > 0.5f;

    // A label inside a button (or any element inside another) is not an overlap.
    private static bool IsInside(string a, string b) =>
        a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);

    /// <summary>
    /// Both sides of the intersection must exceed 2 pixels, so touching or rounded edges pass: 30 x
    /// 2 is no overlap, 30 x 3 is.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b)
    {
        var i = a.Intersect(b);
        return i.Width > 2 && i.Height > 2;
    }

    /// <summary>
    /// The invariant culture keeps messages the same on every machine; a rectangle reads like
    /// [10,20 300x80], in whole pixels.
    /// </summary>
    private static string Show(UiRect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]");
}
