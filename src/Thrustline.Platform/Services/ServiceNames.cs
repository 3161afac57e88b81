namespace Thrustline.Platform.Services;

/// <summary>The outside services the game reports to, as they appear in analytics.jsonl.</summary>
public static class ServiceNames
{
    public const string EventAnalytics = "event-analytics";
    public const string ProgressionAnalytics = "progression-analytics";
    public const string AppEvents = "app-events";
    public const string Attribution = "attribution";
    public const string PushMessaging = "push-messaging";

    public static readonly IReadOnlyList<string> All =
        [EventAnalytics, ProgressionAnalytics, AppEvents, Attribution, PushMessaging];
}
