using Varnok.Engine;

namespace Varnok.Game.Lifts;

// SKELETON: public surface agreed between the game areas; the flow owner fills it in.
public sealed class StartingLift : Component
{
    public bool LiftOpen;

    public bool IsLiftOpen() => LiftOpen;
}
