using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Rendering;

namespace Varnok.Game.LevelObjects.Lasers;

/// <summary>
/// What makes a beam read from the overview camera, where a thin line is a pixel or two: the
/// beam's own line is drawn wide and soft as its glow, a hot thin <see cref="Core"/> runs along
/// it, and a band lies on the floor under it (<see cref="FloorMark"/>, a unit box laid flat and
/// stretched from end to end). The core and the band take, late in each frame, the two points the
/// beam has just drawn, so they end where the beam ends. This only draws: the beam's ray, its
/// damage and its switching off are <see cref="LaserBeam"/>'s and <see cref="LaserController"/>'s.
/// Core and band sit on child objects of the beam, so a switched-off laser loses them with its
/// other glows the moment its switch is pressed, and only the soft line is left to slide back.
/// </summary>
public sealed class LaserBeamLook : Component
{
    /// <summary>The beam's own line: point 0 at the emitter, point 1 where the ray stopped.</summary>
    public LineRenderer? Beam;

    /// <summary>A thin bright line drawn over the beam's along the same two points.</summary>
    public LineRenderer? Core;

    /// <summary>A flat box on the floor under the beam; its x scale is the band's width.</summary>
    public Transform? FloorMark;

    /// <summary>Height of the band's centre above the floor, just clear of it.</summary>
    public float floorHeight = 0.015f;

    /// <summary>Thickness of the band.</summary>
    public float floorThickness = 0.01f;

    protected override void LateUpdate()
    {
        if (Beam == null || Beam.positionCount < 2)
        {
            return;
        }

        var from = Beam.WorldPosition(0);
        var to = Beam.WorldPosition(1);
        if (Core != null)
        {
            Core.useWorldSpace = true;
            Core.positionCount = 2;
            Core.SetPosition(0, from);
            Core.SetPosition(1, to);
        }

        if (FloorMark != null)
        {
            PlaceFloorMark(FloorMark, from, to, floorHeight, floorThickness);
        }
    }

    /// <summary>Lays <paramref name="mark"/> flat on the floor under the segment, keeping its width (x scale).</summary>
    public static void PlaceFloorMark(Transform mark, Vector3 from, Vector3 to, float height, float thickness)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = flat.Length();
        var middle = (from + to) * 0.5f;
        mark.Position = new Vector3(middle.X, height, middle.Z);
        if (length > 1e-4f)
        {
            mark.Rotation = MathX.LookRotation(flat / length);
        }

        mark.LocalScale = new Vector3(mark.LocalScale.X, thickness, length);
    }
}
