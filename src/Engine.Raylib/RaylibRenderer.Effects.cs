/*
 * Draws lines, trails and particle effects as camera-facing quads through raylib's immediate-mode
 * batch. DrawWorld calls DrawEffects inside its 3D mode, once per camera, after setting the camera
 * position and rotation that the quads are turned by. Lines and trails go through Segment, one
 * quad per pair of neighbouring points, while particles build their quads directly; both emit
 * corners through Vertex, which converts to raylib's axes. Nothing here is sorted by distance, so
 * overlapping effects blend in the order they are drawn.
 */
using System.Numerics;
using Raylib_cs;
using Varnok.Engine.Rendering;

namespace Varnok.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    // Lines, trails and particles: flat, unlit, alpha-blended quads that face the camera,
    // drawn after the surfaces without writing depth.
    private void DrawEffects()
    {
        // Rlgl applies the depth mask and culling when a batch is flushed, so queued geometry must
        // go out before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var line in Found(_lines))
        {
            // Two points are the least that make a segment, and they keep n - 1 below from being
            // zero.
            if (!line.IsActiveAndEnabled || line.positionCount < 2)
            {
                continue;
            }

            var n = line.positionCount;
            for (var i = 0; i + 1 < n; i++)
            {
                // Fractions go by point index, not by length: three points give 0 to 0.5, then 0.5
                // to 1.
                float t0 = (float)i / (n - 1), t1 = (float)(i + 1) / (n - 1);
                Segment(line.WorldPosition(i), line.WorldPosition(i + 1), t0, t1, line.startWidth, line.endWidth, line.startColor, line.endColor);
            }

            LastDrawCount++;
        }

        foreach (var trail in Found(_trails))
        {
            // A time of zero or less is skipped because the ages below are divided by it.
            if (!trail.IsActiveAndEnabled || trail.PointCount < 2 || trail.time <= 0)
            {
                continue;
            }

            for (var i = 0; i + 1 < trail.PointCount; i++)
            {
                // Age 0 is the head (start values), age = time is the tail (end values).
                var a0 = Math.Clamp(trail.GetPointAge(i) / trail.time, 0f, 1f);
                var a1 = Math.Clamp(trail.GetPointAge(i + 1) / trail.time, 0f, 1f);
                Segment(trail.GetPoint(i), trail.GetPoint(i + 1), a0, a1, trail.startWidth, trail.endWidth, trail.startColor, trail.endColor);
            }

            LastDrawCount++;
        }

        // The camera's right and up axes in engine space, shared by all particle quads of this
        // view.
        var right = Vector3.Transform(Vector3.UnitX, _cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, _cameraRotation);
        foreach (var fx in Found(_particles))
        {
            if (!fx.SceneObject.ActiveInHierarchy || fx.ParticleCount == 0)
            {
                continue;
            }

            Rlgl.Begin(DrawMode.Quads);
            foreach (var p in fx.Particles)
            {
                var k = p.Progress;
                var half = fx.SizeAt(k) * 0.5f;
                var c = Convert.ToRaylib(fx.ColorAt(k));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(p.Position - (right * half) - (up * half));
                Vertex(p.Position + (right * half) - (up * half));
                Vertex(p.Position + (right * half) + (up * half));
                Vertex(p.Position - (right * half) + (up * half));
            }

            Rlgl.End();
            LastDrawCount++;
        }

        // Flush the effects while their state still holds, then restore it for later drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // A strip piece from a to b, whose width and colour run from start to end: at a they are
    // those at fraction ta of the way, at b those at tb.
    private void Segment(Vector3 a, Vector3 b, float ta, float tb, float startWidth, float endWidth, Color startColor, Color endColor)
    {
        var wa = MathX.LerpUnclamped(startWidth, endWidth, ta);
        var wb = MathX.LerpUnclamped(startWidth, endWidth, tb);
        var along = b - a;
        var toCamera = _cameraPosition - ((a + b) * 0.5f);
        // Perpendicular to both the segment and the view direction; it is zero when the points
        // coincide or the segment points straight at the camera, leaving no width to draw.
        var side = MathX.SafeNormalize(Vector3.Cross(along, toCamera));
        if (side == Vector3.Zero)
        {
            return;
        }

        var sa = side * (wa * 0.5f);
        var sb = side * (wb * 0.5f);
        var rca = Convert.ToRaylib(Color.LerpUnclamped(startColor, endColor, ta));
        var rcb = Convert.ToRaylib(Color.LerpUnclamped(startColor, endColor, tb));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(rca.R, rca.G, rca.B, rca.A);
        // Corners run around the outline; swapping the last two would make the quad cross itself.
        Vertex(a - sa);
        Vertex(a + sa);
        Rlgl.Color4ub(rcb.R, rcb.G, rcb.B, rcb.A);
        Vertex(b + sb);
        Vertex(b - sb);
        Rlgl.End();
    }

    /// <summary>
    /// Engine +Z is forward and raylib's is backward, so (1, 2, 3) becomes (1, 2, -3).
    /// </summary>
    private static void Vertex(Vector3 engine) => Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);
}
