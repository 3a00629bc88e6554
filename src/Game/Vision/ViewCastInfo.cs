/*
 * Carries a ray's result from ViewCast to DrawFieldOfView and FindEdge, which compare neighbouring
 * rays to find edges.
 */
using System.Numerics;

namespace Varnok.Game.Vision;

/// <summary>What one ray of a vision cone found.</summary>
public readonly struct ViewCastInfo
{
    public readonly bool hit;
    public readonly Vector3 point;
    /// <summary>
    /// On a miss, ViewCast puts the cone's full viewRadius here.
    /// </summary>
    public readonly float dst;
    public readonly float angle;

    public ViewCastInfo(bool _hit, Vector3 _point, float _dst, float _angle)
    {
        hit = _hit;
        point = _point;
        dst = _dst;
        angle = _angle;
    }
}
