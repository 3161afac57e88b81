using Thrustline.Game.Analytics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Tests.Analytics;

/// <summary>A headless host with the start-up scene's analytics objects and the records they cause.</summary>
internal sealed class AnalyticsHost : HostFixture
{
    public AnalyticsHost(AnalyticsSettings? settings = null)
    {
        Host.SetService(settings ?? new AnalyticsSettings());
        Recorder = ServiceRecorder.For(Host);
    }

    public ServiceRecorder Recorder { get; }

    /// <summary>The start-up scene's components, run until the dependency check has been handed over.</summary>
    public void StartUp(bool withAnalyticsManager = true)
    {
        var startUp = new SceneObject("Firebase");
        var init = startUp.AddComponent<InitFireBase>();
        if (withAnalyticsManager) startUp.AddComponent<AnalyticsManager>();
        new SceneObject("FBAnalytics").AddComponent<FBAnalytics>();
        Host.RunFrame();
        // The check answers at a frame boundary, never on a thread of its own.
        Assert.True(Host.RunUntil(() => init.isCheckDone, 2), "the dependency check did not answer at the next frame");
        Host.RunFrames(2);
    }

    /// <summary>What reached the analytics services (push deliveries left out).</summary>
    public IReadOnlyList<ServiceRecord> Sent =>
        Recorder.Records.Where(r => r.Service != ServiceNames.PushMessaging).ToArray();

    public IReadOnlyList<string> Lines => Host.Capture!.Lines.ToArray();
}
