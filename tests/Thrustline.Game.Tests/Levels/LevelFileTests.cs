/*
 * These tests feed JSON text to LevelFile.Parse and file names to LevelLibrary.Load. Level and
 * Hurdle assemble the text, so a test spells out little beyond the values it is about. A good
 * level must come back with its own values and no report, while a bad one must come back as "Plain
 * run" with the reason in the host's captured log. The LevelHost is created before parsing, since
 * its log is where the reports are read.
 */
using Thrustline.Game.Content.Levels;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Tests.Levels;

/// <summary>Reading level files: a bad one is reported in one line and replaced by the built-in plain level.</summary>
public sealed class LevelFileTests
{
    private const string Start = """{ "kind": "start", "length": 10 }""";
    private const string Finish = """{ "kind": "finish", "length": 20 }""";

    /// <summary>
    /// The caller supplies the start and finish itself, and a non-empty extra must end with a comma
    /// because the sections key comes straight after it.
    /// </summary>
    private static string Level(string sections, string extra = "") => $$"""{ {{extra}} "sections": [ {{sections}} ] }""";

    /// <summary>
    /// Whatever is passed as more lands after the waypoints, so it must begin with a comma, and a
    /// key repeated there replaces the earlier one.
    /// </summary>
    private static string Hurdle(string kind, string obstacle, string more = "") =>
        $$"""{ "kind": "{{kind}}", "length": 30, "obstacles": [ {{obstacle}} ], "waypoints": [ { "x": 1.5, "lanes": [0.05] } ] {{more}} }""";

    [Fact]
    public void A_good_level_keeps_its_values_and_defaults_fill_what_it_leaves_out()
    {
        using var level = new LevelHost();
        // The obstacle gives a delta but no speed, and the level gives no aiLanes, so both kinds
        // of value can be checked: those read from the text and those filled in.
        var json = Level($$"""{{Start}}, {{Hurdle("pendulum", """{ "x": 9, "y": 10.5, "size": 8.4, "delta": 50 }""", """, "custom": true, "coins": [ { "x": 3, "y": 1, "reward": 9 } ]""")}}, {{Finish}}""",
            """ "name": "Test", "reward": 500, """);

        var data = LevelFile.Parse(json, "test");

        Assert.Equal("Test", data.name);
        Assert.Equal(500, data.reward);
        // These lanes are not in the JSON and come from the defaults, as does the obstacle speed
        // of 2 below.
        Assert.Equal([2.2f, 4.4f], data.aiLanes);
        Assert.Equal(3, data.sections.Length);
        var hurdle = data.sections[1];
        Assert.True(hurdle.custom);
        Assert.Equal(50f, hurdle.obstacles[0].delta);
        Assert.Equal(2f, hurdle.obstacles[0].speed);
        Assert.Equal(9, hurdle.coins[0].reward);
        // Leaving values out is no fault, so nothing about the level file may be logged.
        Assert.DoesNotContain(level.Host.Capture!.Lines, l => l.Contains("Level file", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row breaks one rule. The length "NaN" is text where a number belongs, so it is reported
    /// as invalid JSON, while -3 parses and is refused by the length rule.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid level JSON")]
    [InlineData("""{ "sections": [] }""", "at least a start and a finish")]
    [InlineData("""{ "sections": [ { "kind": "finish", "length": 20 }, { "kind": "start", "length": 10 } ] }""", "the first section must be the start")]
    [InlineData("""{ "sections": [ { "kind": "start", "length": 10 }, { "kind": "lava", "length": 10 }, { "kind": "finish", "length": 20 } ] }""", "the kind is not one of")]
    [InlineData("""{ "sections": [ { "kind": "start", "length": -3 }, { "kind": "finish", "length": 20 } ] }""", "the length -3 must be")]
    [InlineData("""{ "sections": [ { "kind": "start", "length": "NaN" }, { "kind": "finish", "length": 20 } ] }""", "not valid level JSON")]
    [InlineData("""{ "aiLanes": [3], "sections": [ { "kind": "start", "length": 10 }, { "kind": "finish", "length": 20 } ] }""", "aiLanes needs 2 to 4 lanes")]
    [InlineData("""{ "reward": -5, "sections": [ { "kind": "start", "length": 10 }, { "kind": "finish", "length": 20 } ] }""", "the reward -5 is negative")]
    [InlineData("""{ "sections": [ { "kind": "start", "length": 10, "coins": [ { "x": 2, "reward": -1 } ] }, { "kind": "finish", "length": 20 } ] }""", "coin 0 has a negative reward")]
    [InlineData("""{ "sections": [ { "kind": "start", "length": 10 }, { "kind": "rotator", "length": 20, "waypoints": [ { "x": 1, "lanes": [0] } ] }, { "kind": "finish", "length": 20 } ] }""", "needs at least one obstacle")]
    public void A_bad_level_is_reported_and_replaced_by_the_plain_level(string json, string problem)
    {
        using var level = new LevelHost();
        var data = LevelFile.Parse(json, "bad.json");

        Assert.Equal("Plain run", data.name);
        // The replacement level must itself pass the validation that the bad one failed.
        Assert.Null(LevelValidation.FirstProblem(data));
        // A bad level gives a single warning, which names the file and the problem.
        var line = Assert.Single(level.Host.Capture!.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("Level file bad.json: ", line.Message, StringComparison.Ordinal);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Height, size and movement are judged together: a pendulum at height 8 with size 7.5 is
    /// refused, while the good level above has one at 10.5 with size 8.4. Sections made by Hurdle
    /// are 30 long, so an obstacle at x 40 falls outside.
    /// </summary>
    [Theory]
    [InlineData("pendulum", """{ "x": 9, "y": 8, "size": 7.5 }""", "barrel would touch the ground")]
    [InlineData("rotator", """{ "x": 9, "y": 3, "size": 8 }""", "bars would touch the ground")]
    [InlineData("slider", """{ "x": 9, "y": 4, "size": 6, "delta": 2 }""", "wall would touch the ground")]
    [InlineData("slider", """{ "x": 9, "y": 8, "size": 6, "axis": "W_Axis" }""", "is not X_Axis, Y_Axis or Z_Axis")]
    [InlineData("wave", """{ "x": 9, "y": 1, "size": 1.6, "count": 4, "delta": 1 }""", "blocks would touch the ground")]
    [InlineData("wave", """{ "x": 40, "y": 4, "count": 4 }""", "x 40 lies outside the section")]
    public void Obstacles_must_stay_on_the_section_and_clear_the_ground(string kind, string obstacle, string problem)
    {
        using var level = new LevelHost();
        var data = LevelFile.Parse(Level($"{Start}, {Hurdle(kind, obstacle)}, {Finish}"), "bad.json");

        Assert.Equal("Plain run", data.name);
        // The log is searched for the problem here, without a check on how many lines there are.
        Assert.Contains(level.Host.Capture!.Lines, l => l.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_waypoint_group_may_only_wait_on_a_safe_zone_its_section_has()
    {
        using var level = new LevelHost();
        // Safe zones are counted from zero. The section has one, so 0 would be the valid number
        // and stopAt 1 points past the end.
        var hurdle = Hurdle("pendulum", """{ "x": 9, "y": 10.5, "size": 8.4 }""", """, "safeZones": [ { "x": 9 } ], "waypoints": [ { "x": 1.5, "lanes": [0.05] }, { "x": 5, "lanes": [0.05], "stopAt": 1 } ]""");
        // The section's own "waypoints" key comes last and wins.
        var data = LevelFile.Parse(Level($"{Start}, {hurdle}, {Finish}"), "bad.json");

        Assert.Equal("Plain run", data.name);
        Assert.Contains(level.Host.Capture!.Lines, l => l.Contains("stops at safe zone 1, which the section does not have", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_or_a_name_that_is_not_a_plain_file_name_gives_the_plain_level()
    {
        using var level = new LevelHost();
        var library = LevelLibrary.For(level.Host);

        // The name is well formed but has no file behind it, so the report is about the file.
        Assert.Equal("Plain run", library.Load("no-such-level").name);
        Assert.Contains(level.Host.Capture!.Lines, l => l.Contains("the file does not exist", StringComparison.Ordinal));
        // A name with a path in it is reported for the name itself, not as a missing file, and the
        // caller still gets a playable level.
        Assert.Equal("Plain run", library.Load("../race-test").name);
        Assert.Contains(level.Host.Capture!.Lines, l => l.Contains("is not a plain level name", StringComparison.Ordinal));
    }
}
