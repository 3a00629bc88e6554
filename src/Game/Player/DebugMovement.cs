/*
 * Steers a CharacterController from the joystick every frame. Update calls ApplyGravity before
 * Move, so the displacement uses the vertical speed just computed, which _verticalVelocity carries
 * between frames. Null checks let it run without a joystick, controller or animator.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Physics;
using Varnok.Engine.UI;
using Varnok.Game.Contracts;

namespace Varnok.Game.Player;

/// <summary>
/// A bare character controller for test scenes: the player's movement rule (joystick direction at
/// a fixed speed inside the play area, gravity, turning) without level start, trail, attacks or
/// contacts, and nothing that blocks it.
/// </summary>
public sealed class DebugMovement : Component
{
    private const float DirectionEpsilon = 0.00001f;

    public Joystick? _joystick;
    public Animator? anim;
    public float _moveSpeed = 27.5f;
    public float _rotateSpeed = 50f;

    [NotSerialized]
    public CharacterController? characterController;

    [NotSerialized]
    public Vector3 _moveVector;

    /// <summary>
    /// Each minimum must not exceed its maximum, or Math.Clamp throws in Move.
    /// </summary>
    public float xMin = -10f;
    public float xMax = 10f;
    public float zMin = -20f;
    public float zMax = 50f;
    public float gravity = -9.81f;
    public float groundedGravity = -2f;

    [NotSerialized]
    public float _verticalVelocity;

    protected override void Awake() => characterController = GetComponent<CharacterController>();

    protected override void Start() => _joystick ??= Runtime.FindFirst<Joystick>();

    protected override void Update()
    {
        ApplyGravity();
        Move();
    }

    public void ApplyGravity()
    {
        // Landing resets the fall speed to groundedGravity so it doesn't build up on the ground;
        // an upward speed is left to decay through gravity.
        if (characterController is { IsGrounded: true } && _verticalVelocity < 0f)
        {
            _verticalVelocity = groundedGravity;
        }
        else
        {
            _verticalVelocity += gravity * Time.DeltaTime;
        }
    }

    public void Move()
    {
        var d = _joystick?.Direction ?? Vector2.Zero;
        _moveVector = new Vector3(d.X, 0f, d.Y);
        if (d.Length() <= 0.01f)
        {
            SetRunning(false);
            return;
        }

        var dt = Time.DeltaTime;
        var p = Transform.Position;
        var q = p + (_moveVector * _moveSpeed * dt);
        q.X = Math.Clamp(q.X, xMin, xMax);
        q.Z = Math.Clamp(q.Z, zMin, zMax);
        var delta = q - p;
        var length = delta.Length();
        // Normalising drops the stick's tilt: at 0.02 s a push of 0.3 or 1 both move 27.5 * 0.02 =
        // 0.55. Pushing straight into a bound the character stands on makes delta zero, hence the
        // epsilon test.
        var dir = length > DirectionEpsilon ? delta / length : Vector3.Zero;
        characterController?.Move(new Vector3(dir.X * _moveSpeed * dt, _verticalVelocity * dt, dir.Z * _moveSpeed * dt));
        SetRunning(true);
        var forward = MathX.RotateTowards(Transform.Forward, dir, _rotateSpeed * dt, 0.01f);
        // A near-zero vector has no heading, so the current rotation stays.
        if (forward.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = MathX.LookRotation(forward);
        }
    }

    private void SetRunning(bool running)
    {
        // Compares first so that the animator is written only when the value changes.
        if (anim != null && anim.GetBool(AnimatorParameters.Running) != running)
        {
            anim.SetBool(AnimatorParameters.Running, running);
        }
    }
}
