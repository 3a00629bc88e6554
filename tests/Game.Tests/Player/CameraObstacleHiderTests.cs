/*
 * Checks how walls between the camera and the player are hidden or faded, and how they come back.
 * The constructor sets up the camera, the player and the hider; Wall adds obstacles, and Clip
 * steps one frame and calls the hider once. Moving the player aside clears the line of sight, so
 * the next Clip restores the walls. Because each call does one step of fading, alpha values can be
 * worked out exactly.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Player;

namespace Varnok.Game.Tests.Player;

public class CameraObstacleHiderTests
{
    private const int ObstacleLayer = 10;
    private const float Frame = 1f / 60f;

    private readonly Runtime _rt;
    private readonly CameraObstacleHider _hider;

    // The camera looks down at the player from (0, 14, -9); the line between them crosses y = 7 at z = -4.5.
    public CameraObstacleHiderTests()
    {
        _rt = StandardSession.NewRuntime();
        var cam = _rt.CreateObject("Main Camera");
        // The tag is what marks this camera as the main one, which the hider depends on.
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 14, -9);
        cam.AddComponent<Camera>();
        var player = _rt.CreateObject("Player");
        _hider = player.AddComponent<CameraObstacleHider>();
        _hider.obstacleMask = LayerMask.FromLayers(ObstacleLayer);
        _rt.Step(Frame);
    }

    private MeshRenderer Wall(string name, Vector3 position, int layer = ObstacleLayer, params Material[] materials)
    {
        var o = _rt.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 1);
        var r = o.AddComponent<MeshRenderer>();
        // Without given materials the wall gets one of its own, so walls do not share a material
        // by accident.
        r.SetMaterials(materials.Length > 0 ? materials : [new Material(name)]);
        return r;
    }

    private void Clip()
    {
        // The frame gives new or moved objects time to register and sets the frame time by which
        // the fade is scaled.
        _rt.Step(Frame);
        _hider.ClipObstacle();
    }

    /// <summary>
    /// The line now crosses y = 7 at x = 6, clear of a wall that reaches only from -2 to 2.
    /// </summary>
    private void MovePlayerOffTheLine() => _hider.Transform.Position = new Vector3(12, 0, 0);

    [Fact]
    public void Hidden_walls_come_back_at_the_next_call_that_no_longer_crosses_them()
    {
        _hider.fadeInsteadOfDisable = false;
        var between = Wall("Between", new Vector3(0, 7, -4.5f));
        // Reaches from x = -8 to -4, so the line at x = 0 passes it by. The scenery wall below
        // does stand on the line, at a quarter of the camera's height, but its layer is not in the
        // mask.
        var aside = Wall("Aside", new Vector3(-6, 7, -4.5f));
        var scenery = Wall("Scenery", new Vector3(0, 3.5f, -2.25f), layer: 0);

        Clip();
        Assert.False(between.Enabled);
        Assert.True(aside.Enabled);
        Assert.True(scenery.Enabled);
        Assert.Equal([between], _hider.hiddenObjects);

        // Hiding switches off the renderer and not the object, so the wall is still found on the
        // line and stays hidden instead of flickering.
        Clip();
        Assert.False(between.Enabled);

        MovePlayerOffTheLine();
        Clip();
        Assert.True(between.Enabled);
        Assert.Empty(_hider.hiddenObjects);
    }

    [Fact]
    public void Each_call_fades_every_material_one_step_and_switches_only_standard_ones_to_transparency()
    {
        var standard = new Material("Brick") { Color = new Color(0.5f, 0.4f, 0.3f, 1f) };
        var unlit = new Material("Glow", "Unlit") { Color = new Color(1f, 1f, 1f, 0.8f) };
        var wall = Wall("Between", new Vector3(0, 7, -4.5f), ObstacleLayer, standard, unlit);

        Clip();
        // One step covers 5 / 60 = 0.083 of the way to an alpha of 0.3. The first material goes
        // from 1 to about 0.942 and the second from 0.8 to about 0.758.
        var step = Frame * 5f;
        var mats = wall.Materials;
        Assert.Equal(1f + ((0.3f - 1f) * step), mats[0].Color.A, 4);
        Assert.Equal(0.8f + ((0.3f - 0.8f) * step), mats[1].Color.A, 4);
        Assert.Equal(0.5f, mats[0].Color.R);
        // The alphas from before the fade are recorded for each material, as they are the targets
        // of the restore.
        Assert.Equal([1f, 0.8f], _hider.originalColors[wall].Select(c => c.A));

        Assert.Equal(BlendMode.AlphaBlend, mats[0].Blend);
        Assert.False(mats[0].WritesDepth);
        Assert.Equal(Material.TransparentQueue, mats[0].RenderQueue);
        Assert.True(mats[0].IsTransparent);

        // The unlit material only loses alpha: it still draws opaque, in its own queue.
        Assert.Equal(BlendMode.Opaque, mats[1].Blend);
        Assert.Equal(Material.GeometryQueue, mats[1].RenderQueue);
        Assert.False(mats[1].IsTransparent);

        // Shared materials are left alone: the renderer faded its own copies.
        Assert.Equal(1f, standard.Color.A);
    }

    [Fact]
    public void A_restore_that_reaches_the_recorded_alpha_switches_back_to_opaque()
    {
        // At this speed a step would cover more than the whole distance (1000 / 60 is about 16.7).
        // It is held at the target, so one call reaches 0.3 and one call brings back 1.
        _hider.fadeSpeed = 1000f;
        var wall = Wall("Between", new Vector3(0, 7, -4.5f));
        Clip();
        Assert.Equal(0.3f, wall.Materials[0].Color.A, 4);

        MovePlayerOffTheLine();
        Clip();
        var mat = wall.Materials[0];
        Assert.Equal(1f, mat.Color.A, 4);
        Assert.Equal(BlendMode.Opaque, mat.Blend);
        Assert.True(mat.WritesDepth);
        Assert.Equal(Material.GeometryQueue, mat.RenderQueue);
        Assert.False(mat.IsTransparent);
    }

    [Fact]
    public void A_partial_restore_stays_transparent_and_the_first_recorded_colours_are_kept()
    {
        var wall = Wall("Between", new Vector3(0, 7, -4.5f));
        // Two calls take alpha from 1 to about 0.942 and then to about 0.888. The recorded colour
        // must still be 1, since recording again on the second call would make the faded value the
        // target.
        Clip();
        Clip();
        var faded = wall.Materials[0].Color.A;
        Assert.True(faded < 0.9f);
        Assert.Equal(1f, _hider.originalColors[wall][0].A);

        MovePlayerOffTheLine();
        Clip();
        var a = wall.Materials[0].Color.A;
        // One restore step regains 0.083 of what is missing, from about 0.888 to 0.898. That is
        // short of the recorded 1, so the material has to stay transparent.
        Assert.Equal(faded + ((1f - faded) * Frame * 5f), a, 4);
        Assert.True(wall.Materials[0].IsTransparent);
    }

    [Fact]
    public void Without_a_main_camera_nothing_happens()
    {
        var wall = Wall("Between", new Vector3(0, 7, -4.5f));
        // The step after this lets the camera's removal take effect before the hider looks for it.
        _rt.Destroy(Camera.Main(_rt)!.SceneObject);
        _rt.Step(Frame);
        // With fading off, a hidden wall would be disabled at once, so a single call is enough to
        // show that nothing was done.
        _hider.fadeInsteadOfDisable = false;
        _hider.ClipObstacle();
        Assert.True(wall.Enabled);
    }
}
