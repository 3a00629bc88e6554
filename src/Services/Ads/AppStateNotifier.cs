namespace Varnok.Services.Ads;

/// <summary>
/// Reports the app moving to the background and back to the foreground. <see cref="AdService"/>
/// feeds it from the window's focus changes; <see cref="StateChanged"/> is raised on the main loop
/// at the start of the frame after the change.
/// </summary>
public sealed class AppStateNotifier
{
    /// <summary>The last state reported.</summary>
    public AppState State { get; private set; } = AppState.Foreground;

    public event Action<AppState>? StateChanged;

    internal void Report(AppState state)
    {
        State = state;
        StateChanged?.Invoke(state);
    }
}
