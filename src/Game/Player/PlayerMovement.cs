using System.Numerics;
using Varnok.Engine;
using Varnok.Game.Lifts;

namespace Varnok.Game.Player;

// SKELETON: public surface agreed between the game areas; the player owner fills it in.
public sealed class PlayerMovement : Component
{
    public bool dead;
    public bool movementStarted;
    public bool canMove;
    public bool levelComplete;
    public bool canAttack;
    public Transform? coinsVisual;

    public void StopMovingForKatana() => throw new NotImplementedException();

    public void StopMovingForShooting() => throw new NotImplementedException();

    public void StopMovingForKnifeThrow() => throw new NotImplementedException();

    public void ResumeMoving() => throw new NotImplementedException();

    public void ForcedStop() => throw new NotImplementedException();

    public void ResumeMovement() => throw new NotImplementedException();

    public void SetCoinsText(string amt) => throw new NotImplementedException();

    public Transform? GetCoinVisual() => coinsVisual;

    public Vector3 GetPositionForFollower(int followerIndex, float followDistance) => throw new NotImplementedException();

    public void AddCivilianFollower(Transform civilian) => throw new NotImplementedException();

    public void MoveTowardLift(Transform standPosition, Lift lift) => throw new NotImplementedException();

    public void PlayerDead() => throw new NotImplementedException();
}
