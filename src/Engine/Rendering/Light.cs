namespace Varnok.Engine.Rendering;

/// <summary>
/// The scene's sun: a directional light shining along its object's forward axis, plus the
/// ambient light that fills the shadows. The first enabled light found is the one drawn. There
/// are no cast shadows (a shadow map costs about 40 % of the frame rate under software rendering);
/// characters carry a soft round shadow of their own.
/// </summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.97f, 0.92f);

    public float intensity = 1f;

    /// <summary>Light that reaches every surface, whatever it faces.</summary>
    public Color ambientColor = new(0.42f, 0.45f, 0.5f);

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;
}
