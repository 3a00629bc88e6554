using System.Numerics;

namespace Varnok.Engine.Rendering;

/// <summary>
/// A burst or stream of small glowing bits (hits, explosions, muzzle flashes, sparkles, sparks).
/// <see cref="Play"/> emits <see cref="burst"/> particles at once and then <see cref="rate"/> per
/// second for <see cref="duration"/> seconds (for ever when <see cref="loop"/>); <see cref="Stop"/>
/// stops emitting and lets live particles finish; <see cref="Clear"/> removes them. Particles move
/// in world space, fall with <see cref="gravity"/>, and shrink and fade from the start values to
/// the end values. Simulated in scaled time, late in the frame; no allocation after start.
/// </summary>
public sealed class ParticleEffect : Component
{
    public bool playOnAwake;

    public bool loop;

    /// <summary>Seconds of emission per play.</summary>
    public float duration = 0.5f;

    /// <summary>Particles emitted at once when played.</summary>
    public int burst = 16;

    /// <summary>Particles per second while emitting.</summary>
    public float rate;

    /// <summary>Seconds each particle lives.</summary>
    public float lifetime = 0.6f;

    /// <summary>Starting speed in metres per second (each particle gets 50–100 % of it).</summary>
    public float speed = 4f;

    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave in; 180 for every direction.</summary>
    public float spread = 180f;

    /// <summary>Radius in metres of the sphere particles start in.</summary>
    public float radius = 0.05f;

    /// <summary>Metres per second squared pulling particles down.</summary>
    public float gravity = 4f;

    public float startSize = 0.18f;

    public float endSize;

    public Color startColor = new(1f, 0.85f, 0.3f);

    public Color endColor = new(1f, 0.3f, 0.1f, 0f);

    public int maxParticles = 128;

    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private float _emitTime;
    private float _emitDebt;
    private GameRandom? _random;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles. Do not keep the span past the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public float SizeAt(float progress) => startSize + ((endSize - startSize) * progress);

    public Color ColorAt(float progress) => Color.LerpUnclamped(startColor, endColor, progress);

    public void Play()
    {
        EnsureBuffers();
        _emitting = true;
        _emitTime = 0;
        _emitDebt = 0;
        for (var i = 0; i < burst; i++)
        {
            Emit();
        }
    }

    public void Stop() => _emitting = false;

    public void Clear() => _count = 0;

    protected internal override void Awake()
    {
        EnsureBuffers();
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void LateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        var g = new Vector3(0, -gravity * dt, 0);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            p.Velocity += g;
            p.Position += p.Velocity * dt;
        }

        if (!_emitting)
        {
            return;
        }

        _emitTime += dt;
        _emitDebt += rate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }

        if (!loop && _emitTime >= duration)
        {
            _emitting = false;
        }
    }

    private void EnsureBuffers()
    {
        if (_particles.Length != Math.Max(1, maxParticles))
        {
            _particles = new Particle[Math.Max(1, maxParticles)];
            _count = Math.Min(_count, _particles.Length);
        }

        _random ??= new GameRandom(Runtime.Random.Range(int.MinValue, int.MaxValue));
    }

    private void Emit()
    {
        if (_count >= _particles.Length)
        {
            return;
        }

        var rnd = _random!;
        var up = Transform.Up;
        var dir = rnd.OnUnitSphere();
        if (spread < 180f)
        {
            // Pull the direction into the cone around up.
            var t = Math.Clamp(spread / 180f, 0f, 1f);
            dir = MathX.SafeNormalize(Vector3.Lerp(up, dir, t));
            if (dir == Vector3.Zero)
            {
                dir = up;
            }
        }

        _particles[_count++] = new Particle
        {
            Position = Transform.Position + (rnd.InsideUnitSphere() * radius),
            Velocity = dir * speed * rnd.Range(0.5f, 1f),
            Age = 0,
            Lifetime = lifetime * rnd.Range(0.7f, 1f),
        };
    }
}
