using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.UI;
using Varnok.Game.UI;

namespace Varnok.App.Tests.Launch;

/// <summary>A launch whose store cannot be written: a folder stands where "store.json" should be.</summary>
public sealed class UnsavableStoreTests : IDisposable
{
    private readonly TempDataDir _dir = new("varnok-unsavable-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_player_is_told_once_the_log_hears_seldom_and_progress_is_saved_once_the_way_is_clear()
    {
        var blocker = Path.Combine(_dir.Path, "store.json");
        Directory.CreateDirectory(Path.Combine(blocker, "in-the-way"));
        using var session = _dir.Open("--scene", "N-Level1");
        session.LoadFirstScene("N-Level1");
        var rt = session.Runtime;
        rt.Store.SetInt("Coins", 1234);

        HeadlessHost.Run(rt, 2f);
        var notice = Assert.Single(rt.FindAll<SaveProblemNotice>(), n => n.Told);
        Assert.True(notice.Showing);
        var strip = notice.strip!;
        Assert.True(strip.ActiveInHierarchy);
        Assert.Equal(SaveProblemNotice.DefaultMessage, notice.label!.Text);
        // It takes no presses: a tap on it reaches whatever is underneath.
        var graphics = strip.GetComponentsInChildren<Graphic>();
        Assert.NotEmpty(graphics);
        Assert.All(graphics, g => Assert.False(g.raycastTarget));

        HeadlessHost.Run(rt, 10f);
        Assert.False(notice.Showing);
        Assert.False(strip.ActiveInHierarchy);
        var failures = rt.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("save the store", StringComparison.Ordinal));
        Assert.InRange(failures, 2, 4); // 12 s of failing: one line, then one every 5 s

        Directory.Delete(blocker, recursive: true);
        HeadlessHost.Run(rt, 1f);
        Assert.False(rt.Store.SaveFailing);
        Assert.Contains("\"Coins\": 1234", File.ReadAllText(blocker), StringComparison.Ordinal);

        // Failing again later says so in the log, but the player has been told.
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        rt.Store.SetInt("Coins", 99);
        HeadlessHost.Run(rt, 2f);
        Assert.True(rt.Store.SaveFailing);
        Assert.False(notice.Showing);
        Assert.Equal(1, rt.Log.CountStartingWith("Told the player that progress cannot be saved"));
    }
}
