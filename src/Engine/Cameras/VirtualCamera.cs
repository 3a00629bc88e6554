using System.Numerics;

namespace Varnok.Engine.Cameras;

/// <summary>
/// One shot of the camera rig. While its object is active and it is enabled it is a candidate;
/// the live one is the candidate of highest <see cref="priority"/>, the most recently activated
/// winning a tie, and the <see cref="CameraBrain"/> on the real camera blends to it. Each frame,
/// after the late-frame steps, the rig places it: with a <see cref="follow"/> target its object
/// moves to the target's position plus <see cref="followOffset"/> (world axes); with a
/// <see cref="lookAt"/> target it turns so that the target (plus <see cref="trackedObjectOffset"/>)
/// sits at (<see cref="screenX"/>, <see cref="screenY"/>) on the screen (0.5, 0.5 is the centre;
/// 0 is the left and the top). Without targets it keeps its object's own placement. A
/// <see cref="CameraNoise"/> on the same object shakes its view.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int priority = 10;

    public Transform? follow;

    public Transform? lookAt;

    /// <summary>Vertical field of view of the lens, in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Offset from the followed target, in world axes, in metres.</summary>
    public Vector3 followOffset = new(0, 0, -10);

    /// <summary>Horizontal screen position of the aim point, 0 (left) to 1 (right).</summary>
    public float screenX = 0.5f;

    /// <summary>Vertical screen position of the aim point, 0 (top) to 1 (bottom).</summary>
    public float screenY = 0.5f;

    /// <summary>Added to the look-at target's position (world axes) to get the aim point.</summary>
    public Vector3 trackedObjectOffset;

    private CameraNoise? _noise;

    /// <summary>Where this camera looked at its last update (noise included).</summary>
    public CameraState State { get; private set; }

    /// <summary>The noise component on the same object, or null.</summary>
    public CameraNoise? Noise
    {
        get
        {
            if (_noise == null || _noise.IsDestroyed)
            {
                _noise = GetComponent<CameraNoise>();
            }

            return _noise;
        }
    }

    /// <summary>True when this is the camera the rig blends to.</summary>
    public bool IsLive => Runtime.GetSystem<CameraSystem>()?.Live == this;

    internal long ActivationStamp { get; set; }

    protected internal override void Awake() => State = new CameraState(Transform.Position, Transform.Rotation, fieldOfView);

    protected internal override void OnEnable() => Runtime.GetSystem<CameraSystem>()?.Register(this);

    protected internal override void OnDisable() => Runtime.GetSystem<CameraSystem>()?.Unregister(this);

    /// <summary>Places the camera for this frame on a screen of <paramref name="aspect"/> (width / height).</summary>
    public void UpdateState(float aspect)
    {
        if (follow != null && follow.SceneObject.IsAlive)
        {
            Transform.Position = follow.Position + followOffset;
        }

        if (lookAt != null && lookAt.SceneObject.IsAlive)
        {
            Transform.Rotation = Aim(Transform.Position, lookAt.Position + trackedObjectOffset, aspect);
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var noise = Noise;
        if (noise != null && noise.IsActiveAndEnabled)
        {
            var (dp, dr) = noise.Sample(Runtime.Time.SceneTimeAsDouble);
            position += Vector3.Transform(dp, rotation);
            rotation = Quaternion.Normalize(rotation * MathX.Euler(dr));
        }

        State = new CameraState(position, rotation, fieldOfView);
    }

    /// <summary>The rotation at <paramref name="from"/> that shows <paramref name="target"/> at the composer's screen position.</summary>
    public Quaternion Aim(Vector3 from, Vector3 target, float aspect)
    {
        var dir = target - from;
        if (dir.LengthSquared() < 1e-10f)
        {
            return Transform.Rotation;
        }

        var look = MathX.LookRotation(dir);
        var tanV = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var yaw = MathF.Atan(((screenX * 2) - 1) * tanV * aspect) * MathX.Rad2Deg;
        var pitch = MathF.Atan((1 - (screenY * 2)) * tanV) * MathX.Rad2Deg;
        // Turning left puts the target right of centre; pitching down puts it above.
        return Quaternion.Normalize(look * MathX.Euler(0, -yaw, 0) * MathX.Euler(pitch, 0, 0));
    }
}
