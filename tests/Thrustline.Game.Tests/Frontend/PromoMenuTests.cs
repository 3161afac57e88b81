/*
 * Runs the start-up and menu scenes against a loopback server that stalls the promotion settings
 * request, and checks that the menu stays usable meanwhile. The settings path and server address
 * are statics, so they are set before the scenes open and cleared in the finally block. Frames are
 * run until the menu is active, real time is spent until the request arrives, and only then are
 * the controls tapped.
 */
using Thrustline.CrossPromo;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Services;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

public class PromoMenuTests
{
    [Fact]
    public void With_the_promotion_server_stalled_the_menu_answers_every_control_at_once()
    {
        using var server = new LoopbackServer();
        using var settings = new ScratchFolder();
        File.WriteAllText(settings.File("settings.json"), "{\"XPR_Settings\": {\"gameName\": \"Thrustline Racer\"}}");
        XprSettingsAsset.SettingsFile = settings.File("settings.json");
        XprSettingsAsset.ServerOverride = server.BaseUrl;
        // The file name repeats gameName from the settings above with its space as an underscore,
        // so the two must change together.
        foreach (var path in new[] { "/wp-content/appsremotesettings/Thrustline_Racer.txt" }) server.Stalled(path);
        try
        {
            using var run = new FrontEndScenes();
            var host = run.Host;
            Prefs.SetInt(ConscentPopup.ConsentKey, 1);
            run.Open(StartupScene.BuildIndex);
            Assert.True(host.RunUntil(() => host.Scenes.activeSceneBuildIndex == MainMenuScene.BuildIndex, 2000));
            Assert.True(SpinWait.SpinUntil(() => server.Requested.Count > 0, 10_000)); // the download really is hanging
            var loaded = host.Clock.time;

            var links = new[] { FrontendNames.MoreGames, FrontendNames.Share, FrontendNames.Like, FrontendNames.PrivacyPolicy };
            foreach (var name in links) run.Tap(run.Button(name));
            run.Tap(run.Button(NativeAdCard.NewGameButton));
            run.Tap(run.Button(FrontendNames.Levels));
            Assert.True(run.Canvas.levelSelection!.activeSelf);

            // This measures game time, not wall time: the taps together may advance the clock by
            // one second at most.
            Assert.InRange(host.Clock.time - loaded, 0f, 1f);
            // Each of the four link buttons must have made one request, and the other two taps
            // none.
            Assert.Equal(links.Length, LinkOpener.For(host).Requests.Count);
            // No ads manager yet (it waits for the first download): the new-game button does nothing.
            Assert.DoesNotContain(ServiceRecorder.For(host).Records, r => r.Campaign == "Native");
            Assert.False(run.Object(NativeAdCard.Holder).activeSelf); // no creative: the card stays hidden
            Assert.Equal(0, Prefs.GetInt(Thrustline.Game.CrossPromo.XPR_Ads.InitializedKey, 0));
        }
        finally
        {
            XprSettingsAsset.SettingsFile = null;
            XprSettingsAsset.ServerOverride = null;
        }
    }
}
