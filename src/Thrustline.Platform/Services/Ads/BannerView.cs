/*
 * Gives a banner ad its events and its Destroy call. There is no Show: LocalMobileAds draws the
 * strip when the load is answered, just before it raises OnAdLoaded.
 */
namespace Thrustline.Platform.Services.Ads;

/// <summary>A banner: once loaded it is drawn as a strip at its edge of the window until destroyed.</summary>
public sealed class BannerView(string adUnitId, AdSize adSize, AdPosition position) : AdObject(AdFormat.Banner, adUnitId)
{
    public AdSize adSize { get; } = adSize;

    public AdPosition position { get; } = position;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    /// <summary>
    /// Raised by a click, not by the strip appearing. If the creative has a link, one click raises
    /// this, then OnAdLeavingApplication, then OnAdClosed, and the strip stays up.
    /// </summary>
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>
    /// Hides the strip if this banner is the one drawn, and raises no event. An answer still
    /// pending is then ignored.
    /// </summary>
    public void Destroy() => service.Destroy(this);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    internal override void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    internal override void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}
