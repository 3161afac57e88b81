namespace Thrustline.Platform.Services.Ads;

/// <summary>A full-window ad that counts down and then pays its viewer a reward before it can be closed.</summary>
public sealed class RewardedAd(string adUnitId) : AdObject(AdFormat.Rewarded, adUnitId)
{
    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Shows the ad if it is loaded; otherwise the failed-to-show event says why.</summary>
    public void Show()
    {
        if (!service.Show(this, out var why)) OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(why));
    }

    internal void RaiseEarnedReward(Reward reward) => OnUserEarnedReward?.Invoke(this, reward);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    internal override void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    // A rewarded ad has no leave-application event of its own.
    internal override void RaiseLeavingApplication()
    {
    }
}
