/*
 * Drives crash reporting and the dependency check through a real Runtime whose data directory is a
 * temporary folder. A failure enters as a component that throws during Step, as a caught exception
 * handed to the log, or as a direct ReportFatal call, and the report files are then read back from
 * disk. xUnit builds a new instance of the class for each test, so _dir starts empty each time and
 * Dispose removes it afterwards.
 */
using Varnok.Services.Crashes;

namespace Varnok.Services.Tests;

/// <summary>Crash reports in the data directory, and the platform's dependency check.</summary>
public sealed class CrashAndPlatformTests : IDisposable
{
    private readonly TempDataDir _dir = new();

    private sealed class Thrower : Component
    {
        public bool crash = true;

        protected override void Update()
        {
            if (crash)
            {
                throw new InvalidOperationException("the lift cable snapped");
            }
        }
    }

    [Fact]
    public void A_failing_step_is_reported_once_with_time_version_scene_and_stack_and_fatal_once_switched()
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path });
        var crashes = rt.AddSystem(new CrashReporting { Version = "1.2.3" });
        rt.CreateObject("Lift").AddComponent<Thrower>();
        // Update throws in all five steps, yet Assert.Single below accepts just one written
        // report: repeats of the same failure must not add files.
        for (var i = 0; i < 5; i++)
        {
            rt.Step(1f / 60);
        }

        var report = File.ReadAllText(Assert.Single(crashes.Written));
        Assert.StartsWith(Path.Combine(_dir.Path, CrashReporting.FolderName), crashes.Written[0], StringComparison.Ordinal);
        Assert.Matches(@"^Time: \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \(game time", report);
        Assert.Contains("Version: 1.2.3\n", report, StringComparison.Ordinal);
        Assert.Contains("Fatal: no\n", report, StringComparison.Ordinal);
        Assert.Contains($"Scene: {rt.Scenes.ActiveScene.Name}\n", report, StringComparison.Ordinal);
        Assert.Contains("per-frame step of Thrower(Lift) failed", report, StringComparison.Ordinal);
        Assert.Contains("the lift cable snapped", report, StringComparison.Ordinal);
        Assert.Contains("Thrower.Update()", report, StringComparison.Ordinal);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Crash reporting: non-fatal InvalidOperationException reported in ", StringComparison.Ordinal));

        // This failure already has a non-fatal report, so the switch must let it be reported once
        // more as fatal. Two further failing steps bring the count from 1 to 2, not 3, which shows
        // that the fatal report is not repeated either.
        crashes.ReportUncaughtExceptionsAsFatal = true;
        rt.Step(1f / 60);
        rt.Step(1f / 60);
        Assert.Equal(2, crashes.Written.Count);
        Assert.Contains("Fatal: yes\n", File.ReadAllText(crashes.Written[1]), StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_that_ends_the_process_saves_the_store_first_and_keeps_it_whole()
    {
        var storePath = Path.Combine(_dir.Path, Varnok.Engine.Storage.KeyValueStore.FileName);
        var store = new Varnok.Engine.Storage.KeyValueStore(storePath, new Log(() => 0));
        var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path, Store = store });
        var crashes = rt.AddSystem(new CrashReporting());
        // The value is set but never flushed here, so it can reach the disk only if ReportFatal
        // saves the store.
        rt.Store.SetInt("Coins", 120);

        // Throwing and catching gives the exception a stack trace, which one that is merely
        // constructed would lack.
        Exception thrown;
        try
        {
            throw new InvalidDataException("boom");
        }
        catch (InvalidDataException ex)
        {
            thrown = ex;
        }

        var path = crashes.ReportFatal(thrown, "unhandled exception, the game stops");
        Assert.Contains("Fatal: yes", File.ReadAllText(path!), StringComparison.Ordinal);
        // A second store on the same path has to load from the file, so reading 120 shows what was
        // saved and not what the first store holds in memory.
        var reread = new Varnok.Engine.Storage.KeyValueStore(storePath, new Log(() => 0));
        Assert.Equal(120, reread.GetInt("Coins"));
    }

    [Fact]
    public void The_folder_keeps_the_newest_reports()
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path });
        var crashes = rt.AddSystem(new CrashReporting());
        // Type and message are the same in each round, so the place text is what tells the
        // failures apart; without it they could count as repeats and the folder would not
        // overflow. Five more than the limit are made.
        for (var i = 0; i < CrashReporting.MaxReports + 5; i++)
        {
            rt.Log.Caught(new InvalidOperationException("x"), $"place {i}");
        }

        Assert.Equal(CrashReporting.MaxReports, Directory.GetFiles(Path.Combine(_dir.Path, CrashReporting.FolderName)).Length);
        // Written[^1] is the last report made, so its presence shows that trimming the folder did
        // not take the newest one.
        Assert.True(File.Exists(crashes.Written[^1]));
    }

    [Fact]
    public void The_dependency_check_answers_on_the_next_frame_with_what_the_data_directory_allows()
    {
        Assert.Equal(DependencyStatus.Available, ServicesPlatform.Check(_dir.Path));
        Assert.Equal(DependencyStatus.Available, ServicesPlatform.Check(null));
        // The "gone" folder is never created, so this is the case of a data directory that is
        // missing, as opposed to the null above, which means none was asked for.
        Assert.Equal(DependencyStatus.UnavailableMissing, ServicesPlatform.Check(Path.Combine(_dir.Path, "gone")));

        var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path });
        var platform = rt.AddSystem(new ServicesPlatform());
        // Null stands for "not answered yet", which lets the test tell a callback made inside
        // CheckDependencies from one made by the next Step.
        DependencyStatus? answer = null;
        platform.CheckDependencies(s => answer = s);
        Assert.Null(answer);
        rt.Step(1f / 60);
        Assert.Equal(DependencyStatus.Available, answer);
        Assert.Equal(ServicesPlatform.DefaultAppName, platform.DefaultApp);
        // Whatever the check does to try the directory, it must leave no file behind in it.
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    public void Dispose() => _dir.Dispose();
}
