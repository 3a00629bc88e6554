namespace Varnok.Engine.Navigation;

/// <summary>A level gave no walkable surface for its agents.</summary>
public sealed class NavMeshBuildException : Exception
{
    public NavMeshBuildException(string message)
        : base(message)
    {
    }

    public NavMeshBuildException()
        : this("no walkable surface")
    {
    }

    public NavMeshBuildException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
