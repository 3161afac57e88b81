/*
 * Checks what keeps the ad layer off and how the ad settings are read. A test writes a
 * settings.json into the data directory of its own host and points Constant.SettingsFile at it,
 * then reads values through Constant or starts the ads object and looks at what it left.
 * Constant.SettingsFile is static and outlives a test, so Dispose clears it before the host goes.
 */
using Thrustline.Game.Ads;
using Thrustline.Game.Content.Ads;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Tests.Frontend;
using Thrustline.Game.Tests.Screens;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Tests.Ads;

/// <summary>The "ads" setting and the run's switch keep the whole ad layer off; the test devices come from the settings.</summary>
public sealed class AdsSwitchTests : IDisposable
{
    private readonly FrontendHost _run = new();

    public void Dispose()
    {
        Constant.SettingsFile = null;
        _run.Dispose();
    }

    private void Settings(string json)
    {
        var path = Path.Combine(_run.DataDir, "settings.json");
        File.WriteAllText(path, json);
        Constant.SettingsFile = path;
    }

    [Theory]
    [InlineData("""{ "ads": false }""", false, 0)]
    [InlineData("""{ "ads": true }""", true, 0)]
    [InlineData("""{ }""", true, 0)]
    [InlineData("""{ "ads": "no" }""", true, 1)]
    public void The_ads_setting_is_read_on_its_own_and_a_value_that_is_not_true_or_false_keeps_the_ads_on(string json, bool on, int warnings)
    {
        // A missing key leaves the ads on without a warning, while "no" leaves them on with one,
        // so the warning count tells a default from a rejected value.
        Settings(json);
        Assert.Equal(on, Constant.ads);
        Assert.StartsWith("https://", Constant.m_PrivacyPolicy);
        Assert.Equal(warnings, _run.Lines(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_test_device_that_is_not_32_upper_case_hexadecimal_characters_falls_back_to_the_built_in_one()
    {
        // Both ids hold the same digits; only the lower case of the second makes it fall back, and
        // only its shape is checked.
        Settings("""{ "adTestDevice1": "0123456789ABCDEF0123456789ABCDEF", "adTestDevice2": "0123456789abcdef0123456789abcdef" }""");
        Assert.Equal("0123456789ABCDEF0123456789ABCDEF", Constant.adTestDevice1);
        Assert.Matches("^[0-9A-F]{32}$", Constant.adTestDevice2);
        Assert.Contains(_run.Lines(LogLevel.Warning), w => w.Contains("\"adTestDevice2\""));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_the_ad_layer_off_there_is_no_ads_manager_and_the_level_says_so(bool settingOff, bool switchOff)
    {
        Settings(settingOff ? """{ "ads": false }""" : """{ "ads": true }""");
        using var f = new ScreensOnly();
        // The setting is true in this case, so the switch alone has to stop the manager, and it is
        // thrown before StartNow.
        if (switchOff) AdLayerSwitch.TurnOff(f.Host);

        var o = AdsManagerObject.StartNow();
        f.Host.RunFrames(5);
        f.Cm.ShowInterstitial();

        Assert.Null(o.GetComponent<AdsManager>());
        Assert.Null(AdsManager.instance);
        Assert.True(f.Host.Capture!.Contains(AdsManagerObject.OffLine));
        Assert.True(f.Host.Capture!.Contains(CanvasManager.AdsManagerMissingLine));
    }
}
