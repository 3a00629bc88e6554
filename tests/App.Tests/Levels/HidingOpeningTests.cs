using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Engine.Hosting;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// The opening of a hiding-enemy level, played frame by frame in a real level: when the entry
/// lift opens, the zombie camera shows the hiding enemies, which set off 0.2 s later under the
/// find-them-all banner, vanish 1 s after that and leave footprints, and 2 s later the power
/// canvas opens over the follow camera and the player is free: 3.2 s in all, the banner's 3 s.
/// </summary>
public sealed class HidingOpeningTests
{
    private const double Frame = HeadlessHost.FrameSeconds;

    [Fact]
    public void The_opening_shows_the_zombies_setting_off_and_hiding_and_then_hands_over_to_play()
    {
        using var run = LevelRun.Loaded("N-Level25", "die");
        var rt = run.Runtime;
        run.StepUntil(() => rt.FindFirst<StartingLift>()?.LiftOpen == true, 5f, "the entry lift opening");
        var game = rt.Managers.Get<GameManager>()!;
        var ui = rt.Managers.Get<UIManager>()!;
        var zombies = rt.FindAll<HideableZombie>();
        var banner = game.findThemAllTag!;
        Assert.Equal(3, zombies.Count);

        var start = rt.Time.TimeAsDouble;
        Assert.True(game.stoppingPlayer, "the player is held from the opening's first frame");
        Assert.True(game.zombieCam!.ActiveSelf);
        Assert.False(game.WideAreaCam!.ActiveSelf);
        Assert.Equal(Vector3.Zero, banner.LocalScale);

        double? setOff = null, hidden = null, released = null;
        var bannerAt = new SortedDictionary<double, float>();
        var player = rt.FindWithTag("Player")!.Transform;
        var held = player.Position;
        while (rt.Time.TimeAsDouble - start < 4.5)
        {
            rt.Step((float)Frame);
            var t = Math.Round(rt.Time.TimeAsDouble - start, 3);
            bannerAt[t] = banner.LocalScale.X;
            setOff ??= zombies.Any(z => z.agent is { HasPath: true }) ? t : null;
            hidden ??= zombies.All(z => z.AllMeshes.All(m => m.Renderers.All(r => !r.Enabled))) ? t : null;
            if (released == null && !game.stoppingPlayer)
            {
                released = t;
                Assert.True(ui.IsPowerCanvasActive(), "the power canvas opens as the player is released");
                Assert.False(game.zombieCam.ActiveSelf);
                Assert.True(game.playerfollowCam!.ActiveSelf);
            }

            if (released == null)
            {
                Assert.True(Vector3.Distance(held, player.Position) < 0.01f, $"the player moved at {t} s of the opening");
            }
        }

        Assert.InRange(setOff!.Value, 0.2, 0.2 + (2 * Frame));
        Assert.InRange(hidden!.Value - setOff.Value, 1 - (2 * Frame), 1 + (2 * Frame));
        Assert.InRange(released!.Value, 3.2, 3.2 + (2 * Frame));

        // The banner pops to 1.2 (overshooting on the way) and settles at 1 for 2 s, then pops
        // again and is gone 3 s after it began.
        Assert.InRange(At(bannerAt, setOff.Value + 0.3), 1.15f, 1.25f);
        Assert.InRange(At(bannerAt, setOff.Value + 2.7), 1.15f, 1.25f);
        Assert.All(bannerAt.Where(b => b.Key > setOff.Value + 0.55 && b.Key < setOff.Value + 2.45), b => Assert.Equal(1f, b.Value, 3));
        Assert.Equal(0f, bannerAt.Last(b => b.Key <= setOff.Value + 3.0 + (2 * Frame)).Value, 3);
        Assert.All(bannerAt.Where(b => b.Key > setOff.Value + 3.05), b => Assert.Equal(0f, b.Value));

        // The walk goes on unseen, and shows on the floor.
        var prints = rt.Managers.Get<Varnok.Game.Pooling.ObjectPooler>()!.poolDictionary["Footprints"].Count(f => f.ActiveSelf);
        Assert.True(prints >= 9, $"{prints} footprints after the opening");
        Assert.Contains(rt.FindAll<VirtualCamera>(), c => c.IsLive && c.SceneObject == game.playerfollowCam);
        Assert.Empty(run.Errors);
    }

    private static float At(SortedDictionary<double, float> at, double time) => at.MinBy(b => Math.Abs(b.Key - time)).Value;
}
