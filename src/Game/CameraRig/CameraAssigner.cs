using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Engine.Routines;
using Varnok.Game.Contracts;

namespace Varnok.Game.CameraRig;

/// <summary>
/// Points the virtual camera on this object at the player once the scene runs: 0.01 s after the
/// object is first active it follows the object tagged "Player" and, with <see cref="lookAt"/>,
/// aims at its child named "head" (any case).
/// </summary>
public sealed class CameraAssigner : Component
{
    public VirtualCamera? VirtualCamera;
    public bool lookAt = true;
    public Vector3 followOffset = new(0f, 14.42f, -8.75f);

    protected override void Awake()
    {
        VirtualCamera = GetComponent<VirtualCamera>();
        StartRoutine(LateStart());
    }

    private IEnumerator<Wait?> LateStart()
    {
        yield return Wait.Seconds(0.01f);
        var player = Runtime.FindWithTag(Tags.Player);
        if (player == null || VirtualCamera == null)
        {
            yield break;
        }

        VirtualCamera.follow = player.Transform;
        if (lookAt && FindChildRecursive(player.Transform, "head") is { } head)
        {
            VirtualCamera.lookAt = head;
        }
    }

    public void SetFollowOffset()
    {
        if (VirtualCamera != null)
        {
            VirtualCamera.followOffset = followOffset;
        }
    }

    public void SetTrackedOffset()
    {
        if (VirtualCamera != null)
        {
            VirtualCamera.screenX = 0.798f;
            VirtualCamera.trackedObjectOffset = new Vector3(0f, -1f, 0f);
        }
    }

    /// <summary>Stops following; the camera stays where it is (and keeps aiming, if it aims).</summary>
    public void RemoveFollowCamera()
    {
        if (VirtualCamera != null)
        {
            VirtualCamera.follow = null;
        }
    }

    /// <summary>The first descendant, depth first, whose name equals <paramref name="targetName"/> ignoring case; null when none.</summary>
    public static Transform? FindChildRecursive(Transform parent, string targetName)
    {
        foreach (var child in parent.Children)
        {
            if (string.Equals(child.SceneObject.Name, targetName, StringComparison.OrdinalIgnoreCase))
            {
                return child;
            }

            if (FindChildRecursive(child, targetName) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
