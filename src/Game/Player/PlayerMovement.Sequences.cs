using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Game.Contracts;
using Varnok.Game.LevelObjects.KeypadLocks;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;

namespace Varnok.Game.Player;

// The scripted moments that take the player away from the joystick.
public sealed partial class PlayerMovement
{
    private const float WalkInDuration = 0.5f;
    private const float WalkInTurnSpeed = 5f;
    private const float DeathTimeScale = 0.35f;

    /// <summary>Finds the death close-up camera once the cameras have taken their targets, and switches it off until the death.</summary>
    public IEnumerator<Wait?> LateStart()
    {
        yield return Wait.Seconds(0.01f);
        deathZoomCam = Runtime.FindWithTag(Tags.DeathCam);
        deathZoomCam?.SetActive(false);
    }

    /// <summary>Lays the ring flat under the player and pulses it for ever: a quarter turn while shrinking, a quarter turn while growing back.</summary>
    public void AnimateHighlight()
    {
        if (Highlighter == null)
        {
            return;
        }

        var ring = Highlighter.Transform;
        ring.LocalRotation = MathX.Euler(90f, 0f, 0f);
        ring.LocalScale = new Vector3(2f);
        var tweens = Runtime.GetSystem<TweenSystem>();
        if (tweens == null)
        {
            return;
        }

        tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(ring.TweenLocalRotateBy(new Vector3(0f, 0f, -90f), 0.5f))
            .Join(ring.TweenScale(0.7f, 0.5f))
            .Append(ring.TweenLocalRotateBy(new Vector3(0f, 0f, -90f), 0.5f))
            .Join(ring.TweenScale(2f, 0.5f))
            .SetTarget(ring)
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>The open exit lift took the player: walk onto its stand point (civilians first on rescue levels). A second call restarts the walk.</summary>
    public void MoveTowardLift(Transform standPosition, Lift lift)
    {
        StopRoutine(moveRoutine);
        var rescue = LiveGameManager()?.LevelType == LevelType.SavingHumans;
        moveRoutine = StartRoutine(rescue ? MoveCivilians(lift, standPosition) : MoveToStandPosition(standPosition, lift));
    }

    /// <summary>Walks the freed civilians onto the lift's spots one after the other, then the player.</summary>
    public IEnumerator<Wait?> MoveCivilians(Lift lift, Transform playerStandPos)
    {
        var standPoints = lift.GetCivilianPos();
        canMove = false;
        liftStandPos = lift.standPosition;
        anim?.SetBool(AnimatorParameters.Running, false);
        var civilianCount = civilianFollowers.Count;
        foreach (var follower in civilianFollowers)
        {
            if (!follower.SceneObject.IsDestroyed && follower.SceneObject.GetComponent<CivilianFollower>() is { } walker)
            {
                walker.Enabled = false;
            }
        }

        yield return Wait.EndOfFrame;

        for (var index = 0; index < civilianCount; index++)
        {
            var civilian = civilianFollowers[index];
            if (index >= standPoints.Length || standPoints[index] == null || civilian.SceneObject.IsDestroyed)
            {
                continue;
            }

            var spot = standPoints[index];
            var civilianAnim = civilian.SceneObject.GetComponent<Engine.Animation.Animator>();
            civilianAnim?.SetBool(AnimatorParameters.Running, true);
            var startPos = civilian.Position;
            var startRot = civilian.Rotation;
            var endPos = spot.Position;
            var endRot = spot.LocalRotation;
            var elapsed = 0f;
            const float duration = WalkInDuration;
            while (elapsed < duration)
            {
                elapsed += Time.DeltaTime;
                var t = MathF.Min(elapsed / duration, 1f);
                civilian.Position = MathX.Lerp(startPos, endPos, t);
                civilian.Rotation = MathX.Slerp(startRot, endRot, t);
                yield return Wait.NextFrame;
            }

            civilian.Position = endPos;
            civilian.Rotation = endRot;
            if (liftStandPos != null)
            {
                civilian.SetParent(liftStandPos, true);
            }

            civilian.LocalPosition = civilian.LocalPosition with { Y = 0f };
            civilianAnim?.SetBool(AnimatorParameters.Running, false);
        }

        if (levelComplete)
        {
            yield break;
        }

        levelComplete = true;
        StartRoutine(MoveToStandPosition(playerStandPos, lift));
    }

    /// <summary>Walks the player in 0.5 s to the stand point, snaps it on, hands it to the lift and lets the lift close and ride.</summary>
    public IEnumerator<Wait?> MoveToStandPosition(Transform target, Lift lift)
    {
        canMove = false;
        levelComplete = true;
        anim?.SetBool(AnimatorParameters.Running, true);
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null)
        {
            capsule.IsTrigger = true;
        }

        const float duration = WalkInDuration;
        var start = Transform.Position;
        var end = new Vector3(target.Position.X, start.Y, target.Position.Z);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            var t = MathF.Min(elapsed / duration, 1f);
            Transform.Position = MathX.Lerp(start, end, t);
            var toEnd = end - Transform.Position;
            var dir = toEnd.Length() > DirectionEpsilon ? Vector3.Normalize(toEnd) : Vector3.Zero;
            if ((dir.X * dir.X) + (dir.Z * dir.Z) > 0.001f)
            {
                Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(new Vector3(dir.X, 0f, dir.Z)), WalkInTurnSpeed * Time.DeltaTime);
            }

            yield return Wait.NextFrame;
        }

        Transform.Position = end;
        anim?.SetBool(AnimatorParameters.Running, false);
        liftStandPos = lift.standPosition;
        if (liftStandPos != null)
        {
            Transform.SetParent(liftStandPos, true);
            Transform.LocalPosition = Vector3.Zero;
        }

        if (characterController != null)
        {
            characterController.Enabled = false;
        }

        lift.CloseAndMove();
    }

    /// <summary>The player's health reached zero: freeze, drop the weapons and start the slow-motion death.</summary>
    public void PlayerDead()
    {
        dead = true;
        Runtime.FindFirst<DigiLockTyper>(includeInactive: true)?.BackButtonPresed();
        Highlighter?.SetActive(false);
        DisableAttack(GetComponent<MeeleAttack>());
        DisableAttack(GetComponent<PlayerShooting>());
        DisableAttack(GetComponent<KnifeAttack>());

        if (characterController != null)
        {
            characterController.Enabled = false;
        }

        StartRoutine(PlayerDeathSeq());
    }

    /// <summary>Close-up, a pause, the fall in slow motion for one real second, then the lost screen two seconds later.</summary>
    public IEnumerator<Wait?> PlayerDeathSeq()
    {
        deathZoomCam?.SetActive(true);
        yield return Wait.Seconds(deathwait);

        anim?.SetBool(AnimatorParameters.Dead, true);
        GetComponent<CameraObstacleHider>()?.ClipObstacle();
        Time.TimeScale = DeathTimeScale;
        Boom?.Play();
        yield return Wait.RealSeconds(1f);

        Time.TimeScale = 1f;
        yield return Wait.Seconds(2f);

        var ui = (uiManager is { IsPresent: true } ? uiManager : null) ?? UIManager.instance;
        ui?.ShowLostScreen();
    }

    private static void DisableAttack(Component? attack)
    {
        if (attack != null)
        {
            attack.Enabled = false;
        }
    }
}
