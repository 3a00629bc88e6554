namespace Varnok.Services.Ads;

/// <summary>
/// A rewarded advert: a full-screen card that earns <see cref="Reward"/> when watched to the end
/// of its countdown. It may be closed at any time; closed early, it earns nothing.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdService service, int serial, string unitId, AdRequest request)
        : base(service, AdKind.Rewarded, serial, unitId, request)
    {
    }

    public AdReward Reward { get; } = new("reward", 1);

    /// <summary>
    /// Puts the advert's card on the screen. <paramref name="onEarned"/> is called at most once, on a
    /// frame after this call has returned, when the card has been watched to the end, and before
    /// <see cref="FullScreenAd.ContentClosed"/>.
    /// </summary>
    public void Show(Action<AdReward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        Service.Show(this, onEarned);
    }
}
