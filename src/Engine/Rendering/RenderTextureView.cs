namespace Varnok.Engine.Rendering;

/// <summary>Makes the raw image on its object show a render texture (a live camera view) from scene data.</summary>
public sealed class RenderTextureView : Component
{
    public RenderTexture? texture;

    protected internal override void Awake()
    {
        var raw = GetComponent<UI.RawImage>();
        if (raw == null)
        {
            Log.Warning($"RenderTextureView on '{SceneObject.Path}': no RawImage on the object to show the texture in.");
            return;
        }

        raw.Texture = texture;
    }
}
