using System.Diagnostics;
using System.Text.Json;
using Varnok.Engine.Storage;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-store-").FullName;

    private string StorePath => Path.Combine(_dir, KeyValueStore.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Missing_keys_read_as_the_callers_default_and_writes_are_seen_at_once()
    {
        var store = new KeyValueStore(StorePath, new Log(() => 0));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal(100, store.GetInt("PlayerHealth", 100));
        Assert.Equal("", store.GetString("LastLevel"));
        Assert.Equal("N-Level1", store.GetString("LastLevel", "N-Level1"));
        Assert.False(store.HasKey("Coins"));
        store.SetInt("Coins", 500);
        Assert.Equal(500, store.GetInt("Coins"));
        Assert.True(store.HasKey("Coins"));
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        var a = new KeyValueStore(StorePath, new Log(() => 0));
        a.SetInt("Coins", 42);
        a.SetInt("PlayerHealth", -5);
        a.SetString("LastLevel", "N-Level7");
        a.SetString("Odd", "quote \" and ünïcode");
        a.Flush();

        var b = new KeyValueStore(StorePath, new Log(() => 0));
        Assert.Equal(42, b.GetInt("Coins"));
        Assert.Equal(-5, b.GetInt("PlayerHealth"));
        Assert.Equal("N-Level7", b.GetString("LastLevel"));
        Assert.Equal("quote \" and ünïcode", b.GetString("Odd"));
    }

    [Fact]
    public void Runtime_flushes_changes_at_the_end_of_the_frame()
    {
        var store = new KeyValueStore(StorePath, new Log(() => 0));
        var rt = new Runtime(new RuntimeOptions { Store = store });
        store.SetInt("Coins", 7);
        Assert.False(File.Exists(StorePath));
        rt.Step(Frames.Dt);
        Assert.Equal(7, new KeyValueStore(StorePath, new Log(() => 0)).GetInt("Coins"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Coins\": \"many\"}}")]
    [InlineData("{\"ints\": {\"Coins\": 99999999999}}")]
    [InlineData("{\"other\": {}}")]
    public void Unreadable_store_is_moved_aside_with_a_warning_and_play_starts_from_defaults(string content)
    {
        File.WriteAllText(StorePath, content);
        var log = new Log(() => 0);
        var store = new KeyValueStore(StorePath, log);
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("moved to", StringComparison.Ordinal));
        var aside = Directory.GetFiles(_dir, "store.json.broken-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void A_kill_in_the_middle_of_writing_leaves_a_whole_store()
    {
        // tests/Engine.Tests/bin/CONFIG/net10.0 -> tests/StoreWriter/bin/CONFIG/net10.0
        var writer = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory.Replace("Engine.Tests", "StoreWriter", StringComparison.Ordinal), "Varnok.StoreWriter.dll"));
        Assert.True(File.Exists(writer), $"the store writer should be built by the test project: {writer}");
        for (var round = 0; round < 3; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", [writer, StorePath]) { RedirectStandardOutput = true })!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // Let it write for a while, then kill it wherever it is.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && (!File.Exists(StorePath) || new FileInfo(StorePath).Length < 40_000 * (round + 1)))
            {
                Thread.Sleep(5);
            }

            Thread.Sleep(17 * (round + 1));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
            var counter = doc.RootElement.GetProperty("ints").GetProperty("Counter").GetInt32();
            var fillers = doc.RootElement.GetProperty("strings").EnumerateObject().Count(x => x.Name.StartsWith("Filler_", StringComparison.Ordinal));
            Assert.True(counter > 0);
            Assert.Equal(counter, fillers);
        }
    }
}
