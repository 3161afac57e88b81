/*
 * Starts the analytics objects on a headless host and checks what start-up, pushed messages,
 * pauses and scene loads cause. The dependency check and the app-events initialisation finish at a
 * frame boundary, so it matters whether a test runs a frame before it acts. Results are read from
 * the service recorder, the captured log and the host's frame rate.
 */
using Thrustline.Game.Analytics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Tests.Analytics;

public class StartUpTests
{
    private static int Activations(AnalyticsHost a) => a.Recorder.Records.Count(r => r.Event == ServiceOperations.AppActivation);

    private static void DeliverMessage(AnalyticsHost a, string from)
    {
        // A frame is run after the delivery so that the handlers have had their turn before the
        // log is read.
        PushMessaging.For(a.Host).Deliver(new PushMessage(from, new Dictionary<string, string> { ["body"] = "hello" }));
        a.Host.RunFrame();
    }

    [Fact]
    public void A_successful_check_subscribes_push_handlers_that_log_without_the_token()
    {
        using var a = new AnalyticsHost();
        a.StartUp();

        DeliverMessage(a, "news-sender");

        Assert.Contains(InitFireBase.TokenReceivedLine, a.Lines);
        Assert.Contains("Received a new message from: news-sender", a.Lines);
        Assert.DoesNotContain(a.Host.Capture!.Entries, e => e.Level == LogLevel.Error);
        var token = new List<string>();
        // The test subscribes for itself to learn the real token, then searches the log for it.
        // Single also fails if no token arrived, so the search cannot pass for lack of one.
        PushMessaging.TokenReceived += (_, t) => token.Add(t.Value);
        a.Host.RunFrame();
        Assert.DoesNotContain(a.Lines, l => l.Contains(token.Single()));
    }

    [Theory]
    [InlineData(ServiceMode.Failing, "Could not resolve all Firebase dependencies: Unavailable")]
    [InlineData(ServiceMode.Off, "Could not resolve all Firebase dependencies: Disabled")]
    public void A_failed_check_is_reported_once_and_leaves_push_messaging_unsubscribed(ServiceMode mode, string error)
    {
        using var a = new AnalyticsHost(new AnalyticsSettings { EventAnalytics = mode });
        a.StartUp();

        DeliverMessage(a, "news-sender");

        var errors = a.Host.Capture!.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        // The whole list of errors is compared, so a second report or any other error would fail.
        // Failing and Off differ only in the status at the end of the line.
        Assert.Equal([error], errors);
        Assert.DoesNotContain(a.Lines, l => l.StartsWith(InitFireBase.MessageReceivedPrefix));
        Assert.DoesNotContain(InitFireBase.TokenReceivedLine, a.Lines);
    }

    [Fact]
    public void App_activation_is_signalled_once_initialised_and_at_every_resume_and_FBAnalytics_survives_scene_loads()
    {
        using var a = new AnalyticsHost();
        // An empty scene, enough to make the host unload what does not persist.
        a.Host.Scenes.Register("MainMenu", 1, static _ => []);
        var fb = new SceneObject("FBAnalytics").AddComponent<FBAnalytics>();

        a.Host.RunFrame();
        Assert.Equal(1, Activations(a));

        a.Host.SetApplicationPaused(true);
        // Going into the pause adds nothing; only the resume below raises the count to 2.
        Assert.Equal(1, Activations(a));
        a.Host.SetApplicationPaused(false);
        Assert.Equal(2, Activations(a));

        a.Host.Scenes.LoadScene(1);
        a.Host.RunFrame();
        a.Host.SetApplicationPaused(true);
        a.Host.SetApplicationPaused(false);

        Assert.False(fb.IsDestroyed);
        Assert.Same(a.Host.Scenes.Persistent, fb.gameObject.scene);
        // One at initialisation and one for each of the two resumes. The scene load adds none, so
        // the surviving object has not started over.
        Assert.Equal(3, Activations(a));
    }

    [Fact]
    public void A_resume_before_app_events_finished_initialising_signals_nothing()
    {
        using var a = new AnalyticsHost();
        new SceneObject("FBAnalytics").AddComponent<FBAnalytics>();

        // No frame has run yet, so initialisation is still open when the resume arrives.
        a.Host.SetApplicationPaused(true);
        a.Host.SetApplicationPaused(false);
        Assert.Equal(0, Activations(a));
        Assert.DoesNotContain(a.Host.Capture!.Entries, e => e.Level == LogLevel.Warning);

        a.Host.RunFrame();
        // One and not two: the early resume is dropped and not kept for later.
        Assert.Equal(1, Activations(a));
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, 60)]
    [InlineData(RuntimePlatform.Android, -1)]
    public void Only_the_iPhone_branch_asks_for_sixty_frames_per_second(RuntimePlatform platform, int expected)
    {
        using var t = new TestHost(options: o => o with { Platform = platform });
        t.Host.SetService(new AnalyticsSettings());
        new SceneObject("FBAnalytics").AddComponent<FBAnalytics>();
        // Read without running a frame, so the rate has to be set while the component is being
        // added.
        Assert.Equal(expected, t.Host.TargetFrameRate);
    }
}
