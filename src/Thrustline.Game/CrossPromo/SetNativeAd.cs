using System.Collections;
using Thrustline.Game.Analytics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Services;
using Thrustline.Platform.UI;

namespace Thrustline.Game.CrossPromo;

/// <summary>
/// A native-ad placement in a menu: hidden until a downloaded creative of one of the makers'
/// other games is ready, then shows it, its name and its store link, and reports the impression.
/// It polls once a frame, so the menu never waits on the network.
/// </summary>
public sealed class SetNativeAd : Behaviour, IStoreLinkReceiver
{
    public const float PixelsPerUnit = 100f;

    private XPR_Ads? xpr_Ads;
    public string screenName = "";
    public SceneObject? adHolder;
    public Image? productIcon;
    public Text? productName;
    private string? productLink;

    internal string? ProductLink => productLink;

    protected override void OnEnable()
    {
        xpr_Ads = XprAdsSource.Find();
        adHolder?.SetActive(false);
        if (xpr_Ads != null) StartCoroutine(IsAdAvailable());
    }

    private IEnumerator IsAdAvailable()
    {
        while (true)
        {
            if (!gameObject.activeInHierarchy) yield break;
            var ad = xpr_Ads?.XPR_Settings_instance?.GetIconGameAd();
            if (ad?.texture is { } texture)
            {
                if (productIcon != null)
                    productIcon.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new(0.5f, 0.5f), PixelsPerUnit);
                if (productName != null) productName.text = ad.label;
                productLink = ad.appURL;
                adHolder?.SetActive(true);
                try
                {
                    AnalyticsEvents.NativeShow(productName?.text ?? ad.label);
                }
                catch (ServiceUnavailableException)
                {
                    // Without the show event the impression is not recorded either.
                    yield break;
                }
                AnalyticsEvents.NativeImpression(GameId.ID(productLink), screenName);
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>The placement's button.</summary>
    public void OpenLink()
    {
        AnalyticsEvents.NativeOpenStore(GameId.ID(productLink ?? ""), screenName, this);
        StartCoroutine(IsAdAvailable());
        AnalyticsEvents.NativeClick(productName?.text ?? "");
    }

    /// <summary>The attribution service's generated store link; only http and https links open.</summary>
    public void onOpenStoreLinkGenerated(string link) => Platform.Devices.LinkOpener.For(host).Open(link);
}
