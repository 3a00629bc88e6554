using Varnok.Engine;
using Varnok.Engine.Rendering;

namespace Varnok.Game.LevelObjects.Explosives;

/// <summary>A wall that blocks movement without being drawn: its renderer goes off when it starts, its collider stays.</summary>
public sealed class InvisibleWalls : Component
{
    public MeshRenderer? mesh;

    protected override void Start()
    {
        mesh = GetComponent<MeshRenderer>();
        if (mesh != null)
        {
            mesh.Enabled = false;
        }
    }
}
