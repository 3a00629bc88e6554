using Varnok.Engine;

namespace Varnok.Game.CameraRig;

// SKELETON: public surface agreed between the game areas; the flow owner fills it in.
public sealed class CameraShake : Component
{
    public void ShakeCamera(float intensity, float time) => throw new NotImplementedException();
}
