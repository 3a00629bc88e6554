using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Tweening;

namespace Varnok.Game.LevelObjects.Explosives;

/// <summary>
/// Broken pieces that clear themselves away: once its object is shown, each child body with a
/// rigid body lies for <see cref="lingerSeconds"/> after the burst (or until it has come to
/// rest, whichever is later, but never past <see cref="maxSeconds"/>), then shrinks away and the
/// whole object goes, so a level full of rubble costs nothing once it has settled.
/// </summary>
public sealed class Debris : Component
{
    public const float ShrinkSeconds = 0.4f;

    public float lingerSeconds = 3f;
    public float maxSeconds = 8f;

    private float _shownAt = -1f;
    private bool _going;

    protected override void OnEnable()
    {
        _shownAt = Time.SceneTime;
        _going = false;
    }

    protected override void Update()
    {
        if (_going || _shownAt < 0)
        {
            return;
        }

        var age = Time.SceneTime - _shownAt;
        if (age < lingerSeconds || (age < maxSeconds && !Settled()))
        {
            return;
        }

        _going = true;
        foreach (var piece in Transform.Children)
        {
            if (piece.SceneObject.GetComponent<Rigidbody>() is { } rb)
            {
                rb.IsKinematic = true;
            }

            piece.TweenScale(Vector3.Zero, ShrinkSeconds);
        }

        Invoke(() => SceneObject.SetActive(false), ShrinkSeconds);
    }

    private bool Settled()
    {
        foreach (var piece in Transform.Children)
        {
            if (piece.SceneObject.GetComponent<Rigidbody>() is { IsKinematic: false } rb && !rb.IsSleeping && rb.Velocity.LengthSquared() > 0.04f)
            {
                return false;
            }
        }

        return true;
    }
}
