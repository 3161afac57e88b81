using System.Collections;
using System.Globalization;
using System.Numerics;
using Thrustline.Game.Ads;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The main menu's canvas: its panels and their generic handlers, the camera's glide along the
/// row of characters, the links, quit, the cash and title texts, the menu's interstitial and the
/// rewarded-video credit. The scene's canvas registers in <see cref="instance"/>.
/// </summary>
public sealed class MainMenuCanvas : Behaviour
{
    public const string AdsManagerMissingLine = "Adsmanager is Null";
    public const string CashPrefix = "$ ";

    /// <summary>How often the menu looks for the ads manager until it has made its one decision.</summary>
    public const float AdsPollInterval = 0.5f;

    private static Registered<MainMenuCanvas> _instance;

    public static MainMenuCanvas? instance => _instance.Value;

    /// <summary>A screen marker; nothing reads it.</summary>
    public UIstates uiStates;

    public SceneObject? mainMenu;
    public SceneObject? playerSelection;
    public SceneObject? settingPanel;
    public SceneObject? ratePanel;
    public SceneObject? levelSelection;
    public SceneObject? modeSelection;
    public SceneObject? quitPanel;
    public SceneObject? topBar;

    /// <summary>Shown again when the shop closes.</summary>
    public SceneObject? topBarButtons;

    /// <summary>The rewarded-video control.</summary>
    public SceneObject? watchVideo;

    public AudioSource? buttonClick;
    public Button? rewardedAdsBtn;
    public Text? titleBarText;
    public Text? playerCashText;

    /// <summary>Cash a watched rewarded video pays.</summary>
    public int adReward;

    /// <summary>The rate control of the main panel.</summary>
    public CanvasGroup? rateButton;

    /// <summary>The menu camera that glides along the row of characters.</summary>
    public Camera? camera;

    /// <summary>Where the camera stood at creation: the glide's reference point.</summary>
    public Vector3 camPos;

    public AudioManager? am;

    private static AdsManager? Ads => AdsManager.instance;

    protected override void Awake()
    {
        _instance.TryRegister(this);
        if (camera != null) camPos = camera.transform.position;
        else Log.Warning("MainMenuCanvas: no menu camera is set.");
    }

    protected override void Start()
    {
        am ??= AudioManager.am;
        var audio = AudioManager.am;
        if (audio != null) audio.PlayAudio(AudioClips.MainMenu);
        else Log.Warning("MainMenuCanvas: no audio manager for the menu music.");
        InvokeRepeating(nameof(RequestAfterInitialize), 0f, AdsPollInterval);
        RateButtonStatus();
    }

    /// <summary>The rate control shows only while a rate link is stored.</summary>
    public void RateButtonStatus()
    {
        if (rateButton == null) return;
        rateButton.gameObject.SetActive(Prefs.GetString(Constant.rateURL, "").Length > 0);
    }

    /// <summary>The first menu of a run goes without an interstitial; every later arrival asks for one.</summary>
    public void RequestAfterInitialize()
    {
        var ads = Ads;
        if (ads == null) return;
        if (ads.isMainMenuActive == 1) ads.ShowInterstitial();
        else ads.isMainMenuActive = 1;
        CancelInvoke(nameof(RequestAfterInitialize));
    }

    public void InitUI()
    {
    }

    // ---- the camera glide -------------------------------------------------------------

    /// <summary>Moves <paramref name="target"/> from <paramref name="starting"/> to <paramref name="ending"/>
    /// along the arc between them (as seen from the world origin) over <paramref name="completeTime"/> s.
    /// A glide started while another runs does not stop it; the later one ends last.</summary>
    public IEnumerator Move(Transform target, Vector3 starting, Vector3 ending, float completeTime)
    {
        var f = 0f;
        while (true)
        {
            f += completeTime > 0f ? GameTime.deltaTime / completeTime : float.PositiveInfinity;
            if (!target.gameObject.IsDestroyed) target.position = Slerp(starting, ending, Math.Clamp(f, 0f, 1f));
            yield return WaitForEndOfFrame.Instance;
            if (f > 1f) yield break;
        }
    }

    public void MoveToPos(Transform target, Vector3 starting, Vector3 ending, float completeTime) =>
        StartCoroutine(Move(target, starting, ending, completeTime));

    /// <summary>Spherical interpolation of two points taken as vectors from the origin: the direction
    /// turns along the shorter arc and the length goes linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        var dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = la + (lb - la) * t;
        if (angle < 1e-4f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        Vector3 direction;
        if (MathF.PI - angle < 1e-4f)
        {
            // Opposite directions: any half turn is as short as any other; turn about an axis square to a.
            var axis = Vector3.Cross(da, MathF.Abs(da.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            direction = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        }
        else
        {
            var s = MathF.Sin(angle);
            direction = da * (MathF.Sin((1f - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        }
        return direction * length;
    }

    // ---- buttons ------------------------------------------------------------------------

    public void ButtonClickSound()
    {
        var audio = am ?? AudioManager.am;
        if (audio != null) audio.PlayAudio(AudioClips.Button);
    }

    public void GO__Off(SceneObject? go) => go?.SetActive(false);

    public void GO__On(SceneObject? go) => go?.SetActive(true);

    public void GO_Toggle(SceneObject? go) => go?.SetActive(!go.activeSelf);

    /// <summary>Opens the stored rate link; the player counts as having rated even if nothing could open it.</summary>
    public void RateUs()
    {
        LinkOpener.OpenURL(Prefs.GetString(Constant.rateURL, ""));
        Prefs.SetInt(Constant.rateGame, 1);
    }

    public void PrivacyPolicy() => LinkOpener.OpenURL(Constant.m_PrivacyPolicy);

    public void FaceBookLike() => LinkOpener.OpenURL(Constant.m_FacebookLike);

    public void MoreGames() => LinkOpener.OpenURL(Constant.m_MoreGames);

    public void Share() => LinkOpener.OpenURL(Constant.m_FacebookShare);

    public void QuitApplication()
    {
        Log.Info("Quit from the main menu.");
        GameHost.Current?.RequestQuit();
    }

    /// <summary>Lights (true) or dims and locks (false) the registered canvas's rate control.</summary>
    public void RateButtonToggle(bool value)
    {
        var group = instance?.rateButton;
        if (group == null) return;
        group.alpha = value ? 1f : 0.5f;
        group.interactable = value;
    }

    public void UpdatePlayerCash(string value)
    {
        if (playerCashText != null) playerCashText.text = CashPrefix + value;
    }

    public void UpdateTitleBar(string value)
    {
        if (titleBarText != null) titleBarText.text = value;
    }

    /// <summary>Credits a watched rewarded video.</summary>
    public void VideoAdReward()
    {
        Prefs.SetInt(Constant.playerCash, Prefs.GetInt(Constant.playerCash, 0) + adReward);
        UpdatePlayerCash(Prefs.GetInt(Constant.playerCash, 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Handler of the rewarded-video control: the ad facade shows a video when it has one.</summary>
    public void WatchVideo()
    {
        var ads = Ads;
        if (ads == null) Log.Info(AdsManagerMissingLine);
        else ads.ShowRewardedVideo();
    }

    public void ShowInterstitial()
    {
        var ads = Ads;
        if (ads == null) Log.Info(AdsManagerMissingLine);
        else ads.ShowInterstitial();
    }
}
