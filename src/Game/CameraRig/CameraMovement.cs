using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Engine.Routines;
using Varnok.Game.Contracts;

namespace Varnok.Game.CameraRig;

/// <summary>Makes the virtual camera on this object follow the player, again at every activation.</summary>
public sealed class CameraMovement : Component
{
    public VirtualCamera? VirtualCamera;

    protected override void OnEnable()
    {
        VirtualCamera = GetComponent<VirtualCamera>();
        StartRoutine(LateStart());
    }

    private IEnumerator<Wait?> LateStart()
    {
        yield return Wait.Seconds(0.001f);
        var player = Runtime.FindWithTag(Tags.Player);
        if (player != null && VirtualCamera != null)
        {
            VirtualCamera.follow = player.Transform;
        }
    }
}
