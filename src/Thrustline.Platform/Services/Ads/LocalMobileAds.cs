using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Services.Ads;

/// <summary>
/// The desktop's mobile-ads service: no network, but real ads in the game window. Initialising
/// completes a moment later and a load answers after <see cref="networkDelay"/> (an empty ad-unit
/// id fails at once), both on the main thread, as the phone service's callbacks are handed over.
/// A loaded banner is a strip at the bottom of the window; a shown interstitial or rewarded ad
/// covers the window and holds the scene under it until it is closed. What the ads show comes
/// from <see cref="creatives"/>, else the house card. Loads, shows and rewards are recorded.
/// </summary>
public sealed class LocalMobileAds
{
    public const string ServiceName = "mobile-ads";
    public const string EmptyAdUnitMessage = "Invalid request: the ad unit id is empty.";
    public const string NotLoadedMessage = "The ad has not loaded.";
    public const string AlreadyShowingMessage = "Another full-screen ad is on the screen.";
    public const string DestroyedMessage = "The ad was destroyed.";

    private readonly GameHost _host;
    private readonly List<Timed> _timed = [];
    private readonly List<AdLoad> _loads = [];
    private AdLayer? _layer;
    private int _rotation;
    private bool _pausedAudio;

    private LocalMobileAds(GameHost host) => _host = host;

    public static LocalMobileAds For(GameHost host) => host.GetOrAddService(static h => new LocalMobileAds(h));

    // ---- settings (tests and the game's content set them before use) -------------------

    /// <summary>Seconds of real time a load takes to answer.</summary>
    public float networkDelay { get; set; } = 1f;

    /// <summary>Seconds until initialisation completes; none: it never does.</summary>
    public float? initializationDelay { get; set; } = 0.5f;

    /// <summary>Seconds before an interstitial's close control appears.</summary>
    public float interstitialCloseDelay { get; set; } = 3f;

    /// <summary>Seconds a rewarded ad runs before it pays and can be closed.</summary>
    public float rewardedDuration { get; set; } = 8f;

    public string rewardType { get; set; } = "coins";

    public double rewardAmount { get; set; } = 10;

    /// <summary>Close each full-screen ad as soon as its close control appears (runs with nobody to press it).</summary>
    public bool closesByItself { get; set; }

    /// <summary>What the ads advertise; none or an empty list gives the house card.</summary>
    public Func<IReadOnlyList<AdCreative>>? creatives { get; set; }

    public AdCreative houseCard { get; set; } = new("HOUSE AD", "Nothing else to advertise yet", null);

    // ---- state --------------------------------------------------------------------------

    public bool isInitialized { get; private set; }

    public int initializeCalls { get; private set; }

    public bool iOSAppPauseOnBackground { get; internal set; }

    /// <summary>Every load asked for, in order.</summary>
    public IReadOnlyList<AdLoad> loads => _loads;

    /// <summary>The full-screen ad on the screen, if any.</summary>
    public AdObject? showing { get; private set; }

    /// <summary>The banner drawn at the bottom, if any.</summary>
    public BannerView? banner { get; private set; }

    internal Logger log => _host.Logger;

    internal GameHost host => _host;

    /// <summary>The full-screen ad's close control is up (an interstitial after its countdown, a rewarded ad after paying).</summary>
    public bool canClose => _layer?.canClose ?? false;

    // ---- operations ---------------------------------------------------------------------

    internal void Initialize(Action<InitializationStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        initializeCalls++;
        Record("initialize");
        if (initializationDelay is not { } delay) return;
        After(delay, () =>
        {
            isInitialized = true;
            done(new InitializationStatus());
        });
    }

    internal void Load(AdObject ad, AdRequest request)
    {
        _loads.Add(new AdLoad(ad.format, ad.adUnitId, request));
        Record("load", ad, ("request", Describe(request)));
        if (ad.state == AdState.Destroyed)
        {
            log.Warning($"A destroyed {FormatName(ad.format)} ad cannot load.");
            return;
        }
        ad.state = AdState.Loading;
        var generation = ++ad.generation;
        if (string.IsNullOrWhiteSpace(ad.adUnitId))
        {
            After(0f, () => Fail(ad, generation, EmptyAdUnitMessage));
            return;
        }
        After(networkDelay, () => Answer(ad, generation));
    }

    private void Answer(AdObject ad, int generation)
    {
        if (ad.generation != generation || ad.state != AdState.Loading) return;
        ad.creative = NextCreative();
        ad.state = AdState.Loaded;
        if (ad is BannerView b) ShowBanner(b);
        ad.RaiseLoaded();
    }

    private void Fail(AdObject ad, int generation, string message)
    {
        if (ad.generation != generation || ad.state != AdState.Loading) return;
        ad.state = AdState.Failed;
        ad.RaiseFailedToLoad(message);
    }

    /// <summary>Puts a loaded full-screen ad on the screen; false, with the reason, when it cannot be.</summary>
    internal bool Show(AdObject ad, out string why)
    {
        why = ad.state switch
        {
            AdState.Loaded when showing != null => AlreadyShowingMessage,
            AdState.Loaded => "",
            AdState.Destroyed => DestroyedMessage,
            _ => NotLoadedMessage,
        };
        if (why.Length > 0) return false;
        showing = ad;
        ad.state = AdState.Shown;
        Record("show", ad);
        EnsureLayer().OpenFullScreen(ad);
        _host.holdScene = true;
        if (!AudioListener.pause)
        {
            AudioListener.pause = true;
            _pausedAudio = true;
        }
        ad.RaiseOpening();
        return true;
    }

    /// <summary>The close control: the full-screen ad goes and the scene under it runs on. False while
    /// there is no close control to press (no ad, or its countdown is still running).</summary>
    public bool CloseFullScreenAd()
    {
        if (showing is not { } ad || !canClose) return false;
        EndFullScreen();
        Record("close", ad);
        ad.RaiseClosed();
        return true;
    }

    private void EndFullScreen()
    {
        showing = null;
        _layer?.CloseFullScreen();
        _host.holdScene = false;
        if (_pausedAudio)
        {
            AudioListener.pause = false;
            _pausedAudio = false;
        }
    }

    internal void EarnReward(RewardedAd ad)
    {
        var reward = new Reward(rewardType, rewardAmount);
        Record("reward", ad, ("type", reward.Type), ("amount", reward.Amount));
        ad.RaiseEarnedReward(reward);
    }

    /// <summary>The ad's button: its page opens and the player leaves the app for it.</summary>
    internal void Click(AdObject ad)
    {
        var link = ad.creative?.link;
        if (string.IsNullOrEmpty(link)) return;
        Record("click", ad, ("link", link));
        var isBanner = ad is BannerView;
        if (isBanner) ad.RaiseOpening();
        LinkOpener.For(_host).Open(link);
        ad.RaiseLeavingApplication();
        if (isBanner) ad.RaiseClosed();
    }

    internal void Destroy(AdObject ad)
    {
        if (ad.state == AdState.Destroyed) return;
        ad.state = AdState.Destroyed;
        if (ReferenceEquals(showing, ad)) EndFullScreen();
        if (ReferenceEquals(banner, ad))
        {
            banner = null;
            _layer?.HideBanner();
        }
    }

    private void ShowBanner(BannerView b)
    {
        banner = b;
        EnsureLayer().ShowBanner(b);
    }

    private AdCreative NextCreative()
    {
        try
        {
            var list = creatives?.Invoke();
            if (list is { Count: > 0 }) return list[_rotation++ % list.Count];
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            log.Warning($"Ad content could not be read ({e.Message}); showing the house card.");
        }
        return houseCard;
    }

    // ---- main-thread timing -------------------------------------------------------------

    private readonly record struct Timed(double due, Action work);

    /// <summary>Runs <paramref name="work"/> on the main thread after <paramref name="seconds"/> of real time, at the earliest the next frame.</summary>
    private void After(float seconds, Action work)
    {
        EnsureLayer();
        _timed.Add(new Timed(_host.Clock.unscaledTime + Math.Max(0f, seconds), work));
    }

    /// <summary>Each frame, from the ad layer: the answers that are due.</summary>
    internal void Tick()
    {
        var now = _host.Clock.unscaledTime;
        for (var i = 0; i < _timed.Count;)
        {
            if (_timed[i].due > now + 1e-6)
            {
                i++;
                continue;
            }
            var work = _timed[i].work;
            _timed.RemoveAt(i);
            work();
        }
    }

    private AdLayer EnsureLayer()
    {
        if (_layer is { IsDestroyed: false }) return _layer;
        _layer = AdLayer.Create(this);
        return _layer;
    }

    // ---- records --------------------------------------------------------------------------

    private void Record(string operation, AdObject? ad = null, params (string key, object value)[] more)
    {
        var parameters = new List<KeyValuePair<string, object>>();
        if (ad != null)
        {
            parameters.Add(new("format", FormatName(ad.format)));
            parameters.Add(new("adUnitId", ad.adUnitId));
        }
        foreach (var (k, v) in more) parameters.Add(new(k, v));
        ServiceRecorder.For(_host).Add(ServiceName, operation, parameters);
    }

    internal static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded",
    };

    private static string Describe(AdRequest request)
    {
        var parts = new string[request.calls.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            var c = request.calls[i];
            parts[i] = c.value.Length == 0 ? c.operation : c.operation + " " + c.value;
        }
        return string.Join("; ", parts);
    }
}
