using System.Numerics;
using static Raylib_cs.Raylib;
using EngineMesh = Varnok.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Varnok.Engine.Raylib;

/// <summary>
/// The GPU copies of engine meshes. A mesh is uploaded on first draw; when its revision changes
/// its buffers are updated in place (or re-made when it outgrew them). A mesh edited after
/// upload is treated as dynamic and sized to its capacity, so a mesh rebuilt every frame keeps
/// one set of buffers. Copies not drawn for a while are freed.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int ForgetAfterFrames = 600;
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private ushort[] _indexScratch = new ushort[1024];
    private Vector3[] _normalScratch = new Vector3[256];
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The raylib mesh to draw for <paramref name="mesh"/>; false when it has nothing to draw.</summary>
    public unsafe bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        gpu = default;
        if (mesh.TriangleCount == 0 || mesh.VertexCount == 0 || mesh.VertexCount > ushort.MaxValue)
        {
            return false;
        }

        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Revision != mesh.Revision)
            {
                if (mesh.VertexCount > e.VertexCapacity || mesh.TriangleCount > e.TriangleCapacity)
                {
                    UnloadMesh(e.Mesh);
                    e = Upload(mesh, dynamic: true);
                }
                else
                {
                    Update(ref e, mesh);
                }
            }
        }
        else
        {
            e = Upload(mesh, dynamic: !mesh.IsReadOnly && mesh.Revision > 8);
        }

        e.LastFrame = _frame;
        _entries[mesh] = e;
        gpu = e.Mesh;
        gpu.TriangleCount = e.Triangles;
        return true;
    }

    /// <summary>Call once per frame: frees copies of meshes no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (m, e) in _entries)
        {
            if (_frame - e.LastFrame > ForgetAfterFrames)
            {
                _stale.Add(m);
            }
        }

        foreach (var m in _stale)
        {
            UnloadMesh(_entries[m].Mesh);
            _entries.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            UnloadMesh(e.Mesh);
        }

        _entries.Clear();
    }

    private unsafe Entry Upload(EngineMesh mesh, bool dynamic)
    {
        var vCap = dynamic ? Math.Max(mesh.VertexCount, mesh.VertexCapacity) : mesh.VertexCount;
        var tCap = dynamic ? Math.Max(mesh.TriangleCount, mesh.IndexCapacity / 3) : mesh.TriangleCount;
        vCap = Math.Min(vCap, ushort.MaxValue);
        var rl = new RlMesh(vCap, tCap);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocIndices();
        var verts = rl.VerticesAs<Vector3>();
        var norms = rl.NormalsAs<Vector3>();
        var idx = rl.IndicesAs<ushort>();
        verts.Clear();
        norms.Clear();
        rl.TexCoordsAs<Vector2>().Clear();
        idx.Clear();
        mesh.Vertices.CopyTo(verts);
        Normals(mesh).CopyTo(norms);
        Indices(mesh.Triangles, idx);
        UploadMesh(ref rl, dynamic);
        return new Entry { Mesh = rl, Revision = mesh.Revision, VertexCapacity = vCap, TriangleCapacity = tCap, Triangles = mesh.TriangleCount };
    }

    private unsafe void Update(ref Entry e, EngineMesh mesh)
    {
        UpdateMeshBuffer(e.Mesh, 0, mesh.Vertices, 0);
        UpdateMeshBuffer(e.Mesh, 2, Normals(mesh), 0);
        var tris = mesh.Triangles;
        if (_indexScratch.Length < tris.Length)
        {
            _indexScratch = new ushort[tris.Length * 2];
        }

        Indices(tris, _indexScratch);

        UpdateMeshBuffer(e.Mesh, 6, new ReadOnlySpan<ushort>(_indexScratch, 0, tris.Length), 0);
        e.Revision = mesh.Revision;
        e.Triangles = mesh.TriangleCount;
    }

    // The Z mirror keeps how the scene looks, so the engine's clockwise front faces stay
    // clockwise on screen; OpenGL culls clockwise faces, so each triangle is turned around.
    private static void Indices(ReadOnlySpan<int> tris, Span<ushort> into)
    {
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            into[i] = (ushort)tris[i];
            into[i + 1] = (ushort)tris[i + 2];
            into[i + 2] = (ushort)tris[i + 1];
        }
    }

    private ReadOnlySpan<Vector3> Normals(EngineMesh mesh)
    {
        if (mesh.HasNormals)
        {
            return mesh.Normals;
        }

        if (_normalScratch.Length < mesh.VertexCount)
        {
            _normalScratch = new Vector3[mesh.VertexCount * 2];
        }

        var span = _normalScratch.AsSpan(0, mesh.VertexCount);
        span.Fill(Vector3.UnitY);
        return span;
    }

    private struct Entry
    {
        public RlMesh Mesh;
        public int Revision;
        public int VertexCapacity;
        public int TriangleCapacity;
        public int Triangles;
        public long LastFrame;
    }
}
