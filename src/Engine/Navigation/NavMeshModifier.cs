namespace Varnok.Engine.Navigation;

/// <summary>
/// Leaves the colliders of its object and of everything under it out of the level's walkable
/// surface (while <see cref="ignoreFromBuild"/>): parts that move once play starts, such as a
/// lift car that carries the player in, are not level geometry, and baking them where they stand
/// at load would leave a hole guards route around for the rest of the level.
/// </summary>
public sealed class NavMeshModifier : Component
{
    public bool ignoreFromBuild = true;
}
