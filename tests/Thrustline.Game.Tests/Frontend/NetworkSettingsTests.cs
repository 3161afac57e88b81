/*
 * Each case writes one settings file into a fresh host's data folder, registers the game content,
 * then reads the time-out back from the downloader that WebRequests gives for that host. The path
 * travels through the static Constant.SettingsFile, so it is set before registration and cleared
 * in the finally block to keep it out of later tests.
 */
using Thrustline.Game.Content;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Net;
using Thrustline.Testing;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The download time-out is the settings file's, reaches the host's downloader, and a bad entry falls back to 10 s.</summary>
public class NetworkSettingsTests
{
    [Theory]
    [InlineData("""{ "webTimeoutSeconds": 3 }""", 3.0, false)]
    [InlineData("""{ "share": "https://x.example" }""", 10.0, false)]
    [InlineData("""{ "webTimeoutSeconds": 0 }""", 10.0, true)]
    [InlineData("""{ "webTimeoutSeconds": "slow" }""", 10.0, true)]
    [InlineData("""{ "webTimeoutSeconds": 1e9 }""", 10.0, true)]
    public void The_host_s_downloader_takes_the_time_out_of_the_settings_file(string json, double seconds, bool warns)
    {
        using var run = new TestHost();
        Directory.CreateDirectory(run.DataDir);
        Constant.SettingsFile = Path.Combine(run.DataDir, "settings.json");
        try
        {
            File.WriteAllText(Constant.SettingsFile, json);
            GameContent.Register(run.Host);

            Assert.Equal(TimeSpan.FromSeconds(seconds), WebRequests.For(run.Host).Settings.Timeout);
            // Zero, text and 1e9 each give one warning that names the key, while an absent key
            // gives the same 10 s silently.
            var warnings = run.Host.Capture!.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(NetworkSettings.Key, StringComparison.Ordinal));
            Assert.Equal(warns ? 1 : 0, warnings);
        }
        finally
        {
            Constant.SettingsFile = null;
        }
    }

}
