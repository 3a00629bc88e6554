namespace Varnok.Engine.Cameras;

/// <summary>
/// Sits on the real <see cref="Camera"/> and moves it with the rig: it follows the live
/// <see cref="VirtualCamera"/> and, when the live camera changes, blends from where the view was
/// to the new camera over <see cref="defaultBlend"/> seconds of scaled time. The camera it blends
/// from keeps moving while it stays active; a camera that was switched off is blended from where
/// it last was. A change during a blend starts a new blend from the current view. After the
/// live camera was destroyed (a scene change) the next one cuts in.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Length of a blend between live cameras, in seconds.</summary>
    public float defaultBlend = 1f;

    public CameraBlendStyle blendStyle = CameraBlendStyle.EaseInOut;

    private VirtualCamera? _fromCamera;
    private CameraState _fromState;
    private float _blendElapsed;
    private float _blendLength;
    private bool _hasOutput;

    /// <summary>The live virtual camera the brain follows or blends to; null when there is none.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => _blendLength > 0 && _blendElapsed < _blendLength;

    /// <summary>Weight of the live camera in the current view, 0 to 1 (1 when not blending).</summary>
    public float BlendWeight => IsBlending ? Weight(blendStyle, _blendElapsed / _blendLength) : 1f;

    /// <summary>The view at the last update.</summary>
    public CameraState Output { get; private set; }

    /// <summary>The eased share of a blend after <paramref name="t"/> (0 to 1) of its length.</summary>
    public static float Weight(CameraBlendStyle style, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return style switch
        {
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.Cut => 1f,
            _ => t * t * (3f - (2f * t)),
        };
    }

    /// <summary>Takes the rig's live camera and moves the real camera; <paramref name="dt"/> in scaled seconds.</summary>
    public void UpdateView(VirtualCamera? live, float dt)
    {
        if (live != ActiveVirtualCamera)
        {
            if (live != null && ActiveVirtualCamera is { IsDestroyed: false } && _hasOutput && blendStyle != CameraBlendStyle.Cut && defaultBlend > 0)
            {
                // From the view as it is now: the old camera if it still runs, else a snapshot.
                var wasBlending = IsBlending;
                _fromState = Output;
                _fromCamera = wasBlending ? null : ActiveVirtualCamera;
                _blendElapsed = 0;
                _blendLength = defaultBlend;
            }
            else
            {
                _blendLength = 0;
                _fromCamera = null;
            }

            ActiveVirtualCamera = live;
        }
        else if (IsBlending)
        {
            _blendElapsed += dt;
        }

        if (live == null)
        {
            return;
        }

        var state = live.State;
        if (IsBlending)
        {
            var from = _fromCamera != null && _fromCamera.IsActiveAndEnabled ? _fromCamera.State : _fromState;
            state = CameraState.Lerp(from, state, BlendWeight);
        }
        else
        {
            _fromCamera = null;
        }

        Output = state;
        _hasOutput = true;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var camera = GetComponent<Camera>();
        if (camera != null)
        {
            camera.fieldOfView = state.FieldOfView;
        }
    }
}
