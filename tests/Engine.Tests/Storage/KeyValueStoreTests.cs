/*
 * Checks the store of int and string values: reads with defaults, the exact text of its JSON file,
 * and what happens when that file is broken, cannot be written or is cut off by a kill. Set calls
 * change values in memory, and they reach the disk through Flush or at the end of a runtime's
 * frame. Tests therefore open a second store on the same path to see what was really saved. Each
 * test case works in its own temporary folder, removed by Dispose.
 */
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
        // Nothing is flushed in this test, so the values read back come from memory.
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

    // Stores as keys and values: "i:" an int, "s:" a string; what a JSON tree of the two maps writes is the file's text.
    public static TheoryData<string[]> Contents => new()
    {
        Array.Empty<string>(),
        new[] { "i:Coins=42", "i:PlayerHealth=-5", "i:a=0", "i:B=2147483647" },
        new[] { "s:LastLevel=N-Level7", "s:Odd=quote \" and ünïcode <b>&'+", "s:=empty key", "s:tab\there=line\nbreak" },
        new[] { "i:Z=1", "s:y=two", "i:é=3", "s:A=\u0001" },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void The_file_reads_as_a_json_tree_of_its_maps_with_sorted_keys(string[] content)
    {
        var store = new KeyValueStore(StorePath, new Log(() => 0));
        var ints = new System.Text.Json.Nodes.JsonObject();
        var strings = new System.Text.Json.Nodes.JsonObject();
        // Sorts by the text between the two-character prefix and the first '='. "i:Coins=42" gives
        // the key "Coins", and "s:=empty key" gives an empty key, which is allowed. JsonObject
        // keeps the order of insertion, so strings comes out sorted from this loop alone.
        foreach (var entry in content.OrderBy(e => e[2..e.IndexOf('=')], StringComparer.Ordinal))
        {
            var (key, value) = (entry[2..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
            if (entry[0] == 'i')
            {
                store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                ints[key] = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                store.SetString(key, value);
                strings[key] = value;
            }
        }

        // Saving twice makes the second write replace an existing file, and shows that the text
        // follows a changed value instead of repeating the first one.
        store.SetInt("Saved", 1);
        store.Flush();
        store.SetInt("Saved", 2);
        store.Flush();
        ints["Saved"] = 2;
        // "Saved" was added last and has to move to its place, which in ordinal order is after
        // "PlayerHealth" but before "a", since capitals sort before small letters.
        var sortedInts = new System.Text.Json.Nodes.JsonObject();
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // A JsonNode can have only one parent, and adding one that already sits in ints would
            // throw, so a copy is added.
            sortedInts[k] = v!.DeepClone();
        }

        var tree = new System.Text.Json.Nodes.JsonObject { ["ints"] = sortedInts, ["strings"] = strings };
        var expected = tree.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // Compares the whole text, so indentation and the escaping of quotes, control characters
        // and non-ASCII letters have to match the JSON library as well.
        Assert.Equal(expected, File.ReadAllText(StorePath));
        Assert.Equal(expected, store.Serialize());
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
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
        // Setting a value alone writes nothing. The file appears only after the step below, with
        // no call to Flush.
        Assert.False(File.Exists(StorePath));
        rt.Step(Frames.Dt);
        Assert.Equal(7, new KeyValueStore(StorePath, new Log(() => 0)).GetInt("Coins"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, a value that is not a number, a
    /// number above the int limit of 2147483647, and valid JSON without the expected maps.
    /// </summary>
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
        // The file set aside keeps its content unchanged, so a player's data can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void A_store_that_cannot_be_saved_reports_seldom_keeps_its_values_and_saves_once_the_way_is_clear()
    {
        // A folder where the store's file should be: every write fails.
        Directory.CreateDirectory(Path.Combine(StorePath, "in-the-way"));
        var store = new KeyValueStore(StorePath, new Log(() => 0));
        var rt = new Runtime(new RuntimeOptions { Store = store });
        store.SetInt("Coins", 250);
        for (var i = 0; i < 120 * 12; i++)
        {
            // A new value in each frame gives the store something to save each time, so all 1440
            // frames run into the blocked path.
            store.SetInt("Frame", i);
            rt.Step(Frames.Dt);
        }

        var errors = rt.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        // One report at once, then one every five seconds with a count: 12 s give three lines, not 1440.
        Assert.Equal(3, errors.Count);
        Assert.StartsWith($"Could not save the store to '{StorePath}': ", errors[0], StringComparison.Ordinal);
        Assert.Contains("more failed in the last 5 s", errors[1], StringComparison.Ordinal);
        Assert.True(store.SaveFailing);
        Assert.Equal(250, store.GetInt("Coins"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // The folder is not empty, so it needs a recursive delete. No value is set after this: the
        // save that follows must come from changes the store still holds, and Frame must be 1439,
        // the last one set.
        Directory.Delete(StorePath, recursive: true);
        Frames.RunSeconds(rt, 1f);
        Assert.False(store.SaveFailing);
        var saved = new KeyValueStore(StorePath, new Log(() => 0));
        Assert.Equal((250, 120 * 12 - 1), (saved.GetInt("Coins"), saved.GetInt("Frame")));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Info && e.Text.StartsWith($"The store was saved to '{StorePath}' again", StringComparison.Ordinal));
        // The recovery is logged as Info, so the number of errors is still three.
        Assert.Equal(3, rt.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Leftovers_of_killed_writes_beside_the_store_are_removed_when_it_opens_and_nothing_else()
    {
        var own = Environment.ProcessId;
        string[] leftovers = [".store.json.999999991.tmp", ".store.json.4194305.tmp"];
        // Near misses that must stay: this process's own id, an id that is not a number, an empty
        // id, no leading dot, another store's name and unrelated files. The entry added below has
        // a matching name but lies in a subfolder.
        string[] kept = [$".store.json.{own}.tmp", ".store.json.12ab.tmp", ".store.json..tmp", "store.json.123.tmp", ".other.json.123.tmp", "notes.tmp", "photo.png"];
        Directory.CreateDirectory(Path.Combine(_dir, "sub"));
        kept = [.. kept, Path.Combine("sub", ".store.json.999999991.tmp")];
        foreach (var name in leftovers.Concat(kept))
        {
            File.WriteAllText(Path.Combine(_dir, name), "{");
        }

        var log = new Log(() => 0);
        // Opening the store is enough to clean up; nothing is read, set or flushed.
        _ = new KeyValueStore(StorePath, log);

        Assert.All(leftovers, name => Assert.False(File.Exists(Path.Combine(_dir, name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(Path.Combine(_dir, name)), name));
        Assert.Contains(log.Entries, e => e.Text.StartsWith("Removed 2 leftover file(s) of interrupted store writes", StringComparison.Ordinal));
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
            // Blocks until the child process has started and says so, so the time limit below does
            // not include its start-up.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // Let it write for a while, then kill it wherever it is.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The size to reach grows by round: 40,000, 80,000, then 120,000 bytes. A file left by
            // an earlier round does not by itself end the wait. Length throws for a missing file,
            // hence the check before it. Reaching the deadline only ends the wait; the assertions
            // below still decide.
            while (DateTime.UtcNow < deadline && (!File.Exists(StorePath) || new FileInfo(StorePath).Length < 40_000 * (round + 1)))
            {
                Thread.Sleep(5);
            }

            // Pauses of 17, 34 and 51 ms make the kill fall at different points of the child's
            // writing.
            Thread.Sleep(17 * (round + 1));
            p.Kill(entireProcessTree: true);
            // Kill only requests the end of the process. Without this wait the child might still
            // be writing while the file is read.
            p.WaitForExit();

            // A file cut short would fail to parse here.
            using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
            var counter = doc.RootElement.GetProperty("ints").GetProperty("Counter").GetInt32();
            var fillers = doc.RootElement.GetProperty("strings").EnumerateObject().Count(x => x.Name.StartsWith("Filler_", StringComparison.Ordinal));
            Assert.True(counter > 0);
            // The counter and the number of "Filler_" strings must agree, so a file that mixed two
            // saves would fail even though it parses.
            Assert.Equal(counter, fillers);
        }
    }
}
