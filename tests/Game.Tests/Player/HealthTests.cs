/*
 * Checks how Health takes damage, stores the player's remaining health for the next level, shows
 * and hides the health bar and shakes the camera. Most tests begin with Started, which returns a
 * world whose opening bar animation has finished, and read the bar through the X scale of its
 * canvas, 0 being hidden and 1 fully shown. Time-based checks sample the scale just before and
 * just after the expected change, so the run lengths in a test add up and cannot be altered one by
 * one.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.CameraRig;
using Varnok.Game.Characters;

namespace Varnok.Game.Tests.Player;

public class HealthTests
{
    private static PlayerWorld Started(int storedHealth = 0)
    {
        var w = new PlayerWorld(storedHealth: storedHealth);
        // Scaled to zero before the first step, so a scale of 1 after the run shows that the start
        // itself brought the bar up.
        w.Health.healthCanvas!.LocalScale = Vector3.Zero;
        w.Step();
        w.Run(0.5);
        return w;
    }

    private static float BarScale(PlayerWorld w) => w.Health.healthCanvas!.LocalScale.X;

    [Fact]
    public void A_hit_stores_the_rest_and_pops_the_bar_up_for_a_held_moment()
    {
        var w = Started();
        Assert.Equal(1f, BarScale(w), 3);
        // Hidden again by hand, so that only the hit can bring it back.
        w.Health.healthCanvas!.LocalScale = Vector3.Zero;

        w.Health.TakeDamage(30);
        Assert.Equal(70, w.Health.HealthAmt);
        Assert.Equal(70, w.Runtime.Store.GetInt(Health.PlayerHealthKey));
        Assert.Equal(0.7f, w.Health.HealthSlider!.FillAmount, 4);

        w.Run(0.25);
        Assert.Equal(1f, BarScale(w), 3);
        // The samples fall 0.25 s, 1.65 s and 1.95 s after the hit: up, still held, and gone.
        w.Run(1.4);
        Assert.Equal(1f, BarScale(w), 3);
        w.Run(0.3);
        Assert.Equal(0f, BarScale(w), 3);
        Assert.False(w.Movement.dead);
    }

    [Fact]
    public void A_second_hit_restarts_the_bar_from_the_shown_state()
    {
        var w = Started();
        w.Health.TakeDamage(30);
        w.Run(1);
        w.Health.TakeDamage(30);
        Assert.Equal(40, w.Runtime.Store.GetInt(Health.PlayerHealthKey));
        // This ends 2 s after the first hit, when the bar would already be gone had the second hit
        // not restarted its timing.
        w.Run(1);
        Assert.Equal(1f, BarScale(w), 3);
        w.Run(0.95);
        Assert.Equal(0f, BarScale(w), 3);
    }

    [Fact]
    public void A_killing_hit_stores_the_negative_rest_and_the_next_level_starts_full()
    {
        var w = Started();
        var sword = w.Runtime.CreateObject("Sword", w.PlayerTransform);
        var blade = w.Runtime.CreateObject("Blade", sword.Transform);

        w.Health.TakeDamage(150);
        Assert.Equal(0, w.Health.HealthAmt);
        // 100 - 150 = -50 goes to the store unclamped, while HealthAmt stops at 0.
        Assert.Equal(-50, w.Runtime.Store.GetInt(Health.PlayerHealthKey));
        Assert.True(w.Movement.dead);
        // The blade is a grandchild of the player, so this also covers descendants below the first
        // level.
        Assert.All(new[] { w.Movement.SceneObject, sword, blade, w.Health.healthCanvas!.SceneObject }, o => Assert.Equal(Health.DeadPlayerLayer, o.Layer));

        w.Health.TakeDamage(10);
        // The rest is worked out from the clamped amount, 0 - 10 = -10, and replaces the stored
        // -50.
        Assert.Equal(-10, w.Runtime.Store.GetInt(Health.PlayerHealthKey));
        Assert.Equal(0, w.Health.HealthAmt);

        var next = Started(storedHealth: w.Runtime.Store.GetInt(Health.PlayerHealthKey));
        // A negative stored value is not carried over; the level value of 100 applies, as it does
        // for a stored 0.
        Assert.Equal(100, next.Health.HealthAmt);
    }

    /// <summary>
    /// The fill is the health over the level's total of 100: 40 gives 0.4, and 250 keeps its amount
    /// but the fill stops at 1. A stored 0 means nothing is carried, so the player starts with 100.
    /// </summary>
    [Theory]
    [InlineData(40, 40, 0.4f)]
    [InlineData(250, 250, 1f)]
    [InlineData(0, 100, 1f)]
    public void The_player_starts_with_the_carried_health_against_the_level_value(int stored, int health, float fill)
    {
        var w = Started(storedHealth: stored);
        Assert.Equal(health, w.Health.HealthAmt);
        Assert.Equal(100, w.Health.totalHealth);
        Assert.Equal(fill, w.Health.HealthSlider!.FillAmount, 4);
    }

    [Fact]
    public void A_refill_is_stored_at_once_so_a_level_won_without_a_hit_hands_it_on()
    {
        var w = Started(storedHealth: 40);
        w.Health.FullHealth();
        Assert.Equal(100, w.Health.HealthAmt);
        Assert.Equal(100, w.Runtime.Store.GetInt(Health.PlayerHealthKey));
    }

    [Fact]
    public void An_enemy_without_a_bar_takes_damage_silently_and_stores_nothing()
    {
        var w = new PlayerWorld(withPlayer: false);
        var guard = w.Runtime.CreateObject("Guard");
        guard.Tag = "Enemy";
        guard.Layer = 9;
        var health = guard.AddComponent<Health>();
        // Set before the first step, so 150 becomes this enemy's full amount, which FullHealth
        // restores below.
        health.HealthAmt = 150;
        w.Step();

        health.TakeDamage(100);
        Assert.Equal(50, health.HealthAmt);
        health.TakeDamage(100);
        Assert.Equal(0, health.HealthAmt);
        Assert.False(w.Runtime.Store.HasKey(Health.PlayerHealthKey));
        // Death leaves this guard on its layer, unlike the player, whose objects move to
        // DeadPlayerLayer.
        Assert.Equal(9, guard.Layer);
        Assert.False(health.Playerhealth);

        health.FullHealth();
        Assert.Equal(150, health.GetHealth());
        Assert.False(w.Runtime.Store.HasKey(Health.PlayerHealthKey));
    }

    [Fact]
    public void The_bar_keeps_one_orientation_in_the_world()
    {
        var w = Started();
        w.PlayerTransform.Rotation = MathX.Euler(0, 135, 0);
        w.Step();
        Assert.Equal(Quaternion.Identity, w.Health.healthCanvas!.Rotation);
    }

    [Fact]
    public void Layers_are_set_on_every_descendant_and_a_missing_object_is_ignored()
    {
        var rt = StandardSession.NewRuntime();
        var root = rt.CreateObject("Root");
        var a = rt.CreateObject("A", root.Transform);
        var b = rt.CreateObject("B", a.Transform);
        var c = rt.CreateObject("C", root.Transform);
        Health.SetLayerRecursively(root, 11);
        Assert.All(new[] { root, a, b, c }, o => Assert.Equal(11, o.Layer));
        // Passes as long as the call does not throw.
        Health.SetLayerRecursively(null, 3);
    }

    [Fact]
    public void Hiding_waits_two_seconds_and_redraws_the_fill()
    {
        var w = Started();
        // Writing the field directly does not redraw the bar, so the fill stays at 1 until the
        // hiding redraws it as 25 / 100.
        w.Health.HealthAmt = 25;
        w.Health.HideHealth();
        w.Run(1.9);
        Assert.Equal(1f, BarScale(w), 3);
        Assert.Equal(1f, w.Health.HealthSlider!.FillAmount);
        w.Run(0.35);
        Assert.Equal(0f, BarScale(w), 3);
        Assert.Equal(0.25f, w.Health.HealthSlider.FillAmount, 4);
    }

    [Theory]
    [InlineData("Player", true, true)]
    [InlineData("Enemy", true, true)]
    [InlineData("Enemy", false, false)]
    public void A_hit_shakes_the_camera_only_when_there_is_a_bar(string tag, bool withBar, bool shakes)
    {
        CameraShake shake = null!;
        var w = new PlayerWorld(withPlayer: false, beforePlayer: w => shake = w.Runtime.CreateObject("TPSCam").AddComponent<CameraShake>());
        var o = w.Runtime.CreateObject("Character");
        o.Tag = tag;
        var health = o.AddComponent<Health>();
        health.intensity = 1.5f;
        health._time = 0.4f;
        if (withBar)
        {
            var bar = w.Runtime.CreateObject("Bar", o.Transform);
            health.healthCanvas = bar.Transform;
            health.HealthSlider = bar.AddComponent<Image>();
        }

        w.Step();
        health.TakeDamage(10);
        // Read with no step after the hit, so the timer still holds the full value it was given.
        Assert.Equal(shakes ? 0.4f : 0f, shake.shakeTimer);
        Assert.Equal(shakes ? 1.5f : 0f, shake.startingIntensity);
    }
}
