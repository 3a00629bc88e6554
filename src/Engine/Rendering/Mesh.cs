using System.Numerics;
using Varnok.Engine.Content;

namespace Varnok.Engine.Rendering;

/// <summary>
/// A triangle mesh in its object's local space. Front faces wind clockwise as seen from the
/// front (+Z forward, +Y up, +X right). The buffers grow but never shrink, so a mesh rebuilt
/// every frame with the same or fewer points allocates nothing after the first frames.
/// <see cref="Revision"/> changes with every edit; the drawing backend re-uploads on change.
/// </summary>
public sealed class Mesh : IAsset
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _indexCount;
    private bool _normalsValid;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public int TriangleCount => _indexCount / 3;

    /// <summary>The vertex positions. Do not keep the span past the next edit.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The normals, one per vertex; zero vectors until set or recomputed.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, _vertexCount);

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _indices.AsSpan(0, _indexCount);

    /// <summary>Whether the normals match the vertices (set, or recomputed since the last vertex change).</summary>
    public bool HasNormals => _normalsValid;

    /// <summary>Changes with every edit of the mesh.</summary>
    public int Revision { get; private set; }

    /// <summary>Shared primitive meshes cannot be edited; edit a copy from <see cref="Primitives.Create"/>.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Largest vertex count this mesh has held (the size its buffers were last grown to).</summary>
    public int VertexCapacity => _vertices.Length;

    public int IndexCapacity => _indices.Length;

    /// <summary>
    /// Grows the buffers to hold at least this many vertices and triangle indices, so that a mesh
    /// rebuilt every frame up to that size never grows them later. The mesh itself is unchanged.
    /// </summary>
    public void Reserve(int vertexCount, int indexCount)
    {
        CheckWritable();
        Grow(ref _vertices, vertexCount);
        Grow(ref _normals, vertexCount);
        Grow(ref _indices, indexCount);
    }

    /// <summary>Removes every vertex and triangle; keeps the buffers.</summary>
    public void Clear()
    {
        CheckWritable();
        _vertexCount = 0;
        _indexCount = 0;
        _normalsValid = false;
        Revision++;
    }

    /// <summary>Replaces the vertices. Triangles that point past the new count must be replaced too before drawing.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        CheckWritable();
        Grow(ref _vertices, vertices.Length);
        Grow(ref _normals, vertices.Length);
        vertices.CopyTo(_vertices);
        _vertexCount = vertices.Length;
        if (_indexCount > 0 && !IndicesFit(Triangles, _vertexCount))
        {
            _indexCount = 0;
        }

        _normalsValid = false;
        Revision++;
    }

    /// <summary>Replaces the triangles: a multiple of three indices, each below <see cref="VertexCount"/>.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        CheckWritable();
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} triangle indices is not a multiple of 3.", nameof(triangles));
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)_vertexCount)
            {
                throw new ArgumentException($"Mesh '{Name}': triangle index {triangles[i]} at {i} is outside the {_vertexCount} vertices.", nameof(triangles));
            }
        }

        Grow(ref _indices, triangles.Length);
        triangles.CopyTo(_indices);
        _indexCount = triangles.Length;
        Revision++;
    }

    /// <summary>Sets one normal per vertex.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CheckWritable();
        if (normals.Length != _vertexCount)
        {
            throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {_vertexCount} vertices.", nameof(normals));
        }

        normals.CopyTo(_normals);
        _normalsValid = true;
        Revision++;
    }

    /// <summary>
    /// Recomputes each vertex normal as the area-weighted sum of the normals of its triangles
    /// (front faces wind clockwise, so a fan wound clockwise seen from above faces up).
    /// </summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var n = _normals.AsSpan(0, _vertexCount);
        n.Clear();
        var v = _vertices;
        for (var i = 0; i + 2 < _indexCount; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            // With +Z forward and clockwise front faces, (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }

        _normalsValid = true;
        Revision++;
    }

    /// <summary>The smallest box holding every vertex; zero-size at the origin when empty.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_vertexCount == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var p in Vertices)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return (min, max);
        }
    }

    internal void MarkReadOnly() => IsReadOnly = true;

    private void CheckWritable()
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"Mesh '{Name}' is a shared primitive and cannot be edited; edit a copy from Primitives.Create.");
        }
    }

    private static bool IndicesFit(ReadOnlySpan<int> indices, int vertexCount)
    {
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertexCount)
            {
                return false;
            }
        }

        return true;
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            Array.Resize(ref buffer, Math.Max(needed, Math.Max(16, buffer.Length * 2)));
        }
    }

    public override string ToString() => $"Mesh({Name}, {_vertexCount} vertices, {TriangleCount} triangles)";
}
