using System.Numerics;
using Varnok.Engine;

namespace Varnok.Game.Avatars;

/// <summary>Turns its object about the world up axis at a steady <see cref="degreesPerSecond"/> (an avatar on show).</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 40f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.DeltaTime * (MathF.PI / 180f));
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
