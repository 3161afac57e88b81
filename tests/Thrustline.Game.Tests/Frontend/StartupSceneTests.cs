using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The start-up scene: the consent gate, the splash and the way on to the menu.</summary>
public sealed class StartupSceneTests
{
    [Fact]
    public void A_first_run_waits_on_the_consent_prompt_and_accepting_it_starts_the_splash_and_the_menu_three_seconds_later()
    {
        using var run = new FrontEndScenes();
        var host = run.Host;
        run.Open(StartupScene.BuildIndex);
        var popup = run.Object(FrontendNames.ConsentPopup);
        var splash = run.Object(FrontendNames.Splash).GetComponent<Splash>()!;
        var xpr = run.Object(FrontendNames.XprManager);
        var ads = run.Object(FrontendNames.AdsManager);

        // Nothing moves on by itself, however long the player waits.
        host.RunSeconds(10f);
        Assert.True(popup.activeInHierarchy);
        Assert.False(splash.enabled);
        Assert.False(xpr.activeSelf);
        Assert.False(ads.activeSelf);
        Assert.Equal(StartupScene.BuildIndex, host.Scenes.activeSceneBuildIndex);
        Assert.Equal(0, Prefs.GetInt(ConscentPopup.ConsentKey, 0));

        run.Tap(run.Button(FrontendNames.Accept));
        var accepted = host.Clock.time;
        Assert.True(splash.enabled);
        Assert.True(xpr.activeSelf);
        Assert.False(popup.activeSelf);
        // The ads manager waits for a first completed promotion download, which no server gives here.
        Assert.False(ads.activeSelf);
        Assert.Equal(1, Prefs.GetInt(ConscentPopup.ConsentKey, 0));

        Assert.True(host.RunUntil(() => host.Scenes.activeSceneBuildIndex == MainMenuScene.BuildIndex, 600));
        var waited = host.Clock.time - accepted;
        Assert.InRange(waited, Splash.Seconds - 0.05f, Splash.Seconds + 0.1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // consent already passed on to the ad networks
    public void A_later_start_passes_straight_through_to_the_splash(int stored)
    {
        using var run = new FrontEndScenes();
        var host = run.Host;
        Prefs.SetInt(ConscentPopup.ConsentKey, stored);
        Prefs.SetInt(Thrustline.Game.CrossPromo.XPR_Ads.InitializedKey, 1); // a download completed in an earlier run
        run.Open(StartupScene.BuildIndex);

        Assert.False(run.Object(FrontendNames.ConsentPopup).activeSelf);
        Assert.True(run.Object(FrontendNames.Splash).GetComponent<Splash>()!.enabled);
        Assert.True(run.Object(FrontendNames.XprManager).activeSelf);
        // Accepted earlier: the ads manager passes the consent on now, if it has not been already.
        Assert.Equal(2, Prefs.GetInt(ConscentPopup.ConsentKey, 0));

        host.RunSeconds(Splash.Seconds - 0.2f);
        Assert.Equal(StartupScene.BuildIndex, host.Scenes.activeSceneBuildIndex);
        host.RunSeconds(0.3f);
        Assert.Equal(MainMenuScene.BuildIndex, host.Scenes.activeSceneBuildIndex);
    }

    [Fact]
    public void The_privacy_control_opens_the_privacy_page_and_gives_no_consent()
    {
        using var run = new FrontEndScenes();
        run.Open(StartupScene.BuildIndex);

        run.Tap(run.Button(FrontendNames.PrivacyPolicy));

        Assert.Equal([new Uri(Constant.m_PrivacyPolicy).AbsoluteUri], LinkOpener.For(run.Host).Requests);
        Assert.Equal(0, Prefs.GetInt(ConscentPopup.ConsentKey, 0));
        Assert.True(run.Object(FrontendNames.ConsentPopup).activeSelf);
    }
}
