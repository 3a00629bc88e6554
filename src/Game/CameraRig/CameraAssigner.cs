using Varnok.Engine;

namespace Varnok.Game.CameraRig;

// SKELETON: public surface agreed between the game areas; the flow owner fills it in.
public sealed class CameraAssigner : Component
{
    public void RemoveFollowCamera() => throw new NotImplementedException();
}
