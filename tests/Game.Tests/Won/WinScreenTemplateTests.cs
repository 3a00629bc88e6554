/*
 * Compares the win screen's template with the rules in WonPanel, so that what the player sees is
 * what the code pays. The layout tests read rotations, fills and names from the template's objects
 * and feed the angles to GetMultiplier, without opening the screen. The last test opens it and
 * sends pointer input through the runtime, which shows that taps reach the buttons.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Screens;

namespace Varnok.Game.Tests.Won;

/// <summary>The win screen as the template lays it out: wheel artwork that matches the sectors, and buttons a tap reaches.</summary>
public sealed class WinScreenTemplateTests
{
    [Fact]
    public void The_wheel_sectors_sit_at_the_angles_the_multiplier_reads()
    {
        using var w = WonWorld.Create(adPreset: null);
        var sectors = w.Panel.AdWheel!.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("Sector", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, sectors.Count);

        var covered = new List<(float Lo, float Hi)>();
        foreach (var sector in sectors)
        {
            var image = sector.SceneObject.GetComponent<Image>()!;
            // The edge arithmetic below holds only for a radial, clockwise fill, so that setup is
            // checked first.
            Assert.Equal((ImageType.Filled, FillMethod.Radial360, 2, true), (image.imageType, image.fillMethod, image.fillOrigin, image.fillClockwise));
            // The fill starts at the sector's rotation and sweeps clockwise, towards smaller pointer angles.
            var hi = WonPanel.NormalizeAngle(sector.LocalEulerAngles.Z);
            // fillAmount is a share of the full circle: a quarter starting at 80 would end at -10.
            var lo = hi - (360f * image.fillAmount);
            // The digit in the object's name is the multiplier it promises, so "Sector5" gives 5.
            var multiplier = sector.SceneObject.Name[6] - '0';
            // The samples stay 0.05 degrees inside the edges, because an upper edge already
            // belongs to the next sector and rounding could tip either one over.
            foreach (var a in new[] { lo + 0.05f, (lo + hi) / 2, hi - 0.05f })
            {
                Assert.Equal(multiplier, WonPanel.GetMultiplier(a));
            }

            covered.Add((lo, hi));
        }

        // Together they cover the swing, edge to edge.
        covered.Sort();
        // Tuples sort by Lo first, so the first and last entries hold the outer edges of the
        // wheel.
        Assert.True(covered[0].Lo <= -80f && covered[^1].Hi >= 80f);
        for (var i = 1; i < covered.Count; i++)
        {
            // Neighbours must share an edge to two decimals, which rules out both gaps and
            // overlaps.
            Assert.Equal(covered[i - 1].Hi, covered[i].Lo, 2);
        }

        foreach (var label in w.Panel.AdWheel.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("Label", StringComparison.Ordinal)))
        {
            var a = WonPanel.NormalizeAngle(label.LocalEulerAngles.Z);
            Assert.Equal(label.SceneObject.Name[5] - '0', WonPanel.GetMultiplier(a));
            Assert.Equal($"<b>x{label.SceneObject.Name[5]}</b>", label.SceneObject.GetComponent<TextLabel>()!.Text);
            // Placed along its own direction from the wheel's centre.
            var p = label.LocalPosition;
            // Zero degrees points up and positive angles turn left, hence the negated X: a label
            // at (-10, 10) sits at 45 degrees.
            Assert.Equal(a, MathF.Atan2(-p.X, p.Y) * MathX.Rad2Deg, 0.2f);
        }
    }

    [Fact]
    public void The_pointer_turns_about_the_wheel_centre()
    {
        using var w = WonWorld.Create(adPreset: null);
        var pointer = w.Panel.adPointer!;
        Assert.Same(w.Panel.AdWheel!.Transform, pointer.Parent);
        Assert.Equal(Vector2.Zero, pointer.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void Tapping_the_wheel_button_stops_the_pointer_and_tapping_no_thanks_declines()
    {
        // No rewarded advert loads here, so the first tap leaves the screen in place for the
        // second.
        using var w = WonWorld.Create(adPreset: "never");
        w.Show();
        // By now the button has finished its slide, which takes about 0.6 s.
        w.Run(0.7f);
        Tap(w, w.Panel.AdWheelButton!);
        Assert.False(w.Panel.isSpinning);
        Assert.EndsWith(" $", w.Panel.cashUsingAd!.Text, StringComparison.Ordinal);

        // Brings the total to about 3.3 s, past the 3.1 s at which the decline button appears.
        w.Run(2.6f);
        Tap(w, w.Panel.NoThanks!);
        Assert.True(w.Panel.YouAreBetterCanvas!.ActiveSelf);
        Assert.False(w.Panel.AdWheel!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Presses for one frame and releases for the next, so the runtime sees both changes. The
    /// target's position is read at the moment of the call, so it should be at rest.
    /// </summary>
    private static void Tap(WonWorld w, RectTransform target)
    {
        var at = target.ScreenRect.Center;
        w.Runtime.Input.SetPointer(at, true);
        w.Runtime.Step(WonWorld.Dt);
        w.Runtime.Input.SetPointer(at, false);
        w.Runtime.Step(WonWorld.Dt);
    }
}
