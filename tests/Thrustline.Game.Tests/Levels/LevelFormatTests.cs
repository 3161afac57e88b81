/*
 * Feeds small JSON levels to LevelFile.Parse and checks both outcomes: a good file is built into a
 * scene whose objects are measured, and a bad one must come back as the fallback level with a
 * message naming the field. The JSON is joined from text fragments, so a test row holds only the
 * setting it is about. A LevelHost has to exist before Parse runs, because the parser's messages
 * are read from that host's log capture.
 */
using System.Numerics;
using Thrustline.Game.Content.Course;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Levels;

/// <summary>The level settings beyond the course (spawn points, start and finish, line-up and pose
/// spots, result names, the AI's pace) and the coin runs and decorations: built where the file
/// says, or refused with the field named.</summary>
public sealed class LevelFormatTests
{
    /// <summary>
    /// The lengths put the sections at x 0 to 12, 12 to 32 and 32 to 62. The positions expected
    /// below are worked out from these starts, so changing a length shifts them too.
    /// </summary>
    private const string Sections = """
        "sections": [
          { "kind": "start", "length": 12 },
          { "kind": "plain", "length": 20,
            "coinRuns": [ { "x": 2, "y": 1, "toX": 18, "toY": 3, "count": 5, "arc": 2, "reward": 7 } ],
            "decorations": [ { "kind": "balloon", "x": 5, "y": 6, "z": 9 }, { "kind": "star", "x": 12, "y": 7, "z": 10, "size": 1.5 } ] },
          { "kind": "finish", "length": 30 }
        ]
        """;

    /// <summary>
    /// The comma goes in only when there are settings, since a leading one would make the JSON
    /// invalid.
    /// </summary>
    private static string Level(string settings) => "{ " + settings + (settings.Length > 0 ? ", " : "") + Sections + " }";

    [Fact]
    public void A_level_places_its_spawn_points_start_finish_and_spots_and_lays_out_its_coin_runs_and_decorations()
    {
        using var level = new LevelHost();
        var host = level.Host;
        var data = LevelFile.Parse(Level("""
            "spawnX": 3, "aiSpawnX": [2.5, 1.5], "startX": 4, "finishX": 6,
            "lineUp": [ { "x": 0, "z": 0 }, { "x": 2, "z": 1 }, { "x": -2, "z": 1 } ], "pose": { "x": 1, "z": -0.5 },
            "playerNames": ["Ada", "Bo"], "ai": { "minStartDelay": 2, "maxStartDelay": 3, "maxSpeed": 6 }
            """), "format.json");
        Assert.DoesNotContain(host.Capture!.Lines, l => l.Contains("Level file", StringComparison.Ordinal));
        host.Scenes.Register("format", -1, scene => LevelSceneBuilder.Build(scene, data));
        host.Scenes.LoadScene("format");
        host.RunFrame();

        var gm = GameManager.gm!;
        Assert.Equal(3f, gm.spawnPos!.transform.position.X);
        Assert.Equal([2.5f, 1.5f], gm.aiHandler!.AiSpawnPoint.Select(t => t.position.X));
        // The file gives the AI spawn points only an x; the depth comes from each one's lane, in
        // the order of the list.
        Assert.Equal([2.2f, 4.4f], gm.aiHandler.AiSpawnPoint.Select(t => t.position.Z));
        Assert.Equal(4f, gm.progressManager!.startPoint!.transform.position.X);
        // finishX counts from the start of the finish section, not of the course: 12 + 20 + 6 =
        // 38.
        Assert.Equal(12f + 20f + 6f, gm.endPoint!.transform.position.X);
        Assert.Equal(["Ada", "Bo"], gm.progressManager.playerNames);
        Assert.Equal(2f, gm.aiHandler.minDelayInAiInit);
        Assert.Equal(3f, gm.aiHandler.maxDelayInAiInit);
        Assert.All(gm.aiHandler.aiControllers, ai => Assert.Equal(6f, ai!.maxSpeed));

        var lineUp = SceneObject.FindObjectOfType<SelectingPlayers>()!;
        var stage = lineUp.transform.position;
        // Spots in the file are offsets from the stage, so its world position is taken off before
        // comparing.
        Assert.Equal([Vector3.Zero, new Vector3(2f, 0f, 1f), new Vector3(-2f, 0f, 1f)], lineUp.playerPos.Select(s => s.transform.position - stage));
        var pose = WinAnimHandler.inst!;
        Assert.Equal(new Vector3(1f, 0f, -0.5f), (pose.pos1!.transform.position - pose.transform.position) with { Y = 0f });

        // Five coins from (2, 1) to (18, 3), bowed up by 2 in the middle, each worth 7.
        var coins = Objects<CollectAble>(host).Select(c => c.transform.position).OrderBy(p => p.X).ToList();
        // A coin's x counts from its section's start at 12, so 2 to 18 becomes 14 to 30, and five
        // coins leave four gaps of 4.
        Assert.Equal([14f, 18f, 22f, 26f, 30f], coins.Select(p => p.X));
        // Halfway along, the straight line from 1 to 3 stands at 2 and the full arc of 2 comes on
        // top; the end coins get no lift from it.
        Assert.Equal(2f + 2f, coins[2].Y, 3);
        Assert.Equal(1f, coins[0].Y, 3);
        Assert.Equal(3f, coins[^1].Y, 3);
        Assert.All(Objects<CollectAble>(host), c => Assert.Equal(7, c.reward));

        // The decorations float where they were put, behind the lanes, and nothing can run into them.
        var props = host.Scenes.Active.GetRootGameObjects().SelectMany(o => o.GetComponentsInChildren<FloatingBob>(includeInactive: true)).ToList();
        Assert.Equal(2, props.Count);
        Assert.All(props, p => Assert.Empty(p.GetComponentsInChildren<Collider>(includeInactive: true)));
        var balloon = props.Single(p => p.gameObject.name.Contains("balloon", StringComparison.Ordinal));
        var rest = balloon.transform.position;
        host.RunUntil(() => MathF.Abs(balloon.transform.position.Y - rest.Y) > 0.1f, 120);
        // Bobbing may change only the height, so Y is overwritten while x and z must still match;
        // the height has its own range, 5.59 to 6.41.
        Assert.Equal(new Vector3(12f + 5f, 6f, 9f), balloon.transform.position with { Y = 6f });
        Assert.InRange(balloon.transform.position.Y, 6f - 0.41f, 6f + 0.41f);
        Assert.NotEqual(rest.Y, balloon.transform.position.Y);
        Assert.Equal(0, host.ScriptErrors);
    }

    /// <summary>
    /// Each row pairs a settings fragment with part of the expected message. A finishX of 25 in a
    /// section 30 long leaves 5, short of the 8 asked for; line-up spots are counted from 0, so
    /// spot 2 is the third.
    /// </summary>
    [Theory]
    [InlineData(""" "spawnX": 11.5 """, "spawnX 11.5 must lie in the start section")]
    [InlineData(""" "aiSpawnX": [2] """, "aiSpawnX needs one x for every AI lane")]
    [InlineData(""" "startX": -1 """, "startX -1 must lie in the start section")]
    [InlineData(""" "finishX": 25 """, "finishX 25 must leave 8 of the finish section")]
    [InlineData(""" "lineUp": [ { "x": 0, "z": 0 }, { "x": 1, "z": 0 } ] """, "lineUp needs 3 to 4 spots")]
    [InlineData(""" "lineUp": [ { "x": 0, "z": 0 }, { "x": 1, "z": 0 }, { "x": 9, "z": 0 } ] """, "lineUp spot 2 must lie on the stage floor")]
    [InlineData(""" "pose": { "x": 3, "z": 0 } """, "the pose spot must lie within 1.5")]
    [InlineData(""" "playerNames": [] """, "playerNames needs 1 to 32 names")]
    [InlineData(""" "playerNames": ["Ada", " "] """, "a playerNames entry is empty")]
    [InlineData(""" "ai": { "minStartDelay": 3, "maxStartDelay": 2 } """, "ai.minStartDelay and ai.maxStartDelay must satisfy")]
    [InlineData(""" "ai": { "maxSpeed": 40 } """, "ai.maxSpeed 40 must be 2 to 12")]
    [InlineData(""" "ai": null """, "ai is null")]
    public void A_bad_level_setting_is_refused_with_the_field_named(string setting, string problem)
    {
        using var level = new LevelHost();
        var data = LevelFile.Parse(Level(setting), "bad.json");

        Assert.Equal(LevelFile.Fallback().name, data.name);
        // Exactly one warning is allowed, so one bad field must not set off follow-up messages.
        var line = Assert.Single(level.Host.Capture!.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("Level file bad.json: ", line.Message, StringComparison.Ordinal);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Entries are numbered from 0 within their section. An x of 30 would fit the course but not
    /// the section, which is 20 long. The arc row checks only as far as "y ", leaving the reported
    /// height open.
    /// </summary>
    [Theory]
    [InlineData(""" "coinRuns": [ { "x": 2, "toX": 30, "count": 4 } ] """, "coin run 0: x 30 lies outside the section")]
    [InlineData(""" "coinRuns": [ { "x": 2, "toX": 8, "count": 0 } ] """, "coin run 0: count 0 must be 1 to 30")]
    [InlineData(""" "coinRuns": [ { "x": 2, "toX": 8, "count": 5, "arc": 50 } ] """, "coin run 0: y ")]
    [InlineData(""" "decorations": [ { "kind": "anvil", "x": 2 } ] """, "decoration 0: the kind is not one of balloon, cloud, star")]
    [InlineData(""" "decorations": [ { "kind": "cloud", "x": 2, "z": 3 } ] """, "decoration 0: z 3 must lie behind the lanes")]
    [InlineData(""" "decorations": [ { "kind": "star", "x": 2, "size": 0 } ] """, "decoration 0 needs a size of up to 10")]
    public void A_bad_coin_run_or_decoration_is_refused_with_its_section_and_entry_named(string entry, string problem)
    {
        using var level = new LevelHost();
        // With two dollar signs only doubled braces insert a value, so the JSON's single braces
        // stay as text. The bad entry sits in the second section, which the message calls section
        // 1.
        var json = $$"""{ "sections": [ { "kind": "start", "length": 12 }, { "kind": "plain", "length": 20, {{entry}} }, { "kind": "finish", "length": 30 } ] }""";
        var data = LevelFile.Parse(json, "bad.json");

        Assert.Equal(LevelFile.Fallback().name, data.name);
        Assert.Contains(level.Host.Capture!.Lines, l => l.Contains("section 1 (plain): " + problem, StringComparison.Ordinal));
    }

    private static List<T> Objects<T>(GameHost host) where T : Behaviour =>
        [.. host.Scenes.Active.GetRootGameObjects().SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: true))];
}
