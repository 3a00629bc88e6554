/*
 * Keeps a lift's state and its gate, mover and standing-place transforms in public fields; two
 * getters hand out the standing places as they are at the call.
 */
using Varnok.Engine;
using Varnok.Engine.Routines;

namespace Varnok.Game.Lifts;

// SKELETON: public surface agreed between the game areas; the flow owner fills it in.
public sealed class Lift : Component
{
    public bool gateOpen;
    public Transform? leftGate;
    public Transform? rightGate;
    public Transform? standPosition;
    public Transform? liftMover;
    public float height = 100f;
    public bool levelComplete;
    public SceneObject? wonCanvas;
    public Transform[] civiliansPos = [];

    public IEnumerator<Wait?> OpenLiftSeq() => throw new NotImplementedException();

    /// <summary>
    /// Returns the field's own array, not a copy, so writing to an element changes the lift's
    /// places; empty by default.
    /// </summary>
    public Transform[] GetCivilianPos() => civiliansPos;

    /// <summary>
    /// Null until a stand position is assigned, so callers must check.
    /// </summary>
    public Transform? GetLiftStandPos() => standPosition;

    public void CloseAndMove() => throw new NotImplementedException();
}
