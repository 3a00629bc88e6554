/*
 * Instantiates the shipped templates from the real content catalog and measures what is drawn
 * against what acts. Drawn picks the visible renderers, Box gives the world extent of a mesh and
 * Distance compares colours; the tests hold these against colliders, or against the two points of
 * a laser's line. A template has to be placed, and the fixture stepped or run, before looks that
 * follow the simulation are read. Tolerances are in world units for positions and in colour units
 * for shades.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.LevelObjects.Lasers;
using Varnok.Game.Tests.Enemy;

namespace Varnok.Game.Tests.LevelObjects;

/// <summary>
/// How the shipped level pieces read on screen: what a player pushes or avoids must look unlike
/// plain scenery, and what is drawn must stand where the piece acts.
/// </summary>
public class LevelObjectLookTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests in this class, so the catalog is read once
    /// instead of for each case.
    /// </summary>
    private static readonly Lazy<ContentCatalog> Content = new(() => StandardSession.LoadContent());

    private static EnemyFixture Fixture()
    {
        var f = new EnemyFixture(Content.Value);
        f.Floor();
        return f;
    }

    /// <summary>
    /// Keeps just the renderers that would show on screen; parts that are switched off, such as
    /// pieces waiting for a burst, do not count.
    /// </summary>
    private static List<MeshRenderer> Drawn(SceneObject root) =>
        [.. root.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled)];

    /// <summary>
    /// Straight-line distance in RGB with alpha left out. With channels from 0 to 1, black to white
    /// is about 1.73, so the 0.25 used below is a clear step and 0.12 a near match.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();

    /// <summary>The world box a drawn piece's mesh fills.</summary>
    private static (Vector3 Min, Vector3 Max) Box(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorldMatrix;
        // Starts inside out so that the first vertex sets both corners; a mesh without vertices
        // would return this reversed box.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in r.Mesh!.Vertices)
        {
            // Transforms the vertices one by one, not just two corners, so the box is also right
            // for a rotated or scaled piece.
            var p = Vector3.Transform(v, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    [Fact]
    public void A_breakable_wall_is_bricks_of_its_own_colour_that_fill_its_collider_and_burst_alike()
    {
        var f = Fixture();
        var solid = f.Runtime.Instantiate("Wall");
        var breakable = f.Runtime.Instantiate("BreakableWall");
        breakable.Transform.Position = new Vector3(0, 1.25f, 6);
        f.Step();

        var solidColours = Drawn(solid).Select(r => r.SharedMaterial!.Color).ToList();
        // This material is added to the comparison because the outer wall's shade need not appear
        // on the Wall template itself.
        var outer = Content.Value.Assets.Get<Material>("LevelWallOuter").Color;
        var wall = Drawn(breakable);
        var colours = wall.Select(r => r.SharedMaterial!.Color).Distinct().ToList();

        // Bricks over mortar: more than one shade, and none a plain wall could be taken for.
        Assert.True(colours.Count >= 2, $"one flat colour: {colours[0]}");
        foreach (var c in colours)
        {
            Assert.All(solidColours.Append(outer), s => Assert.True(Distance(c, s) > 0.25f, $"{c} is close to the wall's {s}"));
        }

        // The drawn wall covers the box that blocks the player, no more and no less.
        var collider = breakable.GetComponent<BoxCollider>()!;
        // Merges the boxes of the visible bricks and mortar into one enclosing box, which is then
        // compared with the collider corner by corner.
        var min = wall.Select(r => Box(r).Min).Aggregate(Vector3.Min);
        var max = wall.Select(r => Box(r).Max).Aggregate(Vector3.Max);
        // Adds the collider's offset straight to the position, which holds while the wall is
        // neither rotated nor scaled.
        var centre = breakable.Transform.Position + collider.Center;
        AssertNear(centre - (collider.Size * 0.5f), min, 0.05f);
        AssertNear(centre + (collider.Size * 0.5f), max, 0.05f);

        // Its pieces, when it bursts, are its own bricks' colour.
        var pieces = breakable.Transform.Find("Pieces")!.SceneObject;
        // Inactive children are included because the pieces are looked at before the wall has
        // burst.
        var piece = pieces.GetComponentsInChildren<MeshRenderer>(includeInactive: true)[0].SharedMaterial!.Color;
        Assert.Contains(colours, c => Distance(c, piece) < 0.12f);
    }

    [Fact]
    public void A_barrel_is_drawn_red_over_its_whole_collider_with_a_dark_mark_on_its_lid()
    {
        var f = Fixture();
        var barrel = f.Runtime.Instantiate("Barrel");
        barrel.Transform.Position = new Vector3(0, 0.6f, 0);
        var body = barrel.GetComponent<CapsuleCollider>()!;
        var drawn = Drawn(barrel);

        var bottom = drawn.Min(r => Box(r).Min.Y);
        var top = drawn.Max(r => Box(r).Max.Y);
        // The widest single part along x, not the merged width, is held against the collider's
        // diameter.
        var width = drawn.Max(r => Box(r).Max.X - Box(r).Min.X);
        // The lowest point of the capsule, with its middle taken at the transform's own position;
        // adding the height gives the top.
        var shape = body.Transform.Position.Y - (body.Height * 0.5f);
        Assert.InRange(bottom, shape - 0.05f, shape + 0.05f);
        Assert.InRange(top, shape + body.Height - 0.05f, shape + body.Height + 0.05f);
        Assert.InRange(width, (2 * body.Radius) - 0.05f, (2 * body.Radius) + 0.12f);

        var red = drawn.Select(r => r.SharedMaterial!.Color).Count(c => c.R > 0.7f && c.G < 0.35f && c.B < 0.3f);
        Assert.True(red >= 1, "no red body");
        // Parts that reach within 0.02 of the highest point count as the lid. Among them must be
        // one dark colour and one light one, so that the mark stands out.
        var lid = drawn.Where(r => Box(r).Max.Y > top - 0.02f).Select(r => r.SharedMaterial!.Color).ToList();
        Assert.Contains(lid, c => c.R + c.G + c.B < 0.5f);
        Assert.Contains(lid, c => c.R + c.G + c.B > 1.5f);
    }

    /// <summary>
    /// Public and static because xUnit reads it through MemberData; each name becomes one run of
    /// the test.
    /// </summary>
    public static TheoryData<string> Lasers => ["Laser", "LaserGate", "MovingLaser"];

    private static (SceneObject Root, LaserBeam Beam, LaserBeamLook Look) MakeLaser(EnemyFixture f, string template)
    {
        var root = f.Runtime.Instantiate(template);
        // Takes the first beam under the root, so a template needs at least one, with its look on
        // the same object.
        var beam = root.GetComponentsInChildren<LaserBeam>()[0];
        var look = beam.GetComponent<LaserBeamLook>()!;
        return (root, beam, look);
    }

    [Theory]
    [MemberData(nameof(Lasers))]
    public void A_beams_core_and_floor_band_end_where_its_ray_stops_as_the_beam_moves(string template)
    {
        var f = Fixture();
        // The wall is 0.5 thick around x = 9.25, so its near face is at x = 9, where the ray must
        // stop. It is 40 long in z to stay in the way of a beam that moves.
        f.Wall(new Vector3(9.25f, 1.25f, 0), new Vector3(0.5f, 2.5f, 40));
        var (_, beam, look) = MakeLaser(f, template);

        // Four samples 0.4 s apart catch a moving laser in different places, so core and band must
        // follow it and not just start out right.
        for (var t = 0; t < 4; t++)
        {
            f.Run(0.4f);
            var from = beam.Laser!.WorldPosition(0);
            var to = beam.Laser.WorldPosition(1);
            Assert.Equal(9f, to.X, 0.02f);

            var core = look.Core!;
            Assert.True(core.IsActiveAndEnabled);
            AssertNear(from, core.WorldPosition(0), 0.001f);
            AssertNear(to, core.WorldPosition(1), 0.001f);

            var band = look.FloorMark!;
            // Half the band's length as a vector, taking its mesh as one unit long; subtracting
            // and adding it gives the two ends.
            var along = band.Forward * (band.LossyScale.Z * 0.5f);
            AssertNear(new Vector3(from.X, 0, from.Z), Flat(band.Position - along), 0.02f);
            AssertNear(new Vector3(to.X, 0, to.Z), Flat(band.Position + along), 0.02f);
            // The band's upper face must lie between 1 mm and 5 cm above y = 0, high enough to
            // show over the floor but still flat on it.
            Assert.InRange(band.Position.Y + (band.LossyScale.Y * 0.5f), 0.001f, 0.05f);
            Assert.True(band.SceneObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_pressed_switch_drops_its_step_here_mark_and_its_laser_loses_core_and_band_at_once_then_draws_nothing()
    {
        var f = Fixture();
        var (root, beam, look) = MakeLaser(f, "LaserGate");
        f.Run(0.2f);
        var mark = root.GetComponentsInChildren<LaserSwitchLook>()[0].ReadyMark!;
        Assert.True(mark.ActiveInHierarchy);
        root.GetComponentsInChildren<LaserSwitch>()[0].Deactivate();
        // A single step, so the mark, core and band must vanish at once and not wait for the beam
        // to retract.
        f.Step();

        Assert.False(mark.ActiveInHierarchy);
        Assert.False(look.Core!.IsActiveAndEnabled);
        Assert.False(look.FloorMark!.SceneObject.ActiveInHierarchy);

        f.Run(0.5f);
        var beamObject = beam.SceneObject;
        // After 0.5 s the retraction is over. The search takes in inactive children and every kind
        // of renderer, so nothing left drawing can slip through.
        Assert.DoesNotContain(beamObject.GetComponentsInChildren<Renderer>(includeInactive: true), r => r.IsActiveAndEnabled);
    }

    /// <summary>
    /// Drops the height so that the beam in the air and the band on the floor can be compared in
    /// plan.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// The tolerance bounds the whole distance between the points, not each axis, and the message
    /// shows both when it fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
