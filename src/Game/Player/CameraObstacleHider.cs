/*
 * Fades or switches off whatever stands between the main camera and this object, starting from
 * ClipObstacle. Each call first undoes part of the previous one through RestoreHiddenObjects, then
 * casts a ray and handles the renderers it meets. hiddenObjects carries those renderers over to
 * the next call, while originalColors keeps the colours their materials had before the first fade.
 * Both passes scale by frame time, so the fade rate assumes one call per frame.
 */
using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;

namespace Varnok.Game.Player;

/// <summary>
/// Makes the scenery between the main camera and the player see-through: each call restores the
/// renderers of the previous call by one step, then hides or fades by one step every obstacle
/// renderer on the line from the camera to the player.
/// </summary>
public sealed class CameraObstacleHider : Component
{
    public LayerMask obstacleMask;
    /// <summary>
    /// Read both when hiding and when restoring: true changes material alpha, false toggles
    /// Renderer.Enabled and leaves colours alone.
    /// </summary>
    public bool fadeInsteadOfDisable = true;
    public float fadeSpeed = 5f;
    public float fadedAlpha = 0.3f;

    [NotSerialized]
    public List<Renderer> hiddenObjects = [];

    /// <summary>
    /// Each list matches the renderer's materials by index. An entry is written once and kept, so a
    /// later pass can't record an already faded alpha as the original.
    /// </summary>
    [NotSerialized]
    public Dictionary<Renderer, List<Color>> originalColors = [];

    private readonly List<RaycastHit> _hits = [];

    public void ClipObstacle()
    {
        var camera = Camera.Main(Runtime);
        if (camera == null)
        {
            return;
        }

        // Has to come before the ray: it empties hiddenObjects, which the loop below uses to spot
        // duplicates.
        RestoreHiddenObjects();
        var from = camera.Transform.Position;
        var toPlayer = Transform.Position - from;
        var distance = toPlayer.Length();
        // A zero distance has no direction and would divide by zero in the ray call.
        if (distance <= 0f)
        {
            return;
        }

        _hits.Clear();
        this.Physics().RaycastAll(from, toPlayer / distance, _hits, distance, obstacleMask);
        foreach (var hit in _hits)
        {
            var renderer = hit.Collider.SceneObject.GetComponent<Renderer>();
            // Several colliders on one object lead to the same renderer, which must take only one
            // fade step per call.
            if (renderer == null || hiddenObjects.Contains(renderer))
            {
                continue;
            }

            hiddenObjects.Add(renderer);
            if (!fadeInsteadOfDisable)
            {
                renderer.Enabled = false;
                continue;
            }

            var materials = renderer.Materials;
            if (!originalColors.ContainsKey(renderer))
            {
                var colours = new List<Color>(materials.Count);
                foreach (var mat in materials)
                {
                    SetMaterialTransparent(mat);
                    colours.Add(mat.Color);
                }

                originalColors[renderer] = colours;
            }

            var step = Step();
            foreach (var mat in materials)
            {
                var c = mat.Color;
                // Closes a share of the gap: with step 0.1, alpha 1 becomes 1 + (0.3 - 1) * 0.1 =
                // 0.93.
                mat.Color = c with { A = c.A + ((fadedAlpha - c.A) * step) };
            }
        }
    }

    public void RestoreHiddenObjects()
    {
        foreach (var renderer in hiddenObjects)
        {
            if (renderer.IsDestroyed || renderer.SceneObject.IsDestroyed)
            {
                continue;
            }

            if (!fadeInsteadOfDisable)
            {
                renderer.Enabled = true;
                continue;
            }

            if (!originalColors.TryGetValue(renderer, out var recorded))
            {
                continue;
            }

            var materials = renderer.Materials;
            var step = Step();
            for (var i = 0; i < materials.Count && i < recorded.Count; i++)
            {
                var mat = materials[i];
                var c = mat.Color;
                var a = c.A + ((recorded[i].A - c.A) * step);
                mat.Color = c with { A = a };
                // Below a step of 1 the alpha nears the recorded value without landing on it, so a
                // gap under 0.01 counts as restored.
                if (MathF.Abs(a - recorded[i].A) < 0.01f)
                {
                    SetMaterialOpaque(mat);
                }
            }
        }

        hiddenObjects.Clear();
    }

    /// <summary>Lets a standard-shader material blend by alpha, so lowering its alpha shows what is behind.</summary>
    public void SetMaterialTransparent(Material mat)
    {
        if (mat.Shader == Material.StandardShader)
        {
            mat.SetBlendMode(BlendMode.AlphaBlend);
        }
    }

    /// <summary>Draws a standard-shader material opaque again.</summary>
    public void SetMaterialOpaque(Material mat)
    {
        if (mat.Shader == Material.StandardShader)
        {
            mat.SetBlendMode(BlendMode.Opaque);
        }
    }

    /// <summary>
    /// A 0.02 s frame at speed 5 gives 0.1; a 0.3 s frame would give 1.5 and is held at 1, so alpha
    /// can't overshoot its goal.
    /// </summary>
    private float Step() => Math.Clamp(Time.DeltaTime * fadeSpeed, 0f, 1f);
}
