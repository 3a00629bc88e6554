namespace Varnok.Game.Pooling;

/// <summary>
/// The template names game code asks the object pool for. A component that asks for one says so
/// with <see cref="TakesFromPoolAttribute"/>, and <c>varnok check</c> then requires every scene
/// that holds such a component to register the name in its pool.
/// </summary>
public static class PoolNames
{
    /// <summary>Guards' and the boss's bullets.</summary>
    public const string EnemyBullet = "EnemyBullet";

    /// <summary>Security cameras' bullets.</summary>
    public const string CameraBullet = "CameraBullet";

    /// <summary>The cash a dead enemy bursts into.</summary>
    public const string Cash = "Cash";

    /// <summary>Hiding enemies' footprints.</summary>
    public const string Footprints = "Footprints";

    /// <summary>The player's thrown knife.</summary>
    public const string Knife = "Knife";
}

/// <summary>The pool template names (<see cref="PoolNames"/>) a component asks the scene's pool for while it plays.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class TakesFromPoolAttribute(params string[] names) : Attribute
{
    public IReadOnlyList<string> Names { get; } = names;
}
