using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Cameras;

namespace Varnok.Game.CameraRig;

/// <summary>Gives the virtual camera on this object the wide framing: 56° down, 60° lens, (0, 34, −26.5) from its target.</summary>
public sealed class CameraSettings : Component
{
    public VirtualCamera? VirtualCamera;

    protected override void Start()
    {
        VirtualCamera = GetComponent<VirtualCamera>();
        Transform.Rotation = MathX.Euler(56f, 0f, 0f);
        SetFollowOffset();
    }

    public void SetFollowOffset()
    {
        if (VirtualCamera != null)
        {
            VirtualCamera.fieldOfView = 60f;
            VirtualCamera.followOffset = new Vector3(0f, 34f, -26.5f);
        }
    }
}
