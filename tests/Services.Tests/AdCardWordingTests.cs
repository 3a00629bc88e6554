/*
 * Drives full-screen advert cards through simulated frames and checks their wording and what a
 * press on the continue button's place does. Each test builds its own AdRig, loads and shows an
 * advert, then steps so that the card exists before it is read. Countdowns are cut to half a
 * second and AutoClose is off, so a card stays up until the test closes it.
 */
using System.Numerics;
using Varnok.Services.Ads;

namespace Varnok.Services.Tests;

/// <summary>What the house advert cards say, and the plain way out once they may be closed.</summary>
public sealed class AdCardWordingTests
{
    private static void Tap(AdRig rig, System.Drawing.RectangleF r)
    {
        // Presses the middle of the rectangle. Down and up each get a frame, so the step sees the
        // pointer held and then released.
        var p = new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
        rig.Runtime.Input.SetPointer(p, true);
        rig.Step();
        rig.Runtime.Input.SetPointer(p, false);
        rig.Step();
    }

    [Fact]
    public void An_app_open_card_at_a_launch_does_not_welcome_back_and_one_after_a_return_does()
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 0.5f, AutoClose = false });
        rig.LoadedAppOpen().Show();
        rig.Step();
        Assert.DoesNotContain("back", rig.Ads.Card!.Headline, StringComparison.OrdinalIgnoreCase);
        // 0.6 s outlasts the 0.5 s countdown, after which the label is settled and Close is
        // accepted.
        rig.StepSeconds(0.6);
        Assert.Equal("Start playing", rig.Ads.Card.ContinueLabel);
        Assert.True(rig.Ads.Close());
        rig.Step();

        // Focus is lost for one frame and regained for the next; that round trip is what turns the
        // next card into a welcome back.
        rig.Runtime.Screen.SetFocus(false);
        rig.Step();
        rig.Runtime.Screen.SetFocus(true);
        rig.Step();
        rig.LoadedAppOpen().Show();
        rig.Step();
        Assert.Contains("Welcome back", rig.Ads.Card!.Headline, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void Once_the_countdown_is_over_a_wide_continue_button_closes_the_card_and_before_it_the_same_place_is_a_click(int w, int h)
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 0.5f, AutoClose = false });
        rig.Runtime.Screen.Size = new Vector2(w, h);
        var ad = rig.LoadedInterstitial();
        ad.Show();
        rig.Step();
        var card = rig.Ads.Card!;
        Assert.False(card.ShowsContinue);
        Assert.True(card.ContinueButtonRect.Width > card.CloseButtonRect.Width * 3, "the way out is plain");
        Assert.True(card.ContinueButtonRect.Bottom < h && card.ContinueButtonRect.Y > h / 2f);

        // The countdown is still running, so this tap leaves the card open and is recorded as the
        // "clicked" expected at the end.
        Tap(rig, card.ContinueButtonRect);
        Assert.NotNull(rig.Ads.Card);

        rig.StepSeconds(0.6);
        Assert.True(card.ShowsContinue);
        Tap(rig, card.ContinueButtonRect);
        Assert.Null(rig.Ads.Card);
        rig.Step();
        Assert.Equal(["clicked", "closed"], rig.Names.Where(n => n is "clicked" or "closed"));
    }
}
