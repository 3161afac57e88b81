namespace Thrustline.Platform.Services.Ads;

/// <summary>A full-window ad with a close control that appears after a short countdown.</summary>
public sealed class InterstitialAd(string adUnitId) : AdObject(AdFormat.Interstitial, adUnitId)
{
    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Shows the ad if it is loaded; otherwise the service logs why and nothing is shown.</summary>
    public void Show()
    {
        if (!service.Show(this, out var why)) service.log.Warning("Interstitial not shown: " + why);
    }

    public void Destroy() => service.Destroy(this);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    internal override void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    internal override void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}
