namespace Thrustline.Game.Analytics;

/// <summary>Event names, parameter names, fixed values and failure lines of the game's analytics events.</summary>
public static class AnalyticsNames
{
    // Level start and end (event analytics).
    public const string LevelPlaying = "LevelPlaying";
    public const string EventLevelStart = "EventLevelStart";
    public const string LevelEnded = "LevelEnded";
    public const string EventLevelFailed = "EventLevelFailed";
    public const string EventLevelCompleted = "EventLevelCompleted";

    // Level start and end (app events), each with the level under "level".
    public const string LevelStarted = "LevelStarted";
    public const string LevelFailed = "LevelFailed";
    public const string LevelComplete = "LevelComplete";
    public const string LevelParameter = "level";

    // Stop control (app events).
    public const string StopButtonPressed = "StopButtonPressed";
    public const string StopPressed = "StopPressed";

    // Character purchase.
    public const string Skin = "Skin";
    public const string ParameterCharacter = "ParameterCharacter";
    public const string SkinPurchased = "SkinPurchased";
    public const string SkinParameter = "skin";

    // Cross-promotion placements and the new-game button.
    public const string Native = "Native";
    public const string Show = "Show";
    public const string Click = "Click";
    public const string SubParameter = "af_sub1";
    public const string ImpressionParameter = "custom_param";
    public const string ImpressionValue = "val2";
    public const string ClickParameter = "custom_para";
    public const string MainMenu = "MainMenu";

    /// <summary>Logged by the race when an event-analytics call fails.</summary>
    public const string RaceFailureLine = "FireBase Not Initialized";

    /// <summary>Logged by the shop when its event-analytics call fails.</summary>
    public const string ShopFailureLine = "Firebase Not Initialized";
}
