/*
 * Tests laser beams, and the floor switch that turns them off, in a small player world built in
 * code. MakeLaser and MakeSwitch assemble the pieces and World supplies a player with a body to
 * hit; a test then steps the world and reads health, the beam's flags and the two points of its
 * line. Objects have to be placed before the Step or Run call that should see them. The numbers
 * share one geometry: beams start at x = -6 by default, run 12 long at height 1, and cross the
 * player near x = 0.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;
using Varnok.Game.LevelObjects.Lasers;
using Varnok.Game.Tests.Enemy;
using Varnok.Game.Tests.Player;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.LevelObjects.Lasers;

public class LaserTests
{
    /// <summary>
    /// Holds on to the line and the glow as well as the beam, because tests still read them after
    /// the beam has switched itself off.
    /// </summary>
    private sealed record Laser(SceneObject Obj, LaserBeam Beam, LaserController Controller, LineRenderer Line, SceneObject Glow);

    /// <summary>A beam at chest height fired along +x from x = <paramref name="fromX"/>, crossing z = <paramref name="z"/>.</summary>
    private static Laser MakeLaser(PlayerWorld w, float fromX = -6f, float z = 0f, bool active = true)
    {
        var o = w.Runtime.CreateObject("Laser");
        o.Transform.Position = new Vector3(fromX, 1f, z);
        // A quarter turn about Y swings forward from +z to +x, so a clear beam runs from x = -6 to
        // -6 + 12 = 6. Tests that want a beam from the other side overwrite this with the opposite
        // turn.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var line = o.AddComponent<LineRenderer>();
        line.positionCount = 2;
        var beam = o.AddComponent<LaserBeam>();
        beam.MaxLength = 12f;
        beam.Laser = line;
        var glow = w.Runtime.CreateObject("HitGlow", o.Transform);
        beam.HitEffect = glow.Transform;
        var controller = o.AddComponent<LaserController>();
        // Set last, once the parts are in place; an inactive laser takes no part until a test
        // activates it.
        o.SetActive(active);
        return new Laser(o, beam, controller, line, glow);
    }

    /// <summary>A player world whose player also carries the body capsule the player template gives it.</summary>
    private static PlayerWorld World(int storedHealth = 0)
    {
        // The default of 0 yields a player with 100 health, while 300 yields one who survives two
        // hits.
        var w = new PlayerWorld(storedHealth: storedHealth);
        // The capsule spans y = 0 to 1.8, so a beam at height 1 meets it, and for a player at the
        // origin the near surface lies at x = -0.4.
        var capsule = w.Movement.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        return w;
    }

    /// <summary>
    /// Reads the saved number from the runtime's store, not the Health component.
    /// </summary>
    private static int StoredHealth(PlayerWorld w) => w.Runtime.Store.GetInt(Health.PlayerHealthKey);

    [Fact]
    public void Any_live_beam_kills_a_full_player_and_a_second_beam_still_deals_its_own_100()
    {
        var w = World();
        var first = MakeLaser(w);
        // Starts inactive so that the first beam alone makes the kill. Turned to face -x from x =
        // 6, it crosses the same spot from the other side.
        var second = MakeLaser(w, fromX: 6f, active: false);
        second.Obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        w.Step(2);

        Assert.Equal(0, w.Health.HealthAmt);
        Assert.True(first.Beam.playerDied);
        Assert.False(first.Beam.Enabled);

        // The dead body lies in the second beam's way: that beam deals its own 100 too.
        second.Obj.SetActive(true);
        w.Step(2);
        Assert.True(second.Beam.playerDied);
        Assert.False(second.Beam.Enabled);
        // 100 at the start, less 100 for each beam, gives -100: the stored value is not held at
        // zero.
        Assert.Equal(-100, StoredHealth(w));
    }

    [Fact]
    public void Two_beams_each_deal_100_to_a_player_with_health_to_spare()
    {
        var w = World(storedHealth: 300);
        MakeLaser(w);
        // Turned round before any step runs, so both beams point at the player from their first
        // frame and 300 - 100 - 100 leaves 100.
        MakeLaser(w, fromX: 6f).Obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        w.Step(3);
        Assert.Equal(100, w.Health.HealthAmt);
    }

    [Fact]
    public void A_beam_that_struck_stays_drawn_as_it_was_and_never_hurts_again()
    {
        var w = World(storedHealth: 300);
        var laser = MakeLaser(w);
        w.Step(2);
        Assert.Equal(200, w.Health.HealthAmt);
        var end = laser.Line.GetPosition(1);
        // The beam should end on the near side of the body, around x = -0.4; the range leaves room
        // for small shifts in where the player stands.
        Assert.InRange(end.X, -1f, -0.2f);

        // The player stays in the beam's line, walks out and back: nothing more.
        w.Run(0.5);
        w.PlayerTransform.Position = new Vector3(0, 0, 3);
        w.Run(0.2);
        w.PlayerTransform.Position = Vector3.Zero;
        w.Run(0.5);
        Assert.Equal(200, w.Health.HealthAmt);
        // Compared exactly, without a tolerance: while the player was away at z = 3 a live beam
        // would have been redrawn out to x = 6.
        Assert.Equal(end, laser.Line.GetPosition(1));
    }

    [Fact]
    public void The_first_thing_in_the_way_ends_the_beam_and_shields_the_player_behind_it()
    {
        var w = World();
        var crate = w.Runtime.CreateObject("Crate");
        // The crate fills x = -3.5 to -2.5 and y = 0 to 1.2, so its top is above the beam and its
        // near face stops the ray at x = -3.5.
        crate.Transform.Position = new Vector3(-3, 0.6f, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1, 1.2f, 1);
        var laser = MakeLaser(w);
        w.Step(3);
        Assert.Equal(100, w.Health.HealthAmt);
        Assert.True(laser.Beam.Enabled);
        Assert.Equal(new Vector3(-6, 1, 0), laser.Line.GetPosition(0), Vec);
        Assert.Equal(new Vector3(-3.5f, 1, 0), laser.Line.GetPosition(1), Vec);
        // The glow sits HitOffset away from the hit point, back against the beam's direction,
        // hence the factor -1 on x.
        Assert.Equal(-3.5f + laser.Beam.HitOffset * -1f, laser.Glow.Transform.Position.X, 3);

        // Nothing in the way: the beam reaches its full length.
        crate.SetActive(false);
        // The player has to step aside too, or the beam would end at the body instead of at x = 6.
        w.PlayerTransform.Position = new Vector3(0, 0, 5);
        w.Step(2);
        Assert.Equal(new Vector3(6, 1, 0), laser.Line.GetPosition(1), Vec);
    }

    private sealed record Switch(LaserSwitch Component, SceneObject Pad, MeshRenderer Button, MeshRenderer Plate, Material On, Material OnBg);

    /// <summary>A floor switch whose pad stands across the player's way at z = 2.</summary>
    private static Switch MakeSwitch(PlayerWorld w, params Laser[] lasers)
    {
        var root = w.Runtime.CreateObject("LaserSwitch");
        var sw = root.AddComponent<LaserSwitch>();
        var pad = w.Runtime.CreateObject("Pad", root.Transform);
        pad.Tag = Tags.LaserSwitch;
        // The pad covers z = 1.5 to 2.5, so a player walking from the origin towards +z meets it
        // before any laser placed further on.
        pad.Transform.Position = new Vector3(0, 0.2f, 2);
        pad.AddComponent<BoxCollider>().Size = new Vector3(2, 0.4f, 1);
        var plate = pad.AddComponent<MeshRenderer>();
        var button = w.Runtime.CreateObject("Button", pad.Transform);
        button.Transform.Position = new Vector3(0, 0.35f, 2);
        var end = w.Runtime.CreateObject("ButtonEnd", root.Transform);
        // The button sinks from 0.35 to 0.22, a drop well above the 0.02 tolerance, so the
        // position checks can tell pressed from unpressed.
        end.Transform.Position = new Vector3(0, 0.22f, 2);
        sw.allLasers = [.. lasers.Select(l => l.Controller)];
        sw.button = button.AddComponent<MeshRenderer>();
        sw.ButtonBG = plate;
        sw.buttonEndPos = end.Transform;
        sw.buttonOnMat = new Material("ButtonOn");
        sw.buttonOnBg = new Material("PlateOn");
        return new Switch(sw, pad, sw.button, plate, sw.buttonOnMat, sw.buttonOnBg);
    }

    [Fact]
    public void Walking_into_the_switch_presses_it_once_and_its_lasers_stop_hurting_at_once_while_they_retract_for_0_3_s()
    {
        var w = World();
        Sounds(w.Runtime);
        var a = MakeLaser(w, z: 6f);
        var b = MakeLaser(w, z: 8f);
        var sw = MakeSwitch(w, a, b);
        w.Step(2);
        var fullEnd = a.Line.GetPosition(1);
        Assert.Equal(6f, fullEnd.X, 3);

        w.Input = new Vector2(0, 1);
        // Returns as soon as the switch reports the press, so the checks below see what happens at
        // once, before the 0.3 s retraction has run.
        w.RunUntil(() => sw.Component.TurnedOff, limit: 5);
        Assert.Equal(1, PlayedCount(w.Runtime, "liftOpen"));
        Assert.False(a.Beam.Enabled);
        Assert.False(b.Beam.Enabled);
        Assert.False(a.Glow.ActiveSelf);
        Assert.False(sw.Pad.GetComponent<BoxCollider>()!.Enabled);
        Assert.Same(sw.On, sw.Button.SharedMaterial);
        Assert.Same(sw.OnBg, sw.Plate.SharedMaterial);

        // The pad no longer blocks: the player walks on across both lines while they still show.
        w.Run(0.15);
        Assert.True(a.Obj.ActiveSelf);
        var mid = a.Line.GetPosition(1).X;
        Assert.InRange(mid, -5.9f, 5.9f);
        Assert.Equal(new Vector3(0, 0.22f, 2), sw.Button.Transform.Position, Vec);
        // This puts the player on the first beam's line close to its source, while the line is
        // still retracting; a beam that still hurt would bring health below 100.
        w.PlayerTransform.Position = new Vector3(-5f, 0, 6);
        w.Run(0.1);
        Assert.Equal(100, w.Health.HealthAmt);

        w.Run(0.1);
        // 0.15 + 0.1 + 0.1 = 0.35 s since the press, just past the end of the retraction.
        Assert.False(a.Obj.ActiveSelf);
        Assert.False(b.Obj.ActiveSelf);
        Assert.Equal(a.Line.GetPosition(0), a.Line.GetPosition(1));

        // Touching it again: no second sound, the button stays where it sank.
        sw.Component.Deactivate();
        w.Run(0.2);
        Assert.Equal(1, PlayedCount(w.Runtime, "liftOpen"));
        Assert.Equal(new Vector3(0, 0.22f, 2), sw.Button.Transform.Position, Vec);
        Assert.Equal(100, w.Health.HealthAmt);
    }

    [Fact]
    public void A_switch_leaves_a_laser_already_gone_alone_and_hides_one_pressed_before_its_first_frame()
    {
        var w = new PlayerWorld(withPlayer: false);
        var gone = MakeLaser(w, active: false);
        var fresh = MakeLaser(w, z: 4f);
        var sw = MakeSwitch(w, gone, fresh);
        // No step has run since the lasers were made, so the switch must cope with a beam that has
        // not had a frame yet.
        sw.Component.Deactivate();
        w.Run(0.4);
        Assert.False(gone.Obj.ActiveSelf);
        Assert.False(fresh.Obj.ActiveSelf);
        Assert.True(sw.Component.TurnedOff);
    }

    private static readonly Vec3Tolerance Vec = new(0.02f);
}
