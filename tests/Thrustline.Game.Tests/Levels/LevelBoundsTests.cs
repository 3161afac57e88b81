/*
 * These tests push level data to the limits in LevelValidation and past them. Small helpers put
 * JSON together from fragments, with Level wrapping the given sections in a start and a finish.
 * LevelFile.Parse then either keeps the level or falls back to the plain run with a warning in the
 * captured log. The largest allowed level is also built as a scene to follow its renderers as
 * objects and scenes come and go, and the last tests cover odd paths and very long names.
 */
using System.Text;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Levels;

/// <summary>How big a level may be, and what is refused beyond that.</summary>
public sealed class LevelBoundsTests
{
    private const string Start = """{ "kind": "start", "length": 10 }""";
    private const string Finish = """{ "kind": "finish", "length": 20 }""";

    private static string Repeat(string item, int count) => string.Join(", ", Enumerable.Repeat(item, count));

    private static string Plain(string entries) => $$"""{ "kind": "plain", "length": 400, {{entries}} }""";

    /// <summary>
    /// The start and finish count towards the section limit, so MaxSections - 1 sections passed in
    /// here make one too many, and MaxSections - 2 fill the level exactly. A non-empty extra must
    /// end with a comma, since the sections key follows it directly.
    /// </summary>
    private static string Level(string sections, string extra = "") => $$"""{ {{extra}} "sections": [ {{Start}}, {{sections}}, {{Finish}} ] }""";

    /// <summary>
    /// Each row goes one over a count or gives one number that is far too big, paired with a part
    /// of the message that names the broken bound.
    /// </summary>
    public static TheoryData<string, string> TooLarge => new()
    {
        { Level(Repeat(Plain("\"coins\": []"), LevelValidation.MaxSections - 1)), $"more than a level can hold ({LevelValidation.MaxSections})" },
        { Level(Plain($"\"coins\": [ {Repeat("""{ "x": 5 }""", LevelValidation.MaxCoins + 1)} ]")), "coins, more than a section can hold" },
        { Level(Plain($"\"safeZones\": [ {Repeat("""{ "x": 5 }""", LevelValidation.MaxSafeZones + 1)} ]")), "safe zones, more than a section can hold" },
        { Level(Plain($"\"waypoints\": [ {Repeat("""{ "x": 5, "lanes": [1] }""", LevelValidation.MaxWaypointGroups + 1)} ]")), "waypoint groups, more than a section can hold" },
        { Level(Plain("\"coins\": []"), $"\"aiPlayers\": [ {Repeat("\"Comet\"", LevelValidation.MaxAiPlayers + 1)} ],"), "aiPlayers needs 2 to" },
        { Level(Plain("\"coins\": []"), "\"reward\": 2000000000,"), "the reward 2000000000 is more than" },
        { Level(Plain("""  "coins": [ { "x": 5, "reward": 2000000000 } ]""")), "coin 0 has a reward over" },
        // A number too large for a float reads as infinity, which is no length.
        { Level("""{ "kind": "plain", "length": 1e40 }"""), "the length Infinity must be" },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_level_beyond_the_bounds_is_refused_with_the_bound_it_breaks(string json, string problem)
    {
        using var level = new LevelHost();
        var data = LevelFile.Parse(json, "big.json");

        // The refused level is replaced as a whole, so the name is that of the built-in level.
        Assert.Equal("Plain run", data.name);
        var line = Assert.Single(level.Host.Capture!.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_at_the_bounds_builds_whole_and_its_renderers_leave_with_it()
    {
        using var level = new LevelHost();
        var coins = new StringBuilder();
        // The coins stand one unit apart from x 1, and their heights cycle through 1, 2 and 3. The
        // first takes no comma, which keeps the list valid JSON.
        for (var i = 0; i < LevelValidation.MaxCoins; i++) coins.Append(i == 0 ? "" : ", ").Append($$"""{ "x": {{1 + i}}, "y": {{1 + i % 3}} }""");
        var json = Level(Repeat(Plain($"\"coins\": [ {coins} ]"), LevelValidation.MaxSections - 2));
        var data = LevelFile.Parse(json, "full.json");
        Assert.Equal(LevelValidation.MaxSections, data.sections.Length);

        var world = RenderWorld.Of(level.Host);
        // The renderers present before the level loads are the figure the count must return to
        // once it is unloaded.
        var before = world.Renderers.Length;
        level.Host.Scenes.LoadScene(new SceneDefinition("full", -1, scene => LevelSceneBuilder.Build(scene, data)));
        level.Host.RunFrame();
        var placed = level.Host.Scenes.Active.GetRootGameObjects().SelectMany(o => o.GetComponentsInChildren<CollectAble>(includeInactive: true)).ToList();
        Assert.Equal((LevelValidation.MaxSections - 2) * LevelValidation.MaxCoins, placed.Count);
        var drawn = world.Renderers.Length;

        // A coin that leaves and comes back is drawn once, after the others.
        var coin = placed[placed.Count / 2].gameObject;
        coin.SetActive(false);
        // A coin brings three renderers, so hiding one takes exactly three out of the world's
        // list.
        Assert.Equal(drawn - 3, world.Renderers.Length);
        coin.SetActive(true);
        Assert.Equal(drawn, world.Renderers.Length);
        // The total alone would not show a renderer listed twice while another is missing, so the
        // entries are also checked to be distinct.
        Assert.Equal(drawn, world.Renderers.ToArray().Distinct().Count());
        Assert.Same(coin, world.Renderers[^1].GetComponentInParent<CollectAble>()!.gameObject);

        level.Host.Scenes.LoadScene(new SceneDefinition("empty", -1, static _ => []));
        // Loading an empty scene must take the level's renderers with it, and no coin may be found
        // afterwards.
        Assert.Equal(before, world.Renderers.Length);
        Assert.Null(SceneObject.FindObjectOfType<CollectAble>());
        Assert.Equal(0, level.Host.ScriptErrors);
    }

    [Fact]
    public void A_folder_in_place_of_a_level_file_is_reported_as_a_folder()
    {
        using var level = new LevelHost();
        // The random name keeps runs that share the temporary folder from meeting each other's
        // files.
        var folder = Path.Combine(Path.GetTempPath(), "thrustline-level-tests", Guid.NewGuid().ToString("N"));
        // A directory is given the name that a level file called "odd" would have.
        Directory.CreateDirectory(Path.Combine(folder, "odd.json"));
        try
        {
            var library = LevelLibrary.For(level.Host);
            // The library is pointed at the test folder before Load, which looks up the name
            // there.
            library.folder = folder;

            Assert.Equal("Plain run", library.Load("odd").name);
            var line = Assert.Single(level.Host.Capture!.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains("odd.json: it is a folder, not a level file", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Names_from_outside_reach_the_log_cut_to_a_line()
    {
        using var level = new LevelHost();
        var huge = new string('n', 20_000);

        // The four calls that follow each put the huge name through a different path and log one
        // line apiece. Their order matters, because the check at the end picks out the third line
        // by its index.
        LevelLibrary.For(level.Host).Load(huge + "/x");
        LevelFile.Parse(Level($$"""{ "kind": "slider", "length": 30, "waypoints": [ { "x": 1.5, "lanes": [0.05] } ], "obstacles": [ { "x": 9, "y": 8, "size": 6, "axis": "{{huge}}" } ] }"""), "axis.json");
        // With "Comet" there are two names, enough for the minimum, so the length of the second is
        // what gets reported.
        LevelFile.Parse(Level(Plain("\"coins\": []"), $"\"aiPlayers\": [ \"Comet\", \"{huge}\" ],"), "names.json");
        level.Host.Templates.Instantiate("Ai Players/" + huge, default, System.Numerics.Quaternion.Identity);

        var lines = level.Host.Capture!.Entries.Where(e => e.Level != LogLevel.Info).ToList();
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.True(l.Message.Length < 400, $"a line of {l.Message.Length} characters: {l.Message[..Math.Min(120, l.Message.Length)]}"));
        Assert.Contains("aiPlayers name is longer than", lines[2].Message, StringComparison.Ordinal);
    }
}
