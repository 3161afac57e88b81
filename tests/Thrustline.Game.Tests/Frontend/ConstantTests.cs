/*
 * Checks how Constant takes its links and store host from a JSON settings file with built-in
 * values to fall back on, and how the unlock keys of the characters are formed. A settings test
 * points Constant.SettingsFile at the shipped file, at one written into the host's data folder or
 * at a path with no file, then reads the members and the logged warnings. SettingsFile is static
 * and would outlive the test, so Dispose sets it back to null.
 */
using Thrustline.Game.Frontend;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

public sealed class ConstantTests : IDisposable
{
    private readonly FrontendHost _run = new();

    /// <summary>
    /// Creates the data folder first, because writing a file into a missing folder throws, and
    /// returns the path so that a test can look for it in the warning.
    /// </summary>
    private string SettingsFile(string json)
    {
        Directory.CreateDirectory(_run.DataDir);
        var path = Path.Combine(_run.DataDir, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_shipped_settings_give_web_addresses_without_a_warning()
    {
        Constant.SettingsFile = ShippedSettings();

        string[] links = [Constant.m_MoreGames, Constant.m_PrivacyPolicy, Constant.m_FacebookShare, Constant.m_FacebookLike, Constant.serverHost];

        Assert.All(links, link => Assert.StartsWith("https://", link));
        Assert.Equal(links.Length, links.Distinct().Count());
        Assert.Equal("", Constant.m_RateUS);
        Assert.Empty(_run.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Each_entry_comes_from_the_file_and_a_bad_entry_falls_back_alone()
    {
        Constant.SettingsFile = SettingsFile("""
            {
              "privacyPolicy": "https://elsewhere.example/privacy",
              "share": "javascript:alert(1)",
              "socialPage": "file:///etc/passwd",
              "storeHost": "not a host/",
              "unknown": 3
            }
            """);

        Assert.Equal("https://elsewhere.example/privacy", Constant.m_PrivacyPolicy);
        Assert.StartsWith("https://", Constant.m_FacebookShare);
        Assert.StartsWith("https://", Constant.m_FacebookLike);
        Assert.StartsWith("https://", Constant.m_MoreGames); // absent: the built-in value
        // CheckHostName gives Dns for a well-formed DNS name, so the malformed "not a host/"
        // cannot have been kept.
        Assert.Equal(UriHostNameType.Dns, Uri.CheckHostName(Constant.storeHost));
        var warnings = _run.Lines(LogLevel.Warning).ToArray();
        // The three warnings match the three bad entries; the absent links and the unknown key add
        // none.
        Assert.Equal(3, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("\"share\"") && w.Contains("javascript:alert(1)"));
    }

    /// <summary>
    /// The cases are no file, JSON cut short, an array and a null in place of the object, and a
    /// number in place of a link. Reading several members must still leave a single warning.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"share\": ")]
    [InlineData("[\"https://thrustline.example\"]")]
    [InlineData("null")]
    [InlineData("{ \"share\": 12 }")]
    public void A_missing_or_unreadable_file_gives_one_warning_and_the_built_in_links(string? content)
    {
        var path = content == null ? Path.Combine(_run.DataDir, "absent.json") : SettingsFile(content);
        Constant.SettingsFile = path;

        Assert.StartsWith("https://", Constant.m_FacebookShare);
        Assert.StartsWith("https://", Constant.m_PrivacyPolicy);
        Assert.Equal("", Constant.m_RateUS);
        var warning = Assert.Single(_run.Lines(LogLevel.Warning));
        Assert.Contains(path, warning);
    }

    [Fact]
    public void Each_character_has_its_own_unlocked_key_with_its_index_in_decimal()
    {
        Prefs.SetInt(Constant.PlayerUnlockedKey(0), 1);
        Prefs.SetInt(Constant.PlayerUnlockedKey(10), 1);

        Assert.Equal(["PlayerUnlocked0", "PlayerUnlocked10"], Prefs.Store.All().Select(e => e.Key));
        // Character 1 stays locked although the key of character 10 begins with the same text, so
        // keys are matched whole.
        Assert.Equal(0, Prefs.GetInt(Constant.playerUnlocked + 1, 0));
    }

    /// <summary>
    /// Walks up from the test's output folder to the first folder that holds both the settings and
    /// the solution file, which rules out a content folder lying elsewhere on the way. Parent is
    /// null at the top of the drive, which ends the loop and leads to the exception.
    /// </summary>
    private static string ShippedSettings()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "settings.json");
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Thrustline.sln"))) return candidate;
        }
        throw new FileNotFoundException("content/settings.json of the repository");
    }

    public void Dispose()
    {
        Constant.SettingsFile = null;
        _run.Dispose();
    }
}
