using Thrustline.Platform.Core;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Ads;

/// <summary>
/// Looks after a rewarded-video control. Its listed steps do nothing. Each frame it shows the
/// control only while the ads manager has a video to offer; <see cref="WatchVideo"/> (bound to the
/// control in the scene) shows that video, and once a reward was earned and the ad has closed,
/// <see cref="onReward"/> runs (the menu credits its video reward there). It sits on an object
/// that stays active while the control comes and goes.
/// </summary>
public sealed class VideoAdsButton : Behaviour
{
    /// <summary>True while the ads manager has a rewarded video loaded.</summary>
    public static bool isVideoAdAvail;

    private Button? button;

    /// <summary>Set in the scene; nothing reads it.</summary>
    public string prefKey = "";

    /// <summary>Set in the scene; nothing reads it.</summary>
    public int rewardAmount;

    /// <summary>Runs once for each rewarded video watched to the end from this control.</summary>
    public readonly UiEvent onReward = new();

    private RewardedAd? _watching;
    private bool _earned;

    /// <summary>The rewarded-video control; set in the scene.</summary>
    public Button? control
    {
        get => button;
        set => button = value;
    }

    protected override void Start()
    {
    }

    protected override void OnEnable()
    {
    }

    public void ShowVideoAds()
    {
    }

    public bool HasVideoAds() => false;

    /// <summary>Shows the rewarded video if one is loaded; without one nothing happens.</summary>
    public void WatchVideo()
    {
        var ads = AdsManager.instance;
        if (ads?.admobscript is not { } controller || !ads.HasRewardedVideo()) return;
        Forget();
        _watching = controller.rewardedAd;
        if (_watching != null) _watching.OnUserEarnedReward += Earned;
        ads.ShowRewardedVideo();
    }

    // The service's callback only raises a flag; the credit happens in this component's own frame,
    // after the ad has closed and the scene runs again.
    private void Earned(object? sender, Reward reward) => _earned = true;

    protected override void Update()
    {
        isVideoAdAvail = AdsManager.instance?.HasRewardedVideo() == true;
        if (button != null && button.gameObject != gameObject && button.gameObject.activeSelf != isVideoAdAvail)
            button.gameObject.SetActive(isVideoAdAvail);
        if (!_earned) return;
        _earned = false;
        Forget();
        onReward.Invoke();
    }

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        if (_watching != null) _watching.OnUserEarnedReward -= Earned;
        _watching = null;
    }
}
