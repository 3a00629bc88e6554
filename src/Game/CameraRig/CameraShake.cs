using Varnok.Engine;
using Varnok.Engine.Cameras;

namespace Varnok.Game.CameraRig;

/// <summary>
/// Shakes the virtual camera on this object: <see cref="ShakeCamera"/> sets the noise amplitude,
/// which then falls linearly to 0 over the given time (scaled seconds). A new shake replaces a
/// running one.
/// </summary>
public sealed class CameraShake : Component
{
    public VirtualCamera? virtualCamera;
    public CameraNoise? cameraNoise;
    public float shakeTimer;
    public float startingIntensity;
    public float shakeTimerTotal;

    protected override void Awake() => TakeCamera();

    public void ShakeCamera(float intensity, float time)
    {
        // The follow camera may still be inactive (never created) when the first hit lands.
        if (cameraNoise == null)
        {
            TakeCamera();
        }

        if (cameraNoise != null)
        {
            cameraNoise.amplitudeGain = intensity;
        }

        startingIntensity = intensity;
        shakeTimerTotal = shakeTimer = time;
    }

    protected override void Update()
    {
        if (shakeTimer <= 0f)
        {
            return;
        }

        shakeTimer -= Time.DeltaTime;
        var f = Math.Clamp(1f - (shakeTimer / shakeTimerTotal), 0f, 1f);
        if (cameraNoise != null)
        {
            cameraNoise.amplitudeGain = startingIntensity * (1f - f);
        }
    }

    private void TakeCamera()
    {
        virtualCamera = GetComponent<VirtualCamera>();
        cameraNoise = GetComponent<CameraNoise>();
    }
}
