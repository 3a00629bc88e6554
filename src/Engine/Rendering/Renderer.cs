namespace Varnok.Engine.Rendering;

/// <summary>
/// Something the window draws for its object while the renderer is enabled and the object is
/// active. <see cref="sharedMaterials"/> come from scene data and may be shared between objects;
/// reading <see cref="Materials"/> gives this renderer its own copies first, so that changing
/// them (a fade, a colour) touches this object only.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The materials as set in scene data, possibly shared.</summary>
    public List<Material> sharedMaterials = [];

    /// <summary>When set, this renderer takes its own copy of the first material in this colour.</summary>
    public Color? tint;

    private bool _ownsMaterials;

    /// <summary>This renderer's own materials, in order (copied from the shared ones on first use).</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            EnsureOwnMaterials();
            return sharedMaterials;
        }
    }

    /// <summary>This renderer's own first material (a default one is made when there is none).</summary>
    public Material Material
    {
        get
        {
            EnsureOwnMaterials();
            return sharedMaterials[0];
        }
        set
        {
            SetMaterials([value]);
            _ownsMaterials = true;
        }
    }

    /// <summary>The first material without copying it; null when there is none.</summary>
    public Material? SharedMaterial => sharedMaterials.Count > 0 ? sharedMaterials[0] : null;

    /// <summary>Replaces the materials with these instances (no copies are made).</summary>
    public void SetMaterials(IReadOnlyList<Material> materials)
    {
        sharedMaterials = [.. materials];
        _ownsMaterials = false;
    }

    /// <summary>Draws with <paramref name="material"/> alone, shared (not copied); nothing when it already does or when it is null.</summary>
    public void UseSharedMaterial(Material? material)
    {
        if (material != null && SharedMaterial != material)
        {
            SetMaterials([material]);
        }
    }

    /// <summary>The material to draw slot <paramref name="index"/> with, or the default one.</summary>
    public Material DrawMaterial(int index) =>
        index < sharedMaterials.Count ? sharedMaterials[index] : sharedMaterials.Count > 0 ? sharedMaterials[^1] : DefaultMaterial;

    /// <summary>A light grey lit material for renderers that name none.</summary>
    public static Material DefaultMaterial { get; } = new("Default") { Color = new Color(0.8f, 0.8f, 0.8f) };

    protected internal override void Awake()
    {
        if (tint is { } c)
        {
            Material.Color = c;
        }
    }

    private void EnsureOwnMaterials()
    {
        if (sharedMaterials.Count == 0)
        {
            sharedMaterials.Add(DefaultMaterial.Clone($"{SceneObject.Name} (material)"));
            _ownsMaterials = true;
            return;
        }

        if (!_ownsMaterials)
        {
            for (var i = 0; i < sharedMaterials.Count; i++)
            {
                sharedMaterials[i] = sharedMaterials[i].Clone();
            }

            _ownsMaterials = true;
        }
    }
}
