/*
 * Checks that meshes keep their indices valid, that winding and normals point the right way, and
 * that a rebuild in every frame costs no memory. Vertices go in before triangles, because indices
 * are checked against the points already set. The built-in primitives come in two forms, a shared
 * mesh from Get that refuses edits and a private one from Create, and their faces are tested
 * through the cross product of two edges.
 */
using System.Numerics;
using Varnok.Engine.Rendering;

namespace Varnok.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Four corners on the ground, clockwise seen from above. The edges (0,0,1) and (1,0,1) from
    /// the first corner have the cross product (0,1,0), which is up.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];

    /// <summary>
    /// The square has vertices 0 to 3, so 4 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "not a multiple of 3")]
    [InlineData(new[] { 0, 1, 4 }, "index 4")]
    [InlineData(new[] { 0, -1, 2 }, "index -1")]
    public void SetTriangles_WithBadIndices_ThrowsNamingTheMesh(int[] triangles, string expected)
    {
        var mesh = new Mesh("Cone");
        mesh.SetVertices(Square);

        var ex = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles));

        Assert.Contains("Cone", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void RecalculateNormals_OfAClockwiseFanSeenFromAbove_PointsUp()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Square);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);

        mesh.RecalculateNormals();

        foreach (var n in mesh.Normals)
        {
            Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f, $"normal {n}");
        }
    }

    [Fact]
    public void SetVertices_WithFewerPoints_DropsTrianglesThatPointPastThem()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Square);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);

        // Points 0 to 2 remain, so the triangle 0, 1, 2 would still be valid, yet the whole list
        // goes because the second triangle uses point 3.
        mesh.SetVertices(Square.AsSpan(0, 3));

        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void Rebuild_EveryFrameWithTheSamePointCount_AllocatesNothing()
    {
        var rt = new Runtime();
        var sector = rt.CreateObject("Cone").AddComponent<SectorMesh>();
        sector.sweep = 20;
        // A few frames first let the mesh get built and its buffers reach their size, so that this
        // one-time cost is not measured.
        for (var i = 0; i < 3; i++)
        {
            rt.Step(1 / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            sector.Rebuild();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The sector is a fan with one triangle for each segment, which also proves that the
        // rebuilds produced a mesh.
        Assert.Equal(sector.segments, sector.Mesh.TriangleCount);
    }

    [Fact]
    public void SharedPrimitive_CannotBeEdited()
    {
        var cube = Primitives.Get(PrimitiveType.Cube);

        Assert.Same(cube, Primitives.Get(PrimitiveType.Cube));
        Assert.Throws<InvalidOperationException>(() => cube.Clear());
        // Create hands out a mesh of the caller's own, so clearing it must not throw.
        Primitives.Create(PrimitiveType.Cube).Clear();
    }

    /// <summary>
    /// Only shapes that enclose a volume are listed, as outward has no meaning for the flat Plane
    /// and Disc; those are tested for facing up.
    /// </summary>
    public static TheoryData<PrimitiveType> Shapes() =>
        [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedPrimitive_HasEveryFaceAndNormalPointingOutward(PrimitiveType type)
    {
        var mesh = Primitives.Create(type);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var (min, max) = mesh.Bounds;
        var centre = (min + max) / 2;

        Assert.True(mesh.TriangleCount > 0);
        for (var i = 0; i < t.Length; i += 3)
        {
            // The order of the corners sets the direction of this product. In a convex shape it
            // points the same way as the line from the centre to the middle of the triangle, so a
            // reversed triangle gives a negative dot product.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{type} triangle {i / 3} faces inward");
        }

        foreach (var i in t)
        {
            // The small negative bound leaves room for rounding where a normal is almost at right
            // angles to the line from the centre.
            Assert.True(Vector3.Dot(mesh.Normals[i], v[i] - centre) > -1e-4f, $"{type} normal {i} points inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Disc)]
    public void FlatFloorPrimitive_FacesUp(PrimitiveType type)
    {
        var mesh = Primitives.Create(type);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0);
        }
    }
}
