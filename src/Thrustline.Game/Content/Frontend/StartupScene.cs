using System.Numerics;
using Thrustline.Game.Content.Ads;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;
using static Thrustline.Game.Content.Screens.ScreenStyle;

namespace Thrustline.Game.Content.Frontend;

/// <summary>
/// Scene 0, the way into the game: the splash art with its (disabled) <see cref="Splash"/>, the
/// consent prompt over it, the inactive cross-promotion manager object the prompt starts, and the
/// inactive ads manager object that the cross-promotion settings start after it.
/// </summary>
public static class StartupScene
{
    public const int BuildIndex = 0;

    public const string ConsentText =
        "Thrustline keeps your progress and settings on this computer and shows ads. " +
        "To choose those ads and to see how the game is played, we and our partners use data about your device and your play. " +
        "The privacy policy says what is collected and why.";

    public static void Register(SceneManager scenes) => scenes.Register(FrontendNames.StartupScene, BuildIndex, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        // The two manager objects of the start-up chain, both inactive: consent activates the
        // cross-promotion manager, which activates the ads manager in its turn.
        var xpr = new SceneObject(FrontendNames.XprManager);
        xpr.SetActive(false);
        var ads = AdsManagerObject.Build();
        var settings = xpr.AddComponent<Thrustline.CrossPromo.XPR_Settings>();
        var xprAds = xpr.AddComponent<CrossPromo.XPR_Ads>();
        xprAds.XPR_Settings_instance = settings;
        xprAds.adsManager = ads;
        if (ads.GetComponent<Thrustline.Game.Ads.AdsManager>() is { } manager) manager.xPR_Ads = xprAds;

        var canvasObject = new SceneObject(FrontendNames.Canvas);
        canvasObject.AddComponent<Canvas>();
        LevelScreens.AddAudio(canvasObject);
        var root = canvasObject.transform;

        var art = TitleArt.Build(root, FrontendNames.Splash);
        var splash = art.gameObject.AddComponent<Splash>();
        splash.enabled = false;
        yield return 0.5f;

        var popup = ConsentPrompt(root);
        popup.splash = splash;
        popup.xprManager = xpr;
        FocusRing.Add(canvasObject);
        yield return 1f;
    }

    private static ConscentPopup ConsentPrompt(Transform root)
    {
        var panel = Ui.Fill(root, FrontendNames.ConsentPopup).gameObject;
        Ui.Backdrop(panel.transform, "Shade", Shade).raycastTarget = true;
        var card = Ui.Box(panel.transform, "Card", Ui.Centre, new Vector2(0f, -20f), new Vector2(820f, 470f), Card.WithAlpha(1f), PanelRadius).transform;
        Ui.Label(card, "Title", "BEFORE YOU FLY", Ui.TopCentre, new Vector2(0f, -30f), new Vector2(700f, 70f), HeadingSize, Ink, bold: true);
        var body = Ui.Label(card, "Text", ConsentText, Ui.TopCentre, new Vector2(0f, -112f), new Vector2(720f, 190f), 27, Muted,
            TextAnchor.UpperCenter);
        body.wrap = true;
        body.bestFit = false;
        body.lineSpacing = 1.15f;

        var popup = panel.AddComponent<ConscentPopup>();
        var click = Click(root);
        var accept = Bind.Click(Ui.Button(card, FrontendNames.Accept, "ACCEPT", Ui.BottomCentre, new Vector2(150f, 40f), new Vector2(300f, 96f),
            Green, 40, PillRadius), click, popup.ConscentAccept);
        popup.acceptButton = accept.gameObject;
        Bind.Click(Ui.Button(card, FrontendNames.PrivacyPolicy, "PRIVACY POLICY", Ui.BottomCentre, new Vector2(-190f, 46f),
            new Vector2(320f, 84f), Grey, 30, PillRadius), click, popup.PrivacyPolicy);
        return popup;
    }

    /// <summary>The click sound of the scene's audio manager.</summary>
    private static Action Click(Transform root)
    {
        var audio = root.gameObject.GetComponent<AudioManager>();
        return () => audio?.PlayAudio(AudioClips.Button);
    }
}
