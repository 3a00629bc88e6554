using Varnok.Engine.Hosting;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;

namespace Varnok.App.Tests.Levels;

/// <summary>The entry lift is out of every guard's sight while the player has not set out (its own class, so it runs beside the others).</summary>
public sealed class EntryLiftTests : IDisposable
{
    // Long enough for every guard's round, turns included, to come back to where it began.
    private const float WaitSeconds = 20f;

    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-lift-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A player may sit on the play button or the power canvas for as long as they like: no guard's
    // round, turns included, may sweep its cone over the entry lift.
    public static TheoryData<string> LevelsSafeToWaitIn => [.. Enumerable.Range(1, 36).Select(LevelNames.SceneName)];

    [Theory]
    [MemberData(nameof(LevelsSafeToWaitIn))]
    public void A_player_waiting_in_the_entry_lift_is_never_seen(string level)
    {
        using var session = LevelLayoutTests.LoadLevel(level, _dir);
        var rt = session.Runtime;
        var guards = rt.FindAll<EnemyPatrol>();
        var health = rt.FindWithTag("Player")!.GetComponent<Health>()!;
        for (var t = 0f; t < WaitSeconds; t += HeadlessHost.FrameSeconds)
        {
            rt.Step(HeadlessHost.FrameSeconds);
            var seen = guards.FirstOrDefault(g => g.isShooting);
            Assert.True(seen == null, $"{seen?.SceneObject.Name} sees the player in the entry lift at {rt.Time.TimeAsDouble:0.00} s");
        }

        Assert.Equal(100, health.HealthAmt);
    }
}
