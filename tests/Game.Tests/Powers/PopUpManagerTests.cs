/*
 * Follows the "not enough cash" popup through its 1.9 s sequence, and checks that a running popup
 * blocks a second one. The first test starts the popup directly with the power canvas hidden; the
 * second goes through PowerWorld's Buy with 499 coins, one short of the price.
 */
using System.Numerics;
using Varnok.Game.Screens;
using Varnok.Game.Tests.Ranged;

namespace Varnok.Game.Tests.Powers;

public class PopUpManagerTests
{
    /// <summary>
    /// One and a half frames of slack, so that a sample lands clearly on one side of a phase
    /// boundary despite whole-frame steps.
    /// </summary>
    private const float Tol = RangedFixture.Frame * 1.5f;

    [Fact]
    public void The_popup_grows_rises_300_and_fades_out_in_1_9_s()
    {
        var w = new PowerWorld(0, show: false);
        var rect = w.Popup.notEnoughCashRect!;
        var group = w.Popup.notEnoughCanvasGroup!;
        w.Popup.ShowNotEnoughCash(new Vector3(100, -50, 7));
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        Assert.Equal(0f, group.alpha);

        // The samples fall at about 0.3 s (opaque), 0.5 s (full size), 1.0 s (risen from -50 to
        // 250), just before 1.6 s (still opaque), 1.75 s (half faded) and just after 1.9 s (gone,
        // sequence cleared).
        w.Run(0.3f + Tol);
        Assert.Equal(1f, group.alpha, 0.001f);
        w.Run(0.2f);
        Assert.Equal(1f, rect.LocalScale.X, 0.001f);
        w.Run(0.5f);
        Assert.Equal(250f, rect.AnchoredPosition.Y, 0.01f);
        w.Run(0.6f - (2 * Tol));
        Assert.Equal(1f, group.alpha, 0.001f);
        Assert.NotNull(w.Popup.activePopupSequence);
        w.Run(0.15f + Tol);
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        w.Run(0.15f + Tol);
        Assert.Equal(0f, group.alpha, 0.001f);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        Assert.Null(w.Popup.activePopupSequence);
    }

    [Fact]
    public void A_second_unaffordable_press_within_1_9_s_shows_no_second_popup_and_one_after_it_does()
    {
        var w = new PowerWorld(499);
        w.Revealed();
        var rect = w.Popup.notEnoughCashRect!;
        w.Buy(PowerDisplayer.GunIcon);
        var first = w.Popup.activePopupSequence;
        Assert.NotNull(first);
        w.Run(1.2f);
        var risen = rect.AnchoredPosition;

        w.Buy(PowerDisplayer.HealthIcon);
        Assert.Equal(first, w.Popup.activePopupSequence);
        Assert.Equal(risen, rect.AnchoredPosition);

        w.Run(0.7f + Tol);
        Assert.Null(w.Popup.activePopupSequence);
        w.Buy(PowerDisplayer.HealthIcon);
        Assert.NotNull(w.Popup.activePopupSequence);
        Assert.Equal(PowerWorld.IconPositions[PowerDisplayer.HealthIcon].X, rect.AnchoredPosition.X, 0.01f);
        Assert.Equal(499, w.Coins);
    }
}
