using Varnok.Engine;

namespace Varnok.Game.Avatars;

/// <summary>Turns its object about the world up axis at a steady <see cref="degreesPerSecond"/> (an avatar on show).</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 40f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Y = (e.Y + (degreesPerSecond * Time.DeltaTime)) % 360f };
    }
}
