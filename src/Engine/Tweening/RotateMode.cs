namespace Varnok.Engine.Tweening;

/// <summary>How a rotation tween to Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>By the shortest turn between the start and end orientation (never more than 180 degrees).</summary>
    Shortest,

    /// <summary>
    /// By the Euler angles themselves, so that going from 0 to 360 on an axis is one full turn
    /// rather than no turn at all.
    /// </summary>
    Beyond360,
}
