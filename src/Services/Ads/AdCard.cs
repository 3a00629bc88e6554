using System.Drawing;

namespace Varnok.Services.Ads;

/// <summary>
/// The house advert card on the screen: plain state for a presenter to draw. The card covers the
/// whole screen; its buttons are in screen pixels, top-left origin: the small close button in the
/// corner, and, once the card may be closed, a wide continue button that says where it leads;
/// both follow the screen when the window changes size.
/// </summary>
public sealed class AdCard
{
    private readonly Screen _screen;

    internal AdCard(FullScreenAd ad, float countdownSeconds, Action<AdReward>? onEarned, Screen screen, long shownFrame, bool afterReturn)
    {
        _screen = screen;
        Ad = ad;
        CountdownSeconds = countdownSeconds;
        SecondsLeft = countdownSeconds;
        OnEarned = onEarned;
        ShownFrame = shownFrame;
        AfterReturn = afterReturn;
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

    /// <summary>The small close button in the corner, in screen pixels.</summary>
    public RectangleF CloseButtonRect => CardLayout.For(_screen.Size).Close;

    /// <summary>The wide button that closes the card once <see cref="CanClose"/> (and the countdown is over), in screen pixels.</summary>
    public RectangleF ContinueButtonRect => CardLayout.For(_screen.Size).Continue;

    /// <summary>True when the continue button is shown and answers: the countdown is over.</summary>
    public bool ShowsContinue => WatchedToEnd;

    /// <summary>The frame in which the card came up.</summary>
    public long ShownFrame { get; }

    /// <summary>True for an app-open card shown as the app came back from the background (not at a launch).</summary>
    public bool AfterReturn { get; }

    /// <summary>The line a presenter writes on the card, for the moment it is shown in.</summary>
    public string Headline => Kind switch
    {
        AdKind.Rewarded => WatchedToEnd ? "Reward earned!" : "Watch to the end to earn your reward",
        AdKind.AppOpen when AfterReturn => "Welcome back: your contract is waiting",
        AdKind.AppOpen => "Sneak in. Strike unseen. Get out.",
        _ => "New contracts every day",
    };

    /// <summary>The continue button's label.</summary>
    public string ContinueLabel => Kind switch
    {
        AdKind.Rewarded => "Collect reward",
        AdKind.AppOpen when AfterReturn => "Back to the game",
        AdKind.AppOpen => "Start playing",
        _ => "Continue",
    };

    /// <summary>True when a press at the screen point closes the card now.</summary>
    public bool IsCloseButton(float x, float y) =>
        CanClose && (CloseButtonRect.Contains(x, y) || (ShowsContinue && ContinueButtonRect.Contains(x, y)));

    internal Action<AdReward>? OnEarned { get; }
}

/// <summary>Where a card's buttons sit on a screen of a size (pixels, top-left origin).</summary>
public readonly record struct CardLayout(RectangleF Close, RectangleF Continue)
{
    public static CardLayout For(System.Numerics.Vector2 screen)
    {
        // Sized by the shorter side, so a landscape window gets phone-sized buttons.
        var unit = MathF.Min(screen.X / 1080f, screen.Y / 1920f);
        var size = 140f * unit;
        var margin = 40f * unit;
        var close = new RectangleF(screen.X - margin - size, margin, size, size);
        var width = 640f * unit;
        var height = 150f * unit;
        var cont = new RectangleF((screen.X - width) / 2f, (screen.Y * 0.74f) - (height / 2f), width, height);
        return new CardLayout(close, cont);
    }
}
