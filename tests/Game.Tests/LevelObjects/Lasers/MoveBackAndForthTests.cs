/*
 * Tests a mover that eases between its starting place and an end point. MakeMover sets it at x = 0
 * with the end at x = 6 and runs one frame so that the motion has begun; the tests then advance
 * time by parts of a leg and compare positions.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Game.LevelObjects.Lasers;
using Varnok.Game.Tests.Enemy;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.LevelObjects.Lasers;

public class MoveBackAndForthTests
{
    private static readonly Vec3Tolerance Near = new(0.05f);

    private static (Runtime Rt, MoveBackAndForth Mover) MakeMover(bool useSpeed, float duration = 1f)
    {
        var rt = NewRuntime();
        var end = rt.CreateObject("End");
        end.Transform.Position = new Vector3(6, 1, 0);
        var mover = Add<MoveBackAndForth>(rt, "Mover", m =>
        {
            m.Transform.Position = new Vector3(0, 1, 0);
            m.endPos = end.Transform;
            m.useSpeed = useSpeed;
            m.duration = duration;
        });
        // The first frame starts the motion, so what a test changes afterwards acts on a mover
        // already under way.
        rt.Step(Dt);
        return (rt, mover);
    }

    [Theory]
    [InlineData(true, 1f, 3f)] // 6 m at the default 2 m/s
    [InlineData(false, 1.5f, 1.5f)]
    public void Each_leg_takes_its_time_easing_in_and_out_and_the_motion_goes_back_and_forth_for_ever(bool useSpeed, float duration, float leg)
    {
        var (rt, mover) = MakeMover(useSpeed, duration);
        Assert.Equal(leg, mover.LegSeconds, 3);

        // InOutSine: a quarter of the way in time covers well under a quarter of the way.
        Step(rt, leg / 4f);
        // InOutSine at a quarter of the time gives (1 - cos 45°) / 2, about 0.146, so x is about
        // 0.88; linear motion would give 1.5 and fail.
        Assert.InRange(mover.Transform.Position.X, 0.4f, 1.1f);
        Step(rt, leg / 4f);
        Assert.InRange(mover.Transform.Position.X, 2.8f, 3.2f);
        Step(rt, leg / 2f);
        Assert.Equal(new Vector3(6, 1, 0), mover.Transform.Position, Near);
        Step(rt, leg);
        Assert.Equal(new Vector3(0, 1, 0), mover.Transform.Position, Near);
        // Four legs are two full round trips, so the mover is back at its start, and one more leg
        // takes it to the far end.
        Step(rt, leg * 4);
        Assert.Equal(new Vector3(0, 1, 0), mover.Transform.Position, Near);
        Step(rt, leg);
        Assert.Equal(new Vector3(6, 1, 0), mover.Transform.Position, Near);
    }

    [Fact]
    public void Switched_off_and_on_again_it_stays_where_it_was()
    {
        var (rt, mover) = MakeMover(useSpeed: true);
        // Half of the 3 s leg, so it is switched off in mid-motion, away from both ends.
        Step(rt, 1.5f);
        mover.SceneObject.SetActive(false);
        var at = mover.Transform.Position;
        Assert.Null(mover.moveTween);
        mover.SceneObject.SetActive(true);
        Step(rt, 4f);
        // Exact equality after 4 s, longer than a whole leg: switching on again must not start a
        // new motion.
        Assert.Equal(at, mover.Transform.Position);
    }

    [Fact]
    public void The_far_end_is_fixed_when_it_starts()
    {
        var (rt, mover) = MakeMover(useSpeed: true);
        // The end marker moves after the first frame, yet the mover must still arrive at the place
        // read at the start.
        mover.endPos!.Position = new Vector3(0, 1, 20);
        Step(rt, 3f);
        Assert.Equal(new Vector3(6, 1, 0), mover.Transform.Position, Near);
    }
}
