namespace Varnok.Services.Remote;

/// <summary>One fetch of the remote configuration, handed to its continuation when it ends.</summary>
public sealed class RemoteFetch
{
    internal RemoteFetch()
    {
    }

    public bool IsCompleted { get; internal set; }

    /// <summary><see cref="RemoteFetchStatus.Pending"/> until it completes.</summary>
    public RemoteFetchStatus Status { get; internal set; }
}
