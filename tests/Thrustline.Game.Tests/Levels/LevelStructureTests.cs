using Thrustline.Game.Content.Levels;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Levels;

/// <summary>Every level of the game, built as its scene by build index, holds what its race needs.</summary>
public sealed class LevelStructureTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, LevelScenes.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_builds_from_its_own_file_with_every_part_its_race_needs(int number)
    {
        using var level = new LevelHost();
        var host = level.Host;
        var data = LevelLibrary.For(host).Load(LevelScenes.NameOf(number));
        host.Scenes.LoadScene(LevelScenes.BuildIndexOf(number));
        host.RunFrame();

        // The file itself was read, not the built-in stand-in.
        Assert.DoesNotContain(host.Capture!.Lines, l => l.Contains("Level file", StringComparison.Ordinal));
        Assert.NotEqual(LevelFile.Fallback().name, data.name);
        Assert.Equal(LevelScenes.BuildIndexOf(number), host.Scenes.Active.buildIndex);
        var gm = GameManager.gm!;
        Assert.Equal(data.reward, gm.reward);

        var roots = host.Scenes.Active.GetRootGameObjects();
        var hurdles = roots.Select(o => o.GetComponent<HurdleParent>()).OfType<HurdleParent>().ToList();
        Assert.NotEmpty(hurdles);
        Assert.All(hurdles, h => Assert.NotNull(h.HurdleStartPoint()));

        var groups = gm.aiHandler!.waypointHandler!.waypointsParent;
        Assert.All(groups, g => Assert.True(g.childCount > 0, $"{g.gameObject.name} has no waypoint"));
        var markers = groups.SelectMany(g => Enumerable.Range(0, g.childCount).Select(i => g.GetChild(i).gameObject.GetComponent<WayPoint>())).OfType<WayPoint>().ToList();
        Assert.NotEmpty(markers);
        Assert.All(markers, w => Assert.True(w.isSafeObject is { IsDestroyed: false, gameObject.activeInHierarchy: true }, $"{w.name} waits on no live safe zone"));

        var progress = gm.progressManager!;
        Assert.True(progress.endPoint!.transform.position.X > progress.startPoint!.transform.position.X, "the finish does not lie beyond the start");
        Assert.NotEmpty(progress.playerNames);

        // Round 1 races three: a spawn point and a line-up spot for each, and a pose spot for the player.
        Assert.Equal(gm.totalPlayersCount - 1, gm.aiHandler.aiPlayers.Count);
        Assert.True(gm.aiHandler.AiSpawnPoint.Count >= gm.totalPlayersCount - 1);
        Assert.True(SceneObject.FindObjectOfType<SelectingPlayers>()!.playerPos.Count >= gm.totalPlayersCount);
        Assert.NotNull(WinAnimHandler.inst!.pos1);

        // The AI racers run at the level's pace, whatever their template's.
        Assert.All(gm.aiHandler.aiControllers, ai => Assert.Equal(data.ai.maxSpeed, ai!.maxSpeed));
        Assert.Equal(data.ai.minStartDelay, gm.aiHandler.minDelayInAiInit);
        Assert.Equal(0, host.ScriptErrors);
    }

    [Fact]
    public void The_levels_ramp_up_every_obstacle_kind_appears_by_the_middle_and_the_last_level_has_them_all()
    {
        using var level = new LevelHost();
        var levels = Enumerable.Range(1, LevelScenes.Count).Select(n => LevelLibrary.For(level.Host).Load(LevelScenes.NameOf(n))).ToList();
        string[] kinds = [SectionKinds.Pendulum, SectionKinds.Rotator, SectionKinds.Slider, SectionKinds.Wave];
        static HashSet<string> KindsOf(LevelData l) => [.. l.sections.Where(s => SectionKinds.IsHurdle(s.kind)).Select(s => s.kind)];

        // The first level teaches one kind; by the middle level every kind has been met; the last has them all.
        Assert.Single(KindsOf(levels[0]));
        Assert.Equal(kinds.Order(), levels.Take(LevelScenes.Count / 2 + 1).SelectMany(KindsOf).Distinct().Order());
        Assert.Equal(kinds.Order(), KindsOf(levels[^1]).Order());
        Assert.Contains(levels.SelectMany(l => l.sections), s => s.custom);

        // Longer courses, more hurdles and a brisker AI towards the end; the reward grows with them.
        static int Hurdles(LevelData l) => l.sections.Sum(s => SectionKinds.IsHurdle(s.kind) ? s.obstacles.Sum(o => Math.Max(1, o.count)) : 0);
        Assert.True(Hurdles(levels[^1]) > 2 * Hurdles(levels[0]));
        Assert.True(levels[^1].ai.maxSpeed > levels[0].ai.maxSpeed);
        Assert.Equal(levels.Select(l => l.reward).Order(), levels.Select(l => l.reward));
        Assert.Equal(LevelScenes.Count, levels.Select(l => l.name).Distinct().Count());
    }
}
