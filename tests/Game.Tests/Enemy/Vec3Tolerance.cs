using System.Numerics;

namespace Varnok.Game.Tests.Enemy;

/// <summary>Vectors within a distance of each other count as equal.</summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
