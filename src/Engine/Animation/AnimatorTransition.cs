namespace Varnok.Engine.Animation;

/// <summary>
/// A move from state <see cref="From"/> (null: from any state) to <see cref="To"/> when every
/// condition holds and, with an <see cref="ExitTime"/>, once the state's normalised time reached it.
/// The two states blend over <see cref="Duration"/> seconds. Triggers the conditions name are used up.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float Duration = 0.1f, float? ExitTime = null, bool CanTransitionToSelf = false);
