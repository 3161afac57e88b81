/*
 * Checks the menu scene from its opening to its ways out. Apart from the pure interpolation test,
 * a test builds a host on an empty data folder, stores the preferences it needs, opens the scene
 * and then reads the canvas, the preferences, the link requests or the log. Opening the scene
 * again on the same host counts as a further start or a return to the menu, because preferences
 * and the ads manager carry over. Delays are measured on the host's clock or passed by running
 * frames.
 */
using System.Numerics;
using Thrustline.Game.Ads;
using Thrustline.Game.Content.Ads;
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The menu scene: its start, the rate prompt, play, the ads hooks, the links and the camera glide.</summary>
public sealed class MainMenuTests
{
    private const string RateLink = "https://store.example/apps/details?id=thrustline";

    [Fact]
    public void A_first_menu_shows_no_cash_counts_one_start_opens_no_prompt_and_stands_on_the_first_character()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        var canvas = run.Canvas;

        Assert.Equal("$ 0", canvas.playerCashText!.text);
        Assert.Equal(1, Prefs.GetInt(Constant.enableCount, 0));
        Assert.False(canvas.ratePanel!.activeSelf);
        Assert.False(canvas.quitPanel!.activeSelf);
        Assert.True(canvas.mainMenu!.activeSelf);
        // No rate link yet: the rate control is hidden.
        Assert.False(canvas.rateButton!.gameObject.activeSelf);
        Assert.Equal(CharacterRow.CameraPosition, canvas.camPos);
        Assert.Equal(CharacterRow.CameraPosition, canvas.camera!.transform.position);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void The_stored_sound_setting_holds_from_the_moment_the_menu_opens(int stored, float volume)
    {
        using var run = new FrontEndScenes();
        Prefs.SetInt(Constant.SoundVolume, stored);
        // Sets the listener to the opposite of the expected volume, so the test passes only if
        // opening the menu applies the stored setting: a stored 1 starts from 0.
        Thrustline.Platform.Audio.AudioListener.volume = 1f - volume;
        run.Open(MainMenuScene.BuildIndex);
        Assert.Equal(volume, Thrustline.Platform.Audio.AudioListener.volume);
        // The settings panel is still closed, so the volume was applied without the player opening
        // it.
        Assert.False(run.Canvas.settingPanel!.activeSelf);
    }

    [Fact]
    public void Stored_cash_shows_with_the_dollar_sign()
    {
        using var run = new FrontEndScenes();
        Prefs.SetInt(Constant.playerCash, 4215);
        run.Open(MainMenuScene.BuildIndex);
        Assert.Equal("$ 4215", run.Canvas.playerCashText!.text);
    }

    /// <summary>
    /// Each array entry is one opening of the menu. With a link, starts 1 to 3 show no prompt and
    /// starts 4 and 5 do; with an empty link neither the prompt nor the rate button appears.
    /// </summary>
    [Theory]
    [InlineData(RateLink, new[] { false, false, false, true, true })]
    [InlineData("", new[] { false, false, false, false, false })]
    public void The_rate_prompt_opens_from_the_fourth_start_while_a_rate_link_is_stored(string link, bool[] promptByStart)
    {
        using var run = new FrontEndScenes();
        Prefs.SetString(Constant.rateURL, link);
        for (var start = 0; start < promptByStart.Length; start++)
        {
            run.Open(MainMenuScene.BuildIndex);
            Assert.Equal(promptByStart[start], run.Canvas.ratePanel!.activeSelf);
            Assert.Equal(link.Length > 0, run.Canvas.rateButton!.gameObject.activeSelf);
        }
        // Starts are counted whether or not the prompt opened, and also while no link is stored.
        Assert.Equal(promptByStart.Length, Prefs.GetInt(Constant.enableCount, 0));
    }

    [Fact]
    public void After_rating_the_prompt_never_opens_again_even_when_no_app_could_open_the_link()
    {
        using var run = new FrontEndScenes();
        // Five stored starts are already past the three that go without a prompt, so this first
        // opening shows it.
        Prefs.SetInt(Constant.enableCount, 5);
        // The text is not empty, so the prompt opens, but it is no address that can be opened. The
        // rating must be recorded all the same, while the list of link requests stays empty.
        Prefs.SetString(Constant.rateURL, "not a link");
        run.Open(MainMenuScene.BuildIndex);
        Assert.True(run.Canvas.ratePanel!.activeSelf);

        run.Tap(run.Button(FrontendNames.RateNow));
        Assert.Equal(1, Prefs.GetInt(Constant.rateGame, 0));
        Assert.False(run.Canvas.ratePanel!.activeSelf);
        Assert.Empty(LinkOpener.For(run.Host).Requests);

        for (var i = 0; i < 3; i++)
        {
            run.Open(MainMenuScene.BuildIndex);
            Assert.False(run.Canvas.ratePanel!.activeSelf);
        }
    }

    [Fact]
    public void The_rate_control_opens_the_stored_link_and_the_other_links_their_settings()
    {
        using var run = new FrontEndScenes();
        Prefs.SetString(Constant.rateURL, RateLink);
        run.Open(MainMenuScene.BuildIndex);

        foreach (var name in new[] { FrontendNames.RateUs, FrontendNames.MoreGames, FrontendNames.Share, FrontendNames.Like, FrontendNames.PrivacyPolicy })
            run.Tap(run.Button(name));

        string[] expected = [RateLink, Constant.m_MoreGames, Constant.m_FacebookShare, Constant.m_FacebookLike, Constant.m_PrivacyPolicy];
        // The requests come in the order of the taps, so the expected list follows the names
        // above. Passing it through Uri gives both sides the same normalised spelling.
        Assert.Equal(expected.Select(l => new Uri(l).AbsoluteUri), LinkOpener.For(run.Host).Requests);
        // Following the rate link from the menu's own control also marks the game as rated, as the
        // prompt's button does.
        Assert.Equal(1, Prefs.GetInt(Constant.rateGame, 0));
    }

    /// <summary>
    /// With no stored choice level 1 is played, at build index 2; a stored 2 gives index 3.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(2, 3)]
    public void Play_hands_the_loading_screen_the_selected_level_after_one_second(int? selected, int scene)
    {
        using var run = new FrontEndScenes();
        var host = run.Host;
        if (selected is { } s) Prefs.SetInt(Constant.levelSelected, s);
        run.Open(MainMenuScene.BuildIndex);
        var menu = run.Canvas.GetComponent<MainMenu>()!;

        run.Tap(run.Button(FrontendNames.Play));
        var pressed = host.Clock.time;
        var screen = menu.loadingScreen_!;
        Assert.NotNull(screen);
        // The loading screen keeps itself across the load once it has its call.
        Assert.True(host.RunUntil(() => screen.IsDestroyed || screen.scene == host.Scenes.Persistent, 200));
        // The time is read after Tap has run its frames, so the measured delay can come out a
        // little short. The range allows 0.05 s below the delay and 0.1 s above it.
        Assert.InRange(host.Clock.time - pressed, MainMenu.PlayDelay - 0.05f, MainMenu.PlayDelay + 0.1f);

        // The loading screen gets its call before the level is the active scene, so the scene
        // change needs a wait of its own.
        Assert.True(host.RunUntil(() => host.Scenes.activeSceneBuildIndex == scene, 600));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)] // the development level
    public void Home_from_a_level_comes_back_to_the_menu_through_the_loading_screen(int level)
    {
        using var run = new FrontEndScenes();
        var host = run.Host;
        if (level >= 0) run.Open(level);
        else
        {
            // The development level is loaded by name instead of by index, and its first frame is
            // run here because Open, which does so for the others, is not used.
            host.Scenes.LoadScene(Thrustline.Game.Content.Levels.RaceTestScene.Name);
            host.RunFrame();
        }
        host.RunSeconds(1f);

        Thrustline.Game.Race.CanvasManager.CM!.Home();
        Assert.True(host.RunUntil(() => host.Scenes.activeSceneBuildIndex == MainMenuScene.BuildIndex, 600));
        // Runs one more frame once the menu is the active scene, so that its start is done before
        // the count is read.
        host.RunFrame();
        // The count is 1 because the visit to the level did not count as a start; the return to
        // the menu is the first.
        Assert.Equal(1, Prefs.GetInt(Constant.enableCount, 0));
        Assert.True(run.Canvas.mainMenu!.activeSelf);
    }

    [Fact]
    public void Without_an_ads_manager_the_menu_keeps_looking_for_one_and_an_interstitial_request_only_logs()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        run.Host.RunSeconds(2f);
        // The call is still pending after two seconds because no manager has turned up; the next
        // test shows it stop once there is one.
        Assert.True(run.Canvas.IsInvoking(nameof(MainMenuCanvas.RequestAfterInitialize)));

        run.Canvas.ShowInterstitial();
        run.Canvas.WatchVideo();
        // The interstitial and the video request each log the missing manager once, which makes
        // two lines.
        Assert.Equal(2, run.Host.Capture!.Count(MainMenuCanvas.AdsManagerMissingLine));
    }

    [Fact]
    public void The_first_menu_of_a_run_shows_no_interstitial_and_each_return_to_it_asks_for_one()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        run.Host.RunSeconds(1f);
        // The ads manager comes up a little after the menu, as it does on a first start.
        var ads = AdsManagerObject.StartNow().GetComponent<AdsManager>()!;
        // Counts the log lines of the interstitial check, which serve as the trace of a request.
        int Requests() => run.Host.Capture!.Count(GoogleMobileAdsMediationScript.CheckingInterstitialLine);
        run.Host.RunSeconds(0.6f);
        // Within 0.6 s the menu has found the manager: the manager's menu count stands at 1 and
        // nothing has been requested. The search has ended too, as the next line checks.
        Assert.Equal((1, 0), (ads.isMainMenuActive, Requests()));
        Assert.False(run.Canvas.IsInvoking(nameof(MainMenuCanvas.RequestAfterInitialize)));

        // The manager is still there after the scene is loaded again, so each later opening adds
        // one request: none after the first menu, then 1, then 2.
        run.Open(MainMenuScene.BuildIndex);
        run.Host.RunSeconds(2f);
        Assert.Equal(1, Requests());
        run.Open(MainMenuScene.BuildIndex);
        run.Host.RunSeconds(2f);
        Assert.Equal(2, Requests());
    }

    [Theory]
    [InlineData(0, 120, 120)]
    [InlineData(250, 120, 370)]
    public void A_rewarded_video_credits_the_reward_and_refreshes_the_cash(int reward, int before, int after)
    {
        using var run = new FrontEndScenes();
        Prefs.SetInt(Constant.playerCash, before);
        run.Open(MainMenuScene.BuildIndex);
        var canvas = run.Canvas;
        canvas.adReward = reward;
        // A wrong text is put in first so that the zero reward also proves a refresh: the cash
        // stays at 120, yet the text must be written again.
        canvas.playerCashText!.text = "stale";

        canvas.VideoAdReward();

        Assert.Equal(after, Prefs.GetInt(Constant.playerCash, 0));
        Assert.Equal("$ " + after, canvas.playerCashText.text);
    }

    [Fact]
    public void The_camera_glide_swings_along_the_arc_and_ends_exactly_at_its_end()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        var canvas = run.Canvas;
        var target = canvas.camera!.transform;
        // The points are a quarter turn apart with lengths 2 and 4, so the middle of the arc has
        // length 3 and angle pi/4, about 0.785. A straight line would pass through (1, 0, 2),
        // whose length of about 2.24 is outside the range below.
        var start = new Vector3(2f, 0f, 0f);
        var end = new Vector3(0f, 0f, 4f);

        canvas.MoveToPos(target, start, end, 1f);
        run.Host.RunSeconds(0.5f);
        var half = target.position;
        // Half-way in time: about half the turn, and about half-way in length.
        Assert.InRange(half.Length(), 2.8f, 3.2f);
        Assert.InRange(MathF.Atan2(half.Z, half.X), 0.6f, 0.97f);

        // Together 0.5 s and 0.6 s run past the glide's one second. The exact comparison shows
        // that it ends on the target without overshooting or stopping just short.
        run.Host.RunSeconds(0.6f);
        Assert.Equal(end, target.position);
    }

    [Fact]
    public void Spherical_interpolation_turns_along_the_shorter_arc_and_copes_with_opposite_and_zero_vectors()
    {
        var mid = MainMenuCanvas.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 0.5f);
        Assert.Equal(3f, mid.Length(), 4);
        Assert.Equal(MathF.PI / 4f, MathF.Atan2(mid.Z, mid.X), 4);

        // Opposite vectors have no single shorter arc, so some direction of turn has to be chosen.
        // Half-way, the length is (1 + 3) / 2 = 2 and X is 0, at right angles to both ends, where
        // a straight line would give (-1, 0, 0).
        var across = MainMenuCanvas.Slerp(new Vector3(1f, 0f, 0f), new Vector3(-3f, 0f, 0f), 0.5f);
        Assert.Equal(2f, across.Length(), 4);
        Assert.Equal(0f, across.X, 4);

        // A zero vector has no direction to turn from, so the result is the plain half-way point
        // on the straight line.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), MainMenuCanvas.Slerp(Vector3.Zero, new Vector3(1f, 0f, 0f), 0.5f));
        // At the full fraction the end must come back exactly, so this comparison has no
        // tolerance.
        Assert.Equal(new Vector3(0f, 0f, 4f), MainMenuCanvas.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f), 1f));
    }

    [Fact]
    public void The_title_bar_names_the_shop_while_it_is_open_and_the_game_again_after()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        var title = run.Canvas.titleBarText!;
        Assert.Equal("THRUSTLINE", title.text);

        run.Tap(run.Button(FrontendNames.Shop));
        Assert.True(run.Canvas.playerSelection!.activeSelf);
        Assert.Equal("CHARACTERS", title.text);
        // One heading only: the shop brings no title of its own beside the bar's.
        Assert.DoesNotContain(run.Canvas.playerSelection.GetComponentsInChildren<Thrustline.Platform.UI.Text>(), t => t.text == "CHARACTERS");

        // Closes the shop by the back key and not by a control of its own, so the title has to
        // follow this way out as well.
        run.Press(Thrustline.Platform.Input.Key.Escape);
        Assert.False(run.Canvas.playerSelection.activeSelf);
        Assert.Equal("THRUSTLINE", title.text);
    }
}
