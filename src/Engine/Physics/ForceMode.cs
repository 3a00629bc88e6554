namespace Varnok.Engine.Physics;

/// <summary>How a force argument is applied to a rigid body.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step.</summary>
    Force,

    /// <summary>An impulse in newton-seconds, applied at once.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration in m/s², applied over the next physics step, whatever the mass.</summary>
    Acceleration,
}
