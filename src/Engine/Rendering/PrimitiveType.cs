namespace Varnok.Engine.Rendering;

/// <summary>The built-in shapes. Sizes are for scale 1; see <see cref="Primitives"/>.</summary>
public enum PrimitiveType
{
    None,
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Disc,
}
