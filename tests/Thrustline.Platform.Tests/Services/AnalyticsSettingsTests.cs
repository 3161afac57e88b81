/*
 * Runs AnalyticsSettings.Parse on one text per case and compares the mode of each service, and
 * whether a warning was logged, with the expected values.
 */
using Thrustline.Platform.Logging;
using Thrustline.Platform.Services;
using static Thrustline.Platform.Services.ServiceMode;

namespace Thrustline.Platform.Tests.Services;

public class AnalyticsSettingsTests
{
    /// <summary>
    /// A bare mode sets all services and name=mode sets one, so "off,app-events=enabled" leaves
    /// only app events on. Null enables everything without a warning. An entry with an unknown name
    /// or mode is skipped with a warning, and the others still count.
    /// </summary>
    [Theory]
    [InlineData(null, false, Enabled, Enabled, Enabled, Enabled, Enabled)]
    [InlineData("off", false, Off, Off, Off, Off, Off)]
    [InlineData("FAILING", false, Failing, Failing, Failing, Failing, Failing)]
    [InlineData("event-analytics=failing, attribution=off", false, Failing, Enabled, Enabled, Off, Enabled)]
    [InlineData("off,app-events=enabled", false, Off, Off, Enabled, Off, Off)]
    [InlineData("sometimes", true, Enabled, Enabled, Enabled, Enabled, Enabled)]
    [InlineData("radio=off,push-messaging=off", true, Enabled, Enabled, Enabled, Enabled, Off)]
    [InlineData("event-analytics=maybe", true, Enabled, Enabled, Enabled, Enabled, Enabled)]
    public void Parses_modes_for_all_or_single_services_and_skips_bad_entries(
        string? text, bool warns, ServiceMode events, ServiceMode progression, ServiceMode appEvents, ServiceMode attribution, ServiceMode push)
    {
        var log = new Logger();
        var capture = new LogCapture();
        log.AddSink(capture);

        var settings = AnalyticsSettings.Parse(text, log);

        // Modes are compared by position, so the expected list must follow the order of
        // ServiceNames.All.
        Assert.Equal(
            [events, progression, appEvents, attribution, push],
            ServiceNames.All.Select(settings.ModeOf));
        Assert.Equal(warns, capture.Entries.Any(e => e.Level == LogLevel.Warning));
        Assert.Equal(AnalyticsSettings.DefaultStoreHost, settings.StoreHost);
    }
}
