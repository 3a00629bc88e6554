namespace Varnok.Services;

/// <summary>Whether the mobile services platform can be used.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>The data directory the services keep their files in does not exist.</summary>
    UnavailableMissing,

    /// <summary>The data directory cannot be written.</summary>
    UnavailableOther,
}

/// <summary>
/// The services platform on this machine: what the services need is a data directory they can
/// write (journals, crash reports, the push inbox and token), or none at all (they then keep
/// everything in memory). The dependency check looks on a
/// worker and answers on the main loop on the next frame; an available platform hands out the
/// default app handle.
/// </summary>
public sealed class ServicesPlatform : EngineSystem
{
    public const string ProductName = "House Services";

    /// <summary>The default app's name.</summary>
    public const string DefaultAppName = "[DEFAULT]";

    private readonly List<(Task<DependencyStatus> Work, long Frame, Action<DependencyStatus> Done)> _checks = [];

    /// <summary>When set, the check answers this instead of looking (tests).</summary>
    public DependencyStatus? Forced { get; set; }

    /// <summary>The name of the default app; null until a check has answered <see cref="DependencyStatus.Available"/>.</summary>
    public string? DefaultApp { get; private set; }

    public void CheckDependencies(Action<DependencyStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var dir = Runtime.DataDirectory;
        var work = Forced is { } forced ? Task.FromResult(forced) : Task.Run(() => Check(dir));
        _checks.Add((work, Runtime.Time.FrameCount, done));
    }

    /// <summary>What the check finds for <paramref name="dataDirectory"/>.</summary>
    public static DependencyStatus Check(string? dataDirectory)
    {
        if (dataDirectory == null)
        {
            // Without a data directory (tests, tools) the services keep everything in memory.
            return DependencyStatus.Available;
        }

        if (!Directory.Exists(dataDirectory))
        {
            return DependencyStatus.UnavailableMissing;
        }

        var probe = Path.Combine(dataDirectory, $".services-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    protected override void BeginFrame()
    {
        for (var i = 0; i < _checks.Count; i++)
        {
            var (work, frame, done) = _checks[i];
            if (frame >= Runtime.Time.FrameCount)
            {
                continue;
            }

            // The look takes a moment; waiting for it here answers on the same frame every run.
            _checks.RemoveAt(i--);
            try
            {
                work.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
                // Read below.
            }

            var status = work.IsCompletedSuccessfully ? work.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                DefaultApp = DefaultAppName;
            }

            try
            {
                done(status);
            }
            catch (Exception ex)
            {
                Runtime.Log.Caught(ex, $"{ProductName} dependency check callback failed");
            }
        }
    }
}
