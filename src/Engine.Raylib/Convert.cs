using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Between the engine's axes (+X right, +Y up, +Z forward: left-handed) and raylib's
/// right-handed ones: world Z is mirrored, and matrices are transposed (raylib keeps the
/// transpose of System.Numerics' layout). The mirror keeps what the screen shows, so front faces
/// stay clockwise on screen; mesh uploads reverse each triangle for OpenGL.
/// </summary>
internal static class Convert
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine local-to-world matrix as a raylib model matrix.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static RlColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
