/*
 * Checks when the ad layer exists and how its full-screen ads end, by passing run options to
 * GameLauncher.Setup on a test host. The first test takes its options from the real command-line
 * parser, the second builds them directly.
 */
using Thrustline.Desktop.Cli;
using Thrustline.Game.Ads;
using Thrustline.Platform.Core;
using Thrustline.Platform.Services.Ads;

namespace Thrustline.Desktop.Tests;

/// <summary>A run that opens a level directly starts the ad layer, unless --no-ads keeps it off; without a window its ads close by themselves.</summary>
public sealed class NoAdsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_direct_level_run_has_an_ads_manager_unless_no_ads_is_given(bool noAds)
    {
        RunOptions? run = null;
        // The handler only captures the parsed options and returns 0, so Invoke launches nothing
        // here.
        var code = CommandLine.Build(o => { run = o; return 0; }).Parse(noAds ? ["--scene", "race-test", "--no-ads"] : ["--scene", "race-test"]).Invoke();
        Assert.Equal((0, noAds), (code, run!.NoAds));

        using var test = new TestHost();
        Assert.True(GameLauncher.Setup(test.Host, run));
        test.Host.RunFrames(3);
        // With --no-ads both sides must be true: no manager is found.
        Assert.Equal(noAds, SceneObject.FindObjectOfType<AdsManager>() == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_run_without_a_window_full_screen_ads_close_by_themselves(bool headless)
    {
        using var test = new TestHost();
        Assert.True(GameLauncher.Setup(test.Host, new RunOptions { Scene = "race-test", Headless = headless }));
        Assert.Equal(headless, LocalMobileAds.For(test.Host).closesByItself);
    }
}
