namespace Varnok.Services;

/// <summary>Whether the mobile services platform can be used.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>
/// The mobile services platform stand-in: its dependency check and the crash-reporting switch.
/// The check answers <see cref="Status"/> on the main loop on a later frame.
/// </summary>
public sealed class ServicesPlatform : EngineSystem
{
    public const string ProductName = "House Services";

    private readonly CallbackQueue _queue = new();

    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    /// <summary>The name of the default app; null until a check has answered <see cref="DependencyStatus.Available"/>.</summary>
    public string? DefaultApp { get; private set; }

    /// <summary>Whether uncaught exceptions are reported as fatal crashes (only recorded here).</summary>
    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    public void CheckDependencies(Action<DependencyStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var status = Status;
        _queue.Post(Runtime, 0, () =>
        {
            if (status == DependencyStatus.Available)
            {
                DefaultApp = "[DEFAULT]";
            }

            done(status);
        }, $"{ProductName} dependency check");
    }

    protected override void BeginFrame() => _queue.Deliver(Runtime);
}
