namespace Varnok.Engine.Navigation;

/// <summary>
/// Marks a level whose static colliders are baked into a walkable surface when it loads, with these
/// agent sizes. A level with agents and no surface component is baked with the defaults.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public float agentRadius = 0.5f;

    public float agentHeight = 2f;

    public float stepHeight = 0.4f;

    public float maxSlope = 45f;

    public float cellSize = 0.3f;

    /// <summary>Layers whose static colliders count.</summary>
    public LayerMask layerMask = LayerMask.Everything;

    public NavMeshBuildSettings Settings => new()
    {
        AgentRadius = agentRadius,
        AgentHeight = agentHeight,
        StepHeight = stepHeight,
        MaxSlope = maxSlope,
        CellSize = cellSize,
        LayerMask = layerMask,
    };
}
