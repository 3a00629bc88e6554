namespace Varnok.Game.Contracts;

/// <summary>The animator parameters game code sets on the player's and the guards' animators.</summary>
public static class AnimatorParameters
{
    /// <summary>Bool: walking or running.</summary>
    public const string Running = "Running";

    /// <summary>Trigger: the player's sword strike.</summary>
    public const string Attack = "Attack";

    /// <summary>Trigger: a shot (the player's gun, a guard's rifle).</summary>
    public const string Shoot = "Shoot";

    /// <summary>Trigger: the player's knife throw.</summary>
    public const string ThrowKnife = "ThrowKnife";

    /// <summary>Bool: the player has died.</summary>
    public const string Dead = "Dead";

    /// <summary>Bool: a guard chases the player.</summary>
    public const string Chasing = "Chasing";

    /// <summary>Trigger: the boss is knocked back by a hit.</summary>
    public const string Hurt = "Hurt";

    /// <summary>The state the boss returns to directly when it reaches a waypoint.</summary>
    public const string RifleIdle = "Rifle Idle";

    /// <summary>What the player's animator must have.</summary>
    public static readonly IReadOnlyList<string> OfPlayer = [Running, Attack, Shoot, ThrowKnife, Dead];

    /// <summary>What a guard's animator must have (besides its shooting trigger, a field of its patrol).</summary>
    public static readonly IReadOnlyList<string> OfGuard = [Running, Chasing];

    /// <summary>What the boss's animator must have ("Shoot" is a bool there).</summary>
    public static readonly IReadOnlyList<string> OfBoss = [Shoot, Running, Hurt];

    public static readonly IReadOnlyList<string> All = [Running, Attack, Shoot, ThrowKnife, Dead, Chasing, Hurt];
}
