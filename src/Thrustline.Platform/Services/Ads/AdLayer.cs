using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Services.Ads;

/// <summary>
/// The ads' own canvas, above every other one and kept across scene loads. It runs while the
/// scene under a full-screen ad is held: it hands over the service's answers, counts a shown ad
/// down on real time, pays a rewarded ad and offers the close control (and the back key).
/// </summary>
internal sealed class AdLayer : Behaviour
{
    public const string ObjectName = "Mobile Ads";

    /// <summary>Above any canvas the game makes.</summary>
    public const int SortingOrder = 30_000;

    private LocalMobileAds? _service;
    private AdScreens.Banner? _banner;
    private AdScreens.FullScreen? _full;
    private AdObject? _ad;
    private float _elapsed;
    private float _duration;
    private int _shownSeconds = -1;

    public bool canClose { get; private set; }

    public static AdLayer Create(LocalMobileAds service)
    {
        var o = new SceneObject(ObjectName) { runsWhileHeld = true };
        SceneObject.DontDestroyOnLoad(o);
        o.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var layer = o.AddComponent<AdLayer>();
        layer._service = service;
        layer._banner = AdScreens.BuildBanner(o.transform);
        layer._banner.button.onClick.AddListener(() =>
        {
            if (service.banner is { } b) service.Click(b);
        });
        layer._full = AdScreens.BuildFullScreen(o.transform);
        layer._full.action.onClick.AddListener(() =>
        {
            if (service.showing is { } ad) service.Click(ad);
        });
        layer._full.close.onClick.AddListener(() => service.CloseFullScreenAd());
        return layer;
    }

    public void ShowBanner(BannerView banner)
    {
        var view = _banner!;
        Fill(view.title, view.subtitle, banner.creative);
        view.root.SetActive(true);
    }

    public void HideBanner() => _banner!.root.SetActive(false);

    public void OpenFullScreen(AdObject ad)
    {
        var view = _full!;
        _ad = ad;
        _elapsed = 0f;
        _shownSeconds = -1;
        canClose = false;
        _duration = ad is RewardedAd ? _service!.rewardedDuration : _service!.interstitialCloseDelay;
        Fill(view.title, view.subtitle, ad.creative);
        view.action.gameObject.SetActive(!string.IsNullOrEmpty(ad.creative?.link));
        view.close.gameObject.SetActive(false);
        view.countdown.gameObject.SetActive(true);
        UpdateCountdown();
        view.root.SetActive(true);
    }

    public void CloseFullScreen()
    {
        _ad = null;
        canClose = false;
        _full!.root.SetActive(false);
    }

    protected internal override void Update()
    {
        var service = _service;
        if (service == null) return;
        service.Tick();
        if (_ad == null) return;
        if (canClose)
        {
            // The back key closes it too, as on a phone, so a keyboard or gamepad player is never stuck.
            if (service.closesByItself || host.Input.backKeyDown) service.CloseFullScreenAd();
            return;
        }
        _elapsed += host.Clock.unscaledDeltaTime;
        if (_elapsed < _duration)
        {
            UpdateCountdown();
            return;
        }
        canClose = true;
        var view = _full!;
        view.countdown.text = _ad is RewardedAd ? "Reward earned" : "";
        view.close.gameObject.SetActive(true);
        if (_ad is RewardedAd rewarded) service.EarnReward(rewarded);
    }

    // The label changes once a second, so its text is made only then.
    private void UpdateCountdown()
    {
        var left = (int)Math.Ceiling(Math.Max(0f, _duration - _elapsed));
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        _full!.countdown.text = (_ad is RewardedAd ? "Reward in " : "Close in ") + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
    }

    private static void Fill(Text title, Text subtitle, AdCreative? creative)
    {
        title.text = creative?.title ?? "";
        subtitle.text = creative?.subtitle ?? "";
    }
}
