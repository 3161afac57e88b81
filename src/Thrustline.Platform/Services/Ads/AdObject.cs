namespace Thrustline.Platform.Services.Ads;

/// <summary>
/// One ad of the running host's mobile-ads service, made from an ad-unit id and loaded with a
/// request. The service answers a load a little later, on the main thread; only the answer to
/// the latest load counts, so a reload replaces a load still in flight.
/// </summary>
public abstract class AdObject
{
    private protected AdObject(AdFormat format, string adUnitId)
    {
        this.format = format;
        this.adUnitId = adUnitId ?? "";
        service = LocalMobileAds.For(ServiceHost.Current);
    }

    public AdFormat format { get; }

    public string adUnitId { get; }

    public AdState state { get; internal set; }

    /// <summary>What the ad shows, chosen when it loaded.</summary>
    public AdCreative? creative { get; internal set; }

    internal LocalMobileAds service { get; }

    internal int generation;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        service.Load(this, request);
    }

    /// <summary>True once a load has succeeded and until the ad is shown or destroyed.</summary>
    public bool IsLoaded() => state == AdState.Loaded;

    internal abstract void RaiseLoaded();
    internal abstract void RaiseFailedToLoad(string message);
    internal abstract void RaiseOpening();
    internal abstract void RaiseClosed();
    internal abstract void RaiseLeavingApplication();
}
