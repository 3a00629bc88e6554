using System.Numerics;

namespace Varnok.Engine.Rendering;

/// <summary>
/// Low-poly shapes centred on the origin at scale 1: a 1 m cube; a sphere 1 m across; a cylinder
/// 1 m across and 1 m high; a capsule 1 m across and 2 m high; a plane 1 x 1 m in XZ facing up;
/// a quad 1 x 1 m in XY facing −Z (towards a camera behind it); a cone 1 m across on y = 0 with
/// its tip at y = 1; a disc 1 m across on y = 0 facing up.
/// </summary>
public static class Primitives
{
    private const int Slices = 12;
    private static readonly Lock Gate = new();
    private static readonly Dictionary<PrimitiveType, Mesh> Shared = [];

    /// <summary>The read-only mesh of a shape, built once and shared by every renderer that draws it.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Gate)
        {
            if (!Shared.TryGetValue(type, out var mesh))
            {
                mesh = Create(type);
                mesh.MarkReadOnly();
                Shared[type] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>A new, editable mesh of a shape.</summary>
    public static Mesh Create(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube:
                foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
                {
                    var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                    b.Quad(n * 0.5f, u * 0.5f, Vector3.Cross(n, u) * 0.5f, n);
                }

                break;
            case PrimitiveType.Plane:
                b.Quad(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0, 0.5f), Vector3.UnitY);
                break;
            case PrimitiveType.Quad:
                b.Quad(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
                break;
            case PrimitiveType.Sphere:
                b.Lathe(ring => { var a = MathF.PI * ring / 8f; return (-MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f); }, 8, smooth: true);
                break;
            case PrimitiveType.Capsule:
                b.Lathe(
                    ring =>
                    {
                        // Rings 0..4 are the lower hemisphere, 5..9 the upper one.
                        var lower = ring <= 4;
                        var a = MathF.PI * 0.5f * (lower ? ring : ring - 5) / 4f;
                        return lower ? (-0.5f - (MathF.Cos(a) * 0.5f), MathF.Sin(a) * 0.5f) : (0.5f + (MathF.Sin(a) * 0.5f), MathF.Cos(a) * 0.5f);
                    },
                    9,
                    smooth: true);
                break;
            case PrimitiveType.Cylinder:
                b.Lathe(ring => (ring == 0 ? -0.5f : 0.5f, 0.5f), 1, smooth: true);
                b.Cap(-0.5f, 0.5f, up: false);
                b.Cap(0.5f, 0.5f, up: true);
                break;
            case PrimitiveType.Cone:
                b.Lathe(ring => (ring, 0.5f * (1 - ring)), 1, smooth: true);
                b.Cap(0f, 0.5f, up: false);
                break;
            case PrimitiveType.Disc:
                b.Cap(0f, 0.5f, up: true, slices: 24);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "No mesh for this primitive.");
        }

        return b.Build(type.ToString());
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _v = [];
        private readonly List<Vector3> _n = [];
        private readonly List<int> _t = [];
        private readonly List<bool> _smooth = [];

        /// <summary>A flat quad around <paramref name="c"/> spanned by <paramref name="u"/> and <paramref name="w"/>, facing <paramref name="n"/>.</summary>
        public void Quad(Vector3 c, Vector3 u, Vector3 w, Vector3 n)
        {
            if (Vector3.Dot(Vector3.Cross(u, w), n) < 0)
            {
                (u, w) = (w, u);
            }

            var i = _v.Count;
            Add(c - u - w, n);
            Add(c + u - w, n);
            Add(c + u + w, n);
            Add(c - u + w, n);
            _t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        /// <summary>A surface of revolution about Y: <paramref name="profile"/>(ring) gives (y, radius) for rings 0..<paramref name="rings"/>.</summary>
        public void Lathe(Func<int, (float Y, float R)> profile, int rings, bool smooth)
        {
            var start = _v.Count;
            for (var r = 0; r <= rings; r++)
            {
                var (y, rad) = profile(r);
                for (var s = 0; s <= Slices; s++)
                {
                    var a = 2 * MathF.PI * s / Slices;
                    Add(new Vector3(MathF.Sin(a) * rad, y, MathF.Cos(a) * rad), Vector3.Zero, smooth);
                }
            }

            var row = Slices + 1;
            for (var r = 0; r < rings; r++)
            {
                for (var s = 0; s < Slices; s++)
                {
                    int a = start + (r * row) + s, b = a + 1, c = a + row, d = c + 1;
                    Outward(a, b, d);
                    Outward(a, d, c);
                }
            }
        }

        /// <summary>A flat disc at height <paramref name="y"/> facing up or down.</summary>
        public void Cap(float y, float radius, bool up, int slices = Slices)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = _v.Count;
            Add(new Vector3(0, y, 0), n);
            for (var s = 0; s <= slices; s++)
            {
                var a = 2 * MathF.PI * s / slices;
                Add(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n);
            }

            for (var s = 0; s < slices; s++)
            {
                // Increasing angle turns clockwise seen from above: (centre, s, s + 1) faces up.
                if (up)
                {
                    _t.AddRange([centre, centre + 1 + s, centre + 2 + s]);
                }
                else
                {
                    _t.AddRange([centre, centre + 2 + s, centre + 1 + s]);
                }
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(_v.ToArray());
            mesh.SetTriangles(_t.ToArray());
            // Smooth parts take normals from their triangles; flat parts keep their own.
            mesh.RecalculateNormals();
            var normals = mesh.Normals.ToArray();
            for (var i = 0; i < normals.Length; i++)
            {
                if (!_smooth[i])
                {
                    normals[i] = _n[i];
                }
            }

            mesh.SetNormals(normals);
            return mesh;
        }

        private void Add(Vector3 p, Vector3 n, bool smooth = false)
        {
            _v.Add(p);
            _n.Add(n);
            _smooth.Add(smooth);
        }

        // Winds a triangle of a shape that is convex about the Y axis so that it faces away from it.
        private void Outward(int a, int b, int c)
        {
            var pa = _v[a];
            var pb = _v[b];
            var pc = _v[c];
            var face = Vector3.Cross(pb - pa, pc - pa);
            if (face.LengthSquared() < 1e-14f)
            {
                return; // Degenerate (at a pole): drop it.
            }

            var centroid = (pa + pb + pc) / 3f;
            var axisPoint = new Vector3(0, centroid.Y, 0);
            var outward = centroid - axisPoint;
            if (outward.LengthSquared() < 1e-10f)
            {
                outward = centroid;
            }

            if (Vector3.Dot(face, outward) >= 0)
            {
                _t.AddRange([a, b, c]);
            }
            else
            {
                _t.AddRange([a, c, b]);
            }
        }
    }
}
