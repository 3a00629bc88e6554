/*
 * Exercises particle effects, trails and lines by setting their fields, stepping a bare runtime
 * and counting the particles or points that remain. Run advances the time in frames of a sixtieth
 * of a second, so lifetimes and trail times are tested against simulated time and not the real
 * clock. The line test needs no steps, as its points change at once.
 */
using System.Numerics;
using Varnok.Engine.Rendering;

namespace Varnok.Engine.Tests.Rendering;

public class EffectTests
{
    private const float Dt = 1f / 60f;

    private static void Run(Runtime rt, float seconds)
    {
        // The small margin stops rounding in the summed time from adding a frame: 0.1 s gives 6
        // steps and not 7.
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            rt.Step(Dt);
        }
    }

    [Fact]
    public void ParticleEffect_PlayStopClear_FollowTheirLifecycle()
    {
        var rt = new Runtime();
        var fx = rt.CreateObject("Hit").AddComponent<ParticleEffect>();
        fx.burst = 12;
        fx.lifetime = 0.5f;
        Assert.False(fx.IsPlaying);

        fx.Play();
        // The burst is there as soon as Play returns, before any step.
        Assert.Equal(12, fx.ParticleCount);

        fx.Stop();
        Run(rt, 0.1f);
        Assert.True(fx.IsPlaying, "particles alive after Stop keep it playing");
        Assert.False(fx.IsEmitting);

        // Together with the 0.1 s above this makes 0.6 s, past the 0.5 s lifetime, so the last
        // particle has died.
        Run(rt, 0.5f);
        Assert.False(fx.IsPlaying);

        fx.Play();
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void ParticleEffect_LoopingStream_StaysWithinItsCap()
    {
        var rt = new Runtime();
        var fx = rt.CreateObject("Sparks").AddComponent<ParticleEffect>();
        fx.loop = true;
        fx.burst = 0;
        fx.rate = 600;
        fx.lifetime = 5;
        fx.maxParticles = 40;

        fx.Play();
        Run(rt, 1f);

        // One second at a rate of 600 asks for far more than 40 particles and none dies within its
        // 5 s, so the cap alone holds the count.
        Assert.Equal(40, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void TrailRenderer_LaysPointsAsItMoves_ForgetsOldOnes_AndClears()
    {
        var rt = new Runtime();
        var knife = rt.CreateObject("Knife");
        var trail = knife.AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        trail.minVertexDistance = 0.1f;
        for (var i = 0; i < 10; i++)
        {
            // Each move of 0.5 exceeds the 0.1 minimum distance and so lays a point. The ten
            // frames last about 0.17 s, less than the trail time, so no point expires yet.
            knife.Transform.Position = new Vector3(0, 0, i * 0.5f);
            rt.Step(Dt);
        }

        Assert.InRange(trail.PointCount, 9, 11);
        Assert.Equal(knife.Transform.Position, trail.GetPoint(trail.PointCount - 1));

        Run(rt, 0.5f);
        // The knife has stood still for twice the trail time; up to two points may remain at its
        // resting place.
        Assert.True(trail.PointCount <= 2, $"{trail.PointCount} points left after the trail time");

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void LineRenderer_PointCount_GrowsWithOriginsAndShrinksFromTheEnd()
    {
        var rt = new Runtime();
        var line = rt.CreateObject("Tracer").AddComponent<LineRenderer>();

        line.positionCount = 2;
        line.SetPosition(0, new Vector3(1, 4, 2));
        line.SetPosition(1, new Vector3(0, 4, 0));
        line.positionCount = 1;

        Assert.Equal(new Vector3(1, 4, 2), line.GetPosition(0));
        // Index 1 was valid while the count was 2. Lowering the count puts it out of range and
        // leaves point 0 as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.Zero));
        line.positionCount = 0;
        Assert.Empty(line.positions);
    }
}
