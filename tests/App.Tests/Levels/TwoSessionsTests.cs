/*
 * Checks that several runtimes can live in one process without sharing managers or changing each
 * other's play. One test steps a winning and a dying session frame by frame on one thread, the
 * other runs three sessions on threads of their own. Both compare whole logs, since equal scripts
 * must give equal entries. The static instance properties of the managers depend on which runtime
 * has been entered, so they are read inside an Enter scope whenever a session's own manager is
 * expected.
 */
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Pooling;
using Varnok.Game.Screens;
using Varnok.Game.Transitions;

namespace Varnok.App.Tests.Levels;

/// <summary>Two sessions of one level in one process, stepped in turn on one thread: each plays with its own managers.</summary>
public class TwoSessionsTests
{
    /// <summary>
    /// Long enough for the win script to leave no enemy alive and for the die script to log its
    /// failure; both tests rely on this.
    /// </summary>
    private const float Seconds = 23f;

    private static string[] Texts(Runtime rt) => [.. rt.Log.Entries.Select(e => e.ToString())];

    [Fact]
    public void Sessions_stepped_in_turn_keep_their_managers_apart_and_play_as_if_alone()
    {
        // The reference log is taken and its session disposed before the other two load, so
        // nothing ran beside it.
        string[] winAlone;
        using (var alone = LevelRun.Start("N-Level1", "win", Seconds))
        {
            winAlone = Texts(alone.Runtime);
        }

        using var win = LevelRun.Loaded("N-Level1", "win");
        var die = LevelRun.Loaded("N-Level1", "die");
        // The dying session is disposed midway through the test, so this flag tells the finally
        // block whether that is still to be done after an early failure.
        var dieOpen = true;
        try
        {
            var a = win.Runtime;
            var b = die.Runtime;
            // Rounded because the cast alone would drop a frame if the float quotient fell just
            // below a whole number. At 120 frames a second, 23 s gives 2760.
            var frames = (int)MathF.Round(Seconds / HeadlessHost.FrameSeconds);
            for (var i = 0; i < frames; i++)
            {
                // Alternating after every single frame gives any state shared between the sessions
                // the most chances to show up in the log.
                a.Step(HeadlessHost.FrameSeconds);
                b.Step(HeadlessHost.FrameSeconds);
            }

            // The run that shared the thread gives the same log as the run that had it alone.
            Assert.Equal(winAlone, Texts(a));

            var gameA = a.Managers.Get<GameManager>()!;
            var gameB = b.Managers.Get<GameManager>()!;
            Assert.Equal(0, gameA.enemiesAlive);
            Assert.True(gameB.enemiesAlive > 0, "the dying run's guards live on");
            Assert.True(b.FindWithTag("Player")!.GetComponent<PlayerMovement>()!.dead);
            Assert.False(a.FindWithTag("Player")!.GetComponent<PlayerMovement>()!.dead);

            // Each manager, kept or of the scene, belongs to its own session and is what the
            // session's code reaches by the managers' names.
            AssertApart<GameManager>(a, b, () => GameManager.instance);
            AssertApart<UIManager>(a, b, () => UIManager.instance);
            AssertApart<SoundManager>(a, b, () => SoundManager.instance);
            AssertApart<ObjectPooler>(a, b, () => ObjectPooler.instance);
            AssertApart<TransitionController>(a, b, () => TransitionController.instance);
            Assert.NotSame(PauseMenu.Find(a), PauseMenu.Find(b));
            // No session is entered here, as the scopes in AssertApart have ended, so the name
            // must lead to no manager at all.
            Assert.Null(GameManager.instance);

            // A session that has shut down cannot be reached; the other plays on.
            die.Dispose();
            dieOpen = false;
            Assert.Null(b.Managers.Get<GameManager>());
            Assert.Null(PauseMenu.Find(b));
            // Entering the closed session must give null, not the manager of the session still
            // running.
            using (b.Enter())
            {
                Assert.Null(GameManager.instance);
                Assert.Null(SoundManager.instance);
            }

            // The surviving session must still step and keep the same manager object after the
            // other's disposal.
            a.Step(HeadlessHost.FrameSeconds);
            using (a.Enter())
            {
                Assert.Same(gameA, GameManager.instance);
            }
        }
        finally
        {
            if (dieOpen)
            {
                die.Dispose();
            }
        }
    }

    [Fact]
    public void Sessions_on_three_threads_at_once_play_alike()
    {
        // Loads, plays and disposes a whole session on the calling thread; only the log's strings
        // leave it.
        string[] Play(string script)
        {
            using var run = LevelRun.Start("N-Level1", script, Seconds);
            return Texts(run.Runtime);
        }

        string[] scripts = ["win", "die", "win"];
        var together = new string[scripts.Length][];
        var failures = new Exception?[scripts.Length];
        var threads = scripts.Select((script, i) => new Thread(() =>
        {
            // An exception that escapes a thread would end the test process, so it is kept for the
            // main thread to assert on.
            try
            {
                together[i] = Play(script);
            }
            catch (Exception ex)
            {
                failures[i] = ex;
            }
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        // Each thread writes only to its own index, and the arrays are read only after all the
        // joins, so no lock is needed.
        foreach (var t in threads)
        {
            t.Join();
        }

        // Checked first, because a failed thread leaves its log null and the comparisons below
        // would hide the cause.
        Assert.All(failures, f => Assert.Null(f));

        // Indexes 0 and 2 both played the win script and index 1 the die script.
        Assert.Equal(together[0], together[2]);
        Assert.NotEqual(together[0], together[1]);
        Assert.DoesNotContain(together[0], l => l.Contains("progression Fail", StringComparison.Ordinal));
        Assert.Contains(together[1], l => l.Contains("progression Fail", StringComparison.Ordinal));
    }

    /// <summary>
    /// Checks that each session holds its own T, that the component names that session as its
    /// runtime, and that byName yields it while the session is entered. byName is a delegate so
    /// that the static property is read anew inside each scope.
    /// </summary>
    private static void AssertApart<T>(Runtime a, Runtime b, Func<T?> byName)
        where T : Component
    {
        var ofA = a.Managers.Get<T>();
        var ofB = b.Managers.Get<T>();
        Assert.NotNull(ofA);
        Assert.NotNull(ofB);
        Assert.NotSame(ofA, ofB);
        Assert.Same(a, ofA.Runtime);
        Assert.Same(b, ofB.Runtime);
        using (a.Enter())
        {
            Assert.Same(ofA, byName());
        }

        using (b.Enter())
        {
            Assert.Same(ofB, byName());
        }
    }
}
