using System.Numerics;

namespace Varnok.Engine.Rendering;

/// <summary>
/// A flat circular sector on the object's XZ plane, rebuilt late in every frame into the
/// object's <see cref="MeshFilter"/>: <see cref="radius"/> metres, <see cref="angle"/> degrees
/// wide around the object's forward axis, optionally sweeping from side to side. A floor marker
/// and a fixture for a fan mesh rebuilt each frame without allocating.
/// </summary>
public sealed class SectorMesh : Component
{
    public float radius = 5f;

    public float angle = 60f;

    public int segments = 48;

    /// <summary>Degrees either side that the sector swings; 0 holds it still.</summary>
    public float sweep;

    /// <summary>Swings per second.</summary>
    public float sweepRate = 0.25f;

    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    public Mesh Mesh { get; } = new("Sector");

    protected internal override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.mesh = Mesh;
        Rebuild();
    }

    protected internal override void LateUpdate() => Rebuild();

    /// <summary>Rebuilds the fan: vertex 0 at the origin and <see cref="segments"/> + 1 points on the arc.</summary>
    public void Rebuild()
    {
        var n = Math.Max(1, segments);
        if (_vertices.Length != n + 2)
        {
            _vertices = new Vector3[n + 2];
            _triangles = new int[n * 3];
        }

        var offset = sweep == 0 ? 0f : sweep * MathF.Sin((float)(Time.TimeAsDouble * sweepRate * 2 * Math.PI));
        _vertices[0] = Vector3.Zero;
        for (var i = 0; i <= n; i++)
        {
            var a = (offset - (angle / 2) + (angle * i / n)) * MathX.Deg2Rad;
            _vertices[i + 1] = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }

        for (var i = 0; i < n; i++)
        {
            _triangles[i * 3] = 0;
            _triangles[(i * 3) + 1] = i + 1;
            _triangles[(i * 3) + 2] = i + 2;
        }

        Mesh.Clear();
        Mesh.SetVertices(_vertices);
        Mesh.SetTriangles(_triangles);
        Mesh.RecalculateNormals();
    }
}
