namespace Varnok.Engine.Navigation;

/// <summary>How a walkable surface is baked: for agents of <see cref="AgentRadius"/> and <see cref="AgentHeight"/> (metres).</summary>
public sealed record NavMeshBuildSettings
{
    public float AgentRadius { get; init; } = 0.5f;

    public float AgentHeight { get; init; } = 2f;

    /// <summary>Highest step between neighbouring cells an agent walks up or down, metres.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Steepest walkable slope, degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Edge of one grid cell, metres: smaller is finer and slower to bake and search.</summary>
    public float CellSize { get; init; } = 0.3f;

    /// <summary>Layers whose static colliders are baked (floors and obstacles).</summary>
    public int LayerMask { get; init; } = -1;

    internal void Validate(string where)
    {
        if (!(AgentRadius > 0) || !(AgentHeight > 0) || !(CellSize > 0.01f) || StepHeight < 0 || MaxSlope is < 0 or >= 90)
        {
            throw new ArgumentException($"Walkable surface settings of {where} are out of range: {this}.");
        }
    }
}
