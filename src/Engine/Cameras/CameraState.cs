using System.Numerics;

namespace Varnok.Engine.Cameras;

/// <summary>Where a camera is and how it looks: world position, rotation and vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Blends two states: positions and field of view linearly, rotations by the shortest arc.</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t));
    }
}
