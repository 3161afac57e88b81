/*
 * Drives the PlayerPref component, which parses its configured text as the chosen type and stores
 * it when SetPlayerPref is called. Each test creates its host first, because Control and the
 * static Prefs calls take no host argument. Results are read from Prefs or from a second host
 * opened on the same data folder. Text that fails to parse must leave the store as it was and log
 * an error.
 */
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

public class PlayerPrefTests
{
    private static PlayerPref Control(DataType type, string key, string? value)
    {
        var pref = new SceneObject("QualityButton").AddComponent<PlayerPref>();
        pref.playerPrefSetting = new PlayerPrefSetting { playerPref_Tag = key, playerPref_Value = value!, dataType = type };
        return pref;
    }

    /// <summary>
    /// Strings are kept exactly, blanks and empty text included, and numbers use a point as decimal
    /// sign: -1.5e3 becomes -1500.
    /// </summary>
    public static TheoryData<DataType, string, PreferenceValue> Written => new()
    {
        { DataType.int_, "42", PreferenceValue.Of(42) },
        { DataType.int_, "-7", PreferenceValue.Of(-7) },
        { DataType.float_, "0.25", PreferenceValue.Of(0.25f) },
        { DataType.float_, "-1.5e3", PreferenceValue.Of(-1500f) },
        { DataType.string_, "Low", PreferenceValue.Of("Low") },
        { DataType.string_, " 12 ", PreferenceValue.Of(" 12 ") },
        { DataType.string_, "", PreferenceValue.Of("") },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Writes_the_configured_key_as_its_type_and_it_lasts(DataType type, string text, PreferenceValue expected)
    {
        using var run = new FrontendHost();
        Control(type, "Quality", text).SetPlayerPref();
        // Closing the first host before the next one opens the folder makes the read below come
        // from saved data.
        run.Host.Dispose();

        using var next = new FrontendHost(run.DataDir);
        Assert.True(next.Store.TryGet("Quality", out var stored));
        Assert.Equal(expected, stored);
        Assert.Empty(next.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(DataType.int_, "1.5")]
    [InlineData(DataType.int_, "ten")]
    [InlineData(DataType.int_, "2147483648")]
    [InlineData(DataType.int_, "")]
    [InlineData(DataType.int_, null)]
    [InlineData(DataType.float_, "1,5")]
    [InlineData(DataType.float_, "NaN")]
    [InlineData(DataType.float_, "1e39")]
    [InlineData(DataType.float_, "fast")]
    public void Text_that_does_not_parse_is_logged_and_nothing_is_written(DataType type, string? text)
    {
        using var run = new FrontendHost();
        Prefs.SetString("Quality", "High");

        Control(type, "Quality", text).SetPlayerPref();
        // The stored key must keep High and the absent one must not appear. 2147483648 is one
        // above int.MaxValue, and 1e39 is beyond the float range.
        Control(type, "Shadow", text).SetPlayerPref();

        Assert.Equal("High", Prefs.GetString("Quality", ""));
        Assert.False(Prefs.HasKey("Shadow"));
        var errors = run.Lines(LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("\"Quality\"", errors[0]);
        Assert.Contains("\"Shadow\"", errors[1]);
    }

    [Fact]
    public void None_and_a_missing_key_write_nothing()
    {
        using var run = new FrontendHost();

        Control(DataType.None, "Quality", "Low").SetPlayerPref();
        Assert.Empty(run.Lines(LogLevel.Error));
        // An empty key is an error even with valid text. None logged nothing just above, so the
        // single error counted below belongs to this call.
        Control(DataType.string_, "", "Low").SetPlayerPref();

        Assert.Empty(Prefs.Store.All());
        Assert.Single(run.Lines(LogLevel.Error));
    }
}
