using Thrustline.Platform.Core;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Ads;

/// <summary>
/// On a rewarded-video control. Its listed steps do nothing; <see cref="WatchVideo"/> (bound to
/// its control in the scene) shows the rewarded video through the ads manager, and once a reward was earned
/// and the ad has closed, <see cref="onReward"/> runs (the menu credits its video reward there).
/// </summary>
public sealed class VideoAdsButton : Behaviour
{
    public static bool isVideoAdAvail;

    private Button? button;

    /// <summary>Set in the scene; nothing reads it.</summary>
    public string prefKey = "";

    /// <summary>Set in the scene; nothing reads it.</summary>
    public int rewardAmount;

    /// <summary>Runs once for each rewarded video watched to the end from this control.</summary>
    public readonly UiEvent onReward = new();

    private RewardedAd? _watching;
    private volatile bool _earned;

    protected override void Awake() => button = GetComponent<Button>();

    /// <summary>The control this component sits on, if any.</summary>
    public Button? control => button;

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

    // The service's callback only raises a flag; the credit happens in this control's own frame.
    private void Earned(object? sender, Reward reward) => _earned = true;

    protected override void Update()
    {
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
