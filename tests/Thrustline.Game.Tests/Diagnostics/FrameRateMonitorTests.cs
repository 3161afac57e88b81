/*
 * Tests the monitor that notes slow frame rates in level scenes, and how its threshold is read
 * from the settings file. The first test changes the backend's frame time and counts the logged
 * notes, the second feeds JSON straight to FrameRateSettings.Load, and the third follows the value
 * from the file into a loaded level. Constant.SettingsFile is static, so a test that sets it must
 * also clear it.
 */
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Tests.Levels;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Tests.Diagnostics;

/// <summary>The frame-rate monitor of the level scenes, and the threshold it takes from the settings file.</summary>
public sealed class FrameRateMonitorTests
{
    [Fact]
    public void A_level_notes_each_slow_spell_once_through_the_game_managers_checkFPS()
    {
        using var level = new LevelHost();
        level.Host.Scenes.LoadScene(RaceTestScene.Name);
        level.Host.RunFrame();
        // GetComponent gives null for root objects without a monitor; OfType drops those, so
        // exactly one must remain.
        var monitor = Assert.Single(level.Host.Scenes.Active.GetRootGameObjects().Select(o => o.GetComponent<FrameRateMonitor>()).OfType<FrameRateMonitor>());
        Assert.Equal(FrameRateSettings.BuiltInLowFrameRate, monitor.threshold);
        int Notes() => level.Host.Capture!.Count(GameManager.LowFpsLine);

        level.Host.RunSeconds(6f);
        Assert.Equal(0, Notes());

        // 10 frames a second: noted once the hold time is over, and not again while it lasts.
        level.Backend.FrameTime = 0.1f;
        level.Host.RunSeconds(2.5f);
        Assert.Equal(0, Notes());
        level.Host.RunSeconds(6f);
        Assert.Equal(1, Notes());

        // Three seconds at 60 frames a second end the slow spell, so the next one is noted anew.
        // The hold time is thus longer than 2.5 seconds and over within 5.
        level.Backend.FrameTime = 1f / 60f;
        level.Host.RunSeconds(3f);
        level.Backend.FrameTime = 0.1f;
        level.Host.RunSeconds(5f);
        Assert.Equal(2, Notes());
        Assert.Equal(0, level.Host.ScriptErrors);
    }

    /// <summary>
    /// A missing key, or a root that is not an object, silently gives the built-in 20. A wrong
    /// type, zero, a negative number, a value too large for a float (1e40) or broken JSON also
    /// gives 20, but with one warning that names the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "lowFrameRate": 30 }""", 30f, false)]
    [InlineData("""{ "lowFrameRate": 12.5, "share": "https://x.example" }""", 12.5f, false)]
    [InlineData("""{ "share": "https://x.example" }""", 20f, false)]
    [InlineData("""{ "lowFrameRate": "fast" }""", 20f, true)]
    [InlineData("""{ "lowFrameRate": 0 }""", 20f, true)]
    [InlineData("""{ "lowFrameRate": -5 }""", 20f, true)]
    [InlineData("""{ "lowFrameRate": 1e40 }""", 20f, true)]
    [InlineData("""{ "lowFrameRate": """, 20f, true)]
    [InlineData("""[30]""", 20f, false)]
    public void The_threshold_comes_from_the_settings_file_and_a_bad_one_falls_back_with_a_warning(string json, float expected, bool warns)
    {
        using var run = new TestHost();
        var path = Path.Combine(run.DataDir, "settings.json");
        Directory.CreateDirectory(run.DataDir);
        File.WriteAllText(path, json);

        Assert.Equal(expected, FrameRateSettings.Load(path));
        var warnings = run.Host.Capture!.Entries.Where(e => e.Level == LogLevel.Warning).ToArray();
        Assert.Equal(warns ? 1 : 0, warnings.Length);
        if (warns) Assert.Contains(path, warnings[0].Message);
    }

    [Fact]
    public void The_shipped_settings_set_the_threshold_and_a_level_takes_it()
    {
        using var level = new LevelHost();
        Constant.SettingsFile = ShippedSettings();
        try
        {
            // 20 is also the built-in value, so the 45 written next is what shows that a level
            // takes its threshold from the file. The new path takes effect without a restart.
            Assert.Equal(20f, FrameRateSettings.LowFrameRate);
            Constant.SettingsFile = Path.Combine(level.DataDir, "settings.json");
            File.WriteAllText(Constant.SettingsFile, """{ "lowFrameRate": 45 }""");

            level.Host.Scenes.LoadScene(RaceTestScene.Name);
            level.Host.RunFrame();
            Assert.Equal(45f, SceneObject.FindObjectOfType<FrameRateMonitor>()!.threshold);
            Assert.DoesNotContain(level.Host.Capture!.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("lowFrameRate", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails; otherwise later tests would read this test's
            // file.
            Constant.SettingsFile = null;
        }
    }

    // The settings file lies next to the levels folder in content/.
    private static string ShippedSettings() => Path.Combine(Path.GetDirectoryName(LevelHost.LevelsFolder)!, "settings.json");
}
