using System.Drawing;

namespace Varnok.Services.Ads;

/// <summary>
/// The house advert card on the screen: plain state for a presenter to draw. The card covers the
/// whole screen; <see cref="CloseButtonRect"/> is in screen pixels, top-left origin.
/// </summary>
public sealed class AdCard
{
    internal AdCard(FullScreenAd ad, float countdownSeconds, Action<AdReward>? onEarned, RectangleF closeButton)
    {
        Ad = ad;
        CountdownSeconds = countdownSeconds;
        SecondsLeft = countdownSeconds;
        OnEarned = onEarned;
        CloseButtonRect = closeButton;
    }

    public FullScreenAd Ad { get; }

    public AdKind Kind => Ad.Kind;

    /// <summary>Real seconds the card plays before it is watched to the end.</summary>
    public float CountdownSeconds { get; }

    /// <summary>Real seconds until the end of the countdown; 0 once watched to the end.</summary>
    public float SecondsLeft { get; internal set; }

    public bool WatchedToEnd { get; internal set; }

    /// <summary>A rewarded card can always be closed (early: without its reward); the others once watched to the end.</summary>
    public bool CanClose => WatchedToEnd || Kind == AdKind.Rewarded;

    /// <summary>True for a rewarded card closed now: it would earn nothing.</summary>
    public bool ClosingForfeitsReward => Kind == AdKind.Rewarded && !WatchedToEnd;

    /// <summary>The close button, in screen pixels.</summary>
    public RectangleF CloseButtonRect { get; }

    /// <summary>The line a presenter writes on the card.</summary>
    public string Headline => Kind switch
    {
        AdKind.Rewarded => WatchedToEnd ? "Reward earned!" : "Watch to the end to earn your reward",
        AdKind.AppOpen => "Welcome back to Varnok",
        _ => "Varnok: new contracts every day",
    };

    internal Action<AdReward>? OnEarned { get; }
}
