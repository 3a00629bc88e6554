using System.Numerics;

namespace Varnok.Game.Vision;

/// <summary>The two samples either side of an edge in a cone's outline; zero stands for no sample.</summary>
public readonly struct EdgeInfo
{
    public readonly Vector3 pointA;
    public readonly Vector3 pointB;

    public EdgeInfo(Vector3 _pointA, Vector3 _pointB)
    {
        pointA = _pointA;
        pointB = _pointB;
    }
}
