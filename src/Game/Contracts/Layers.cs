namespace Varnok.Game.Contracts;

/// <summary>
/// The layer plan of every level and template (content/LAYERS.md): scene data writes a layer by
/// its number or by one of these names.
/// </summary>
public static class Layers
{
    /// <summary>Floors, lift parts, props, pick-ups, and dead enemies.</summary>
    public const int Default = 0;

    /// <summary>Skipped by the engine's queries unless a mask names it.</summary>
    public const int IgnoreQueries = 2;

    /// <summary>The living player and its children.</summary>
    public const int Player = 8;

    /// <summary>Living guards.</summary>
    public const int Enemy = 9;

    /// <summary>Walls, crates and blocks: they stop sight and shape the cones.</summary>
    public const int Obstacle = 10;

    /// <summary>The player after death.</summary>
    public const int DeadPlayer = 11;

    /// <summary>The names scene data may use, by layer.</summary>
    public static readonly IReadOnlyDictionary<int, string> Names = new Dictionary<int, string>
    {
        [Default] = "Default",
        [IgnoreQueries] = "IgnoreQueries",
        [Player] = "Player",
        [Enemy] = "Enemy",
        [Obstacle] = "Obstacle",
        [DeadPlayer] = "DeadPlayer",
    };
}
