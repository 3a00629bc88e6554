using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.Input;
using Varnok.Game.Characters;
using Varnok.Game.Managers;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// A level plays alike entered first or after any other scene: its win script, replayed after
/// another level (or the menu) has run for a while, gives the same frames as the level played
/// first. A frame's trace is every object of the level where it stands and whether it is
/// active, and the player's health; the level's log is compared too. Before the level loads,
/// the store's coins and health are put back to the first run's, since those carry over by design.
/// The scenes before run for whole and fractional frame counts, in slow motion, and through the
/// boss's slow death, which shortens the physics step.
/// </summary>
public abstract class LevelEntryTests
{
    private static readonly ConcurrentDictionary<string, Lazy<Trace>> Alone = new();

    protected static void AssertPlaysAsAlone(string level, string before, float frames, bool slowMotion)
    {
        var seconds = (float)LevelScriptTimes.Wins.Single(r => (string)r[0] == level)[1];
        var alone = Alone.GetOrAdd(level, l => new Lazy<Trace>(() => PlayAlone(l, seconds))).Value;

        // A level before plays its own win script; the menu waits for the taps that never come.
        var script = LevelRun.ScriptPath(before.StartsWith("N-Level", StringComparison.Ordinal) ? before : level, "win");
        using var run = LevelRun.InScene(before, script);
        var rt = run.Runtime;
        var whole = (int)frames;
        for (var i = 0; i < whole; i++)
        {
            rt.Time.TimeScale = slowMotion && i % 5 < 2 ? 0.35f : 1f;
            rt.Step(HeadlessHost.FrameSeconds);
        }

        rt.Step(HeadlessHost.FrameSeconds * (frames - whole));
        rt.Time.TimeScale = 1f;
        rt.Store.SetInt(Health.PlayerHealthKey, 100);
        rt.Store.SetInt(UIManager.CoinsKey, 0);

        var trace = new TraceRecorder();
        rt.AddSystem(trace);
        rt.GetSystem<InputScriptPlayer>()!.Play(InputScript.Parse(File.ReadAllText(LevelRun.ScriptPath(level, "win"))));
        Assert.True(rt.Scenes.LoadScene(level));
        Run(rt, seconds + HeadlessHost.FrameSeconds);
        var entered = trace.Result();

        Assert.True(alone.Frames.Count > 100 && alone.Log.Any(l => l.StartsWith($"Level complete: {level}", StringComparison.Ordinal)), $"{level} alone was won");
        var n = Math.Min(alone.Frames.Count, entered.Frames.Count);
        for (var i = 0; i < n; i++)
        {
            Assert.True(alone.Frames[i] == entered.Frames[i], $"{level} after {before} ({frames} frames): frame {i + 1} differs:\n alone   {alone.Frames[i]}\n entered {entered.Frames[i]}");
        }

        Assert.Equal(alone.Log, entered.Log[..Math.Min(entered.Log.Length, alone.Log.Length)]);
    }

    private static Trace PlayAlone(string level, float seconds)
    {
        using var run = LevelRun.Loaded(level, "win");
        var trace = new TraceRecorder();
        run.Runtime.AddSystem(trace);
        trace.Begin();
        Run(run.Runtime, seconds);
        return trace.Result();
    }

    private static void Run(Runtime rt, float seconds)
    {
        var frames = (int)MathF.Round(seconds / HeadlessHost.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            rt.Step(HeadlessHost.FrameSeconds);
        }
    }

    private sealed record Trace(List<string> Frames, string[] Log);

    /// <summary>From the next frame on: each frame the health, the player's place and a digest of every object of the scene; the log's lines.</summary>
    private sealed class TraceRecorder : EngineSystem
    {
        private readonly List<string> _frames = [];
        private bool _on;
        private bool _loadFrame;
        private int _logFrom;

        public void Begin()
        {
            _on = true;
            _logFrom = Runtime.Log.Entries.Count;
        }

        public Trace Result() => new(_frames, [.. Runtime.Log.Entries.Skip(_logFrom).Select(e => e.Text)]);

        protected override void SceneLoaded(Scene scene)
        {
            Begin();
            _loadFrame = true;
        }

        protected override void EndFrame()
        {
            if (!_on || _loadFrame)
            {
                _loadFrame = false;
                return;
            }

            var digest = new HashCode();
            foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
            {
                Add(ref digest, root.Transform);
            }

            var player = Runtime.FindWithTag("Player");
            var p = player?.Transform.Position ?? default;
            var health = player?.GetComponent<Health>()?.HealthAmt;
            _frames.Add(string.Create(CultureInfo.InvariantCulture, $"health {health} player ({p.X:R}, {p.Y:R}, {p.Z:R}) scene {digest.ToHashCode():x8}"));
        }

        private static void Add(ref HashCode digest, Transform t)
        {
            var o = t.SceneObject;
            digest.Add(o.Name);
            digest.Add(o.ActiveSelf);
            digest.Add(t.Position);
            digest.Add(t.Rotation);
            foreach (var child in t.Children)
            {
                Add(ref digest, child);
            }
        }
    }
}

public sealed class RescueLevelEntryTests : LevelEntryTests
{
    [Theory]
    [InlineData("N-Level10", 601.5f, false)]
    [InlineData("N-Level1", 3000f, true)]
    public void The_rescue_level_plays_alike_after(string before, float frames, bool slowMotion) =>
        AssertPlaysAsAlone("N-Level11", before, frames, slowMotion);
}

public sealed class BarrelLevelEntryTests : LevelEntryTests
{
    [Theory]
    [InlineData("N-Level20", 1500.25f, false)]
    [InlineData("N-Level36", 3840f, false)]
    public void The_barrel_level_plays_alike_after(string before, float frames, bool slowMotion) =>
        AssertPlaysAsAlone("N-Level21", before, frames, slowMotion);
}

public sealed class CameraLevelEntryTests : LevelEntryTests
{
    [Theory]
    [InlineData("MainMenu", 7f, false)]
    [InlineData("N-Level27", 900.75f, true)]
    public void The_camera_level_plays_alike_after(string before, float frames, bool slowMotion) =>
        AssertPlaysAsAlone("N-Level28", before, frames, slowMotion);
}
