/*
 * Holds the strings by which the front end's builders name their scene objects, so that a builder
 * and a lookup share one constant instead of repeating a literal. The main menu's scene name is
 * also its key when the scene is registered, and names such as the panels' are given to objects as
 * they are built. Labels inside a control, and the numbered level buttons, take their names from
 * the builders instead.
 */
namespace Thrustline.Game.Content.Frontend;

/// <summary>Object names of the front end's controls and panels, so tools and tests find them by name.</summary>
public static class FrontendNames
{
    public const string StartupScene = "start-up";
    public const string MainMenuScene = "main-menu";

    public const string Canvas = "Canvas";
    public const string ConsentPopup = "Consent Popup";
    public const string Accept = "Accept";
    public const string PrivacyPolicy = "Privacy Policy";
    public const string Splash = "Splash";
    public const string XprManager = "XPR Manager";
    public const string AdsManager = "Ads Manager";

    /// <summary>The tag the ad buttons look the ads manager object up by.</summary>
    public const string AdsManagerTag = "admob";

    public const string MainPanel = "Main Menu";
    public const string TopBar = "Top Bar";
    /// <summary>
    /// A group of its own inside the top bar, because opening the shop hides this group while the
    /// back control and the cash stay.
    /// </summary>
    public const string TopBarButtons = "Top Bar Buttons";
    public const string Back = "Back";
    public const string Cash = "Cash";
    public const string Play = "Play";
    public const string Levels = "Levels";
    public const string Shop = "Shop";
    public const string Settings = "Settings";
    public const string RateUs = "Rate Us";
    public const string MoreGames = "More Games";
    public const string Share = "Share";
    public const string Like = "Like";
    public const string WatchVideo = "Watch Video";

    public const string ShopPanel = "Shop Panel";
    public const string LevelPanel = "Level Panel";
    public const string LevelButtons = "Level Buttons";
    public const string RatePanel = "Rate Panel";
    public const string RateNow = "Rate Now";
    public const string Later = "Later";
    public const string QuitPanel = "Quit Panel";
    public const string Quit = "Quit";
    public const string Stay = "Stay";
    public const string Close = "Close";
    public const string FocusRing = "Focus Ring";
}
