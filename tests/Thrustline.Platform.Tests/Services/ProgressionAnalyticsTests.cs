/*
 * Checks that progression events are recorded once Initialize has been called, and that
 * IsInitializationCalled tells callers whether sending them is worthwhile.
 */
using Thrustline.Platform.Services;

namespace Thrustline.Platform.Tests.Services;

public class ProgressionAnalyticsTests
{
    [Fact]
    public void Events_count_only_after_initialise_was_called()
    {
        using var s = new ServicesHost();

        Assert.False(ProgressionAnalytics.IsInitializationCalled());
        // An early event is dropped with a log line, not queued: after Initialize the recorder
        // holds the second event alone.
        ProgressionAnalytics.AddProgressionEvent(ProgressionStatus.Start, "1.0.0", "1");
        Assert.Empty(s.Recorder.Records);
        Assert.Contains(s.Host.Capture!.Lines, l => l.Contains("not initialised"));

        ProgressionAnalytics.Initialize();
        // The score of 0 is passed explicitly and must be recorded as 0, not treated as missing.
        ProgressionAnalytics.AddProgressionEvent(ProgressionStatus.Fail, "1.0.0", "2", 0);

        Assert.True(ProgressionAnalytics.IsInitializationCalled());
        var record = Assert.Single(s.Recorder.Records);
        Assert.Equal(("Fail", 0, "1.0.0", "2"), (record.Status, record.Score, record["progression1"], record["progression2"]));
    }

    [Fact]
    public void Switched_off_it_never_reports_initialisation_so_callers_skip_their_events()
    {
        using var s = new ServicesHost(new AnalyticsSettings { ProgressionAnalytics = ServiceMode.Off });

        ProgressionAnalytics.Initialize();

        // Initialize was called, yet the answer stays false, so callers that ask first send
        // nothing.
        Assert.False(ProgressionAnalytics.IsInitializationCalled());
    }
}
