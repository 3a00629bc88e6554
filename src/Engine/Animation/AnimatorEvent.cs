namespace Varnok.Engine.Animation;

/// <summary>
/// A timed call of a state: when the state's normalised time (0 at its start, 1 at its end)
/// reaches <see cref="Time"/>, the animator calls the parameterless method <see cref="Method"/>
/// on every component of its object that has one. It fires once each time the state is played
/// through, and once per cycle of a looping state, also when a frame steps over the time.
/// </summary>
public sealed record AnimatorEvent(float Time, string Method);
