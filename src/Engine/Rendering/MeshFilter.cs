namespace Varnok.Engine.Rendering;

/// <summary>Holds the mesh its object shows: a mesh set by code, or a built-in shape from scene data.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh to show; when null the <see cref="primitive"/> shape is shown.</summary>
    public Mesh? mesh;

    public PrimitiveType primitive;

    /// <summary>The mesh drawn: <see cref="mesh"/>, else the shared mesh of <see cref="primitive"/>, else null.</summary>
    public Mesh? SharedMesh => mesh ?? (primitive == PrimitiveType.None ? null : Primitives.Get(primitive));
}
