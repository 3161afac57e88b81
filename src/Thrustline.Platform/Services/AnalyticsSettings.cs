using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Services;

/// <summary>
/// Which outside services run and how: for players who opt out and for tests that need a
/// service absent or broken. Set it on the host before the services are first used, or give
/// THRUSTLINE_ANALYTICS, for example "off" or "event-analytics=failing,attribution=off".
/// </summary>
public sealed record AnalyticsSettings
{
    public const string EnvironmentVariable = "THRUSTLINE_ANALYTICS";

    /// <summary>Web host of the store whose details pages attributed links point at.</summary>
    public const string DefaultStoreHost = "play.google.com";

    public ServiceMode EventAnalytics { get; init; }
    public ServiceMode ProgressionAnalytics { get; init; }
    public ServiceMode AppEvents { get; init; }
    public ServiceMode Attribution { get; init; }
    public ServiceMode PushMessaging { get; init; }

    public string StoreHost { get; init; } = DefaultStoreHost;

    /// <summary>Every service in the same mode.</summary>
    public static AnalyticsSettings All(ServiceMode mode) => new()
    {
        EventAnalytics = mode,
        ProgressionAnalytics = mode,
        AppEvents = mode,
        Attribution = mode,
        PushMessaging = mode,
    };

    public ServiceMode ModeOf(string service) => service switch
    {
        ServiceNames.EventAnalytics => EventAnalytics,
        ServiceNames.ProgressionAnalytics => ProgressionAnalytics,
        ServiceNames.AppEvents => AppEvents,
        ServiceNames.Attribution => Attribution,
        ServiceNames.PushMessaging => PushMessaging,
        _ => throw new ArgumentException($"Unknown service \"{service}\".", nameof(service)),
    };

    public AnalyticsSettings With(string service, ServiceMode mode) => service switch
    {
        ServiceNames.EventAnalytics => this with { EventAnalytics = mode },
        ServiceNames.ProgressionAnalytics => this with { ProgressionAnalytics = mode },
        ServiceNames.AppEvents => this with { AppEvents = mode },
        ServiceNames.Attribution => this with { Attribution = mode },
        ServiceNames.PushMessaging => this with { PushMessaging = mode },
        _ => throw new ArgumentException($"Unknown service \"{service}\".", nameof(service)),
    };

    /// <summary>The host's settings; on first use, taken from the environment.</summary>
    public static AnalyticsSettings For(GameHost host) => host.GetOrAddService(h => FromEnvironment(h.Logger));

    public static AnalyticsSettings FromEnvironment(Logger log) =>
        Parse(Environment.GetEnvironmentVariable(EnvironmentVariable), log);

    /// <summary>
    /// Reads comma-separated entries, each a mode for every service ("off") or one service's
    /// mode ("attribution=failing"); later entries win. A bad entry is logged and skipped.
    /// </summary>
    public static AnalyticsSettings Parse(string? text, Logger log)
    {
        var settings = new AnalyticsSettings();
        if (string.IsNullOrWhiteSpace(text)) return settings;
        foreach (var entry in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = entry.IndexOf('=');
            var service = eq < 0 ? null : entry[..eq].Trim();
            var modeText = eq < 0 ? entry : entry[(eq + 1)..].Trim();
            if (!TryParseMode(modeText, out var mode) || service != null && !ServiceNames.All.Contains(service))
            {
                log.Warning($"Ignoring analytics setting \"{entry}\": expected enabled, off or failing, for all services or as <service>=<mode>.");
                continue;
            }
            settings = service == null ? All(mode) with { StoreHost = settings.StoreHost } : settings.With(service, mode);
        }
        return settings;
    }

    private static bool TryParseMode(string text, out ServiceMode mode)
    {
        switch (text.ToLowerInvariant())
        {
            case "enabled" or "on": mode = ServiceMode.Enabled; return true;
            case "off": mode = ServiceMode.Off; return true;
            case "failing": mode = ServiceMode.Failing; return true;
            default: mode = ServiceMode.Enabled; return false;
        }
    }
}
