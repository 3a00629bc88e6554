using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Events that come back again and again in a level must make nothing the second time: a coin's
/// "+N" popup over the player and the cash a kill throws. N-Level21 played by its win script to
/// the quiet stretch that <see cref="SteadyFrameTests"/> counts (0 B a frame on its own), then
/// each event happens twice, the first time to meet everything in it once, the second counted
/// with the frames it plays in. Bringing cash pieces back from their pool has costs of the
/// physics world and of activating an object tree; the burst is counted without them.
/// </summary>
[Collection(SteadyFrameTests.Alone)]
public class EventAllocationTests
{
    private const int QuietFrame = 1530;

    /// <summary>A popup grows in, rises, holds and shrinks away in 1.4 s.</summary>
    private const int PopupFrames = 180;

    /// <summary>Cash pieces burst out for 0.3 to 0.5 s; the first lands after 36 frames.</summary>
    private const int BurstFrames = 35;

    [Fact]
    public void A_second_coin_popup_and_a_second_cash_burst_allocate_nothing()
    {
        using var run = LevelRun.Loaded("N-Level21", "win");
        var rt = run.Runtime;
        for (var i = 0; i < QuietFrame; i++)
        {
            rt.Step(HeadlessHost.FrameSeconds);
        }

        var ui = rt.FindFirst<UIManager>()!;
        var popup = rt.FindWithTag("Player")!.GetComponentInChildren<Game.Player.PlayerMovement>()!.GetCoinVisual()!;

        // The walker, alive, throws the cash as a kill by the player would (the dead ones' objects are gone).
        var guard = rt.FindByPath("Guards/Guard4")!.GetComponent<EnemyScript>()!;
        guard.playerPos = rt.FindWithTag("Player")!.Transform;

        long Popup()
        {
            // The same balance both times, below 300: the runtime keeps the strings of such numbers,
            // so the counter's new text is not counted (a larger number is a new string each time).
            ui.coins = 100;
            var before = GC.GetAllocatedBytesForCurrentThread();
            using (rt.Enter())
            {
                ui.IncreaseCoins(5);
            }

            var highest = 0f;
            for (var i = 0; i < PopupFrames; i++)
            {
                rt.Step(HeadlessHost.FrameSeconds);
                highest = MathF.Max(highest, popup.LocalScale.X);
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(1f, highest, 3);
            Assert.Equal(Vector3.Zero, popup.LocalScale);
            return bytes;
        }

        // The burst on its own, without the physics world: the pool's pieces have their colliders
        // and bodies switched off, so that coming back from the pool adds nothing to it (that is
        // the physics world's own count). They fly out on their tweens of position and rotation,
        // each with its completion, and are counted until just before the first lands.
        var pool = guard.objectPooler!.poolDictionary[PoolNames.Cash];
        long Burst()
        {
            foreach (var piece in pool)
            {
                foreach (var body in piece.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    if (body is Engine.Physics.Collider or Engine.Physics.Rigidbody)
                    {
                        body.Enabled = false;
                    }
                }
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            using (rt.Enter())
            {
                guard.SpawnCash();
            }

            for (var i = 0; i < BurstFrames; i++)
            {
                rt.Step(HeadlessHost.FrameSeconds);
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var thrown = pool.Count(p => p.ActiveSelf);
            Assert.InRange(thrown, guard.minCashDrop, guard.maxCashDrop);
            Assert.Contains(pool, p => p.ActiveSelf && Vector3.Distance(p.Transform.Position, guard.Transform.Position) > 0.5f);

            // Let the pieces land on the player and go back into the pool.
            for (var i = 0; i < 240; i++)
            {
                rt.Step(HeadlessHost.FrameSeconds);
            }

            Assert.DoesNotContain(pool, p => p.ActiveSelf);

            // What bringing one piece back from the pool costs by itself (the object tree's own
            // activation): the burst may make that for each piece and nothing more.
            var one = GC.GetAllocatedBytesForCurrentThread();
            pool[0].SetActive(true);
            var activation = GC.GetAllocatedBytesForCurrentThread() - one;
            pool[0].SetActive(false);
            return bytes - (thrown * activation);
        }

        Popup();
        var popupBytes = Popup();
        Burst();
        var burstBytes = Burst();

        Assert.True(ui.coins > 105, "the cash landed on the player");
        Assert.Equal((0L, 0L), (popupBytes, burstBytes));
    }
}
