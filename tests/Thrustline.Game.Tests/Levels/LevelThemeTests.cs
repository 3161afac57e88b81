/*
 * Checks what a level's theme setting does from parsing through to the built scene, and where the
 * gates end up. The level JSON comes from one small helper and goes through LevelFile.Parse,
 * either to be refused with a warning or to be built by LevelSceneBuilder in a scene that the
 * tests then inspect. The last test loads the numbered campaign levels instead and looks at the
 * order of their themes. Each host is created first and disposed at the end of its scope, since
 * parsing reports to that host's captured log.
 */
using Thrustline.Game.Content.Course;
using Thrustline.Game.Content.Levels;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Levels;

/// <summary>A level's theme (its sky, fog, light and scenery) and its start and finish gates.</summary>
public sealed class LevelThemeTests
{
    /// <summary>
    /// The settings come first and the fixed text goes on with a comma, so the argument must hold
    /// at least one complete property and no trailing comma. The three sections are 12, 20 and 30
    /// long, which puts the start of the finish section at x = 32.
    /// </summary>
    private static string Level(string settings) => "{ " + settings + """
        , "startX": 3, "spawnX": 3, "finishX": 6,
        "sections": [ { "kind": "start", "length": 12 }, { "kind": "plain", "length": 20 }, { "kind": "finish", "length": 30 } ] }
        """;

    /// <summary>
    /// Names match by exact case, so "Desert" is refused although desert is listed. A null theme is
    /// reported just like an empty one.
    /// </summary>
    [Theory]
    [InlineData(""" "theme": "volcano" """, "the theme 'volcano' is not one of meadow, desert, snow, dusk")]
    [InlineData(""" "theme": "Desert" """, "the theme 'Desert' is not")]
    [InlineData(""" "theme": "" """, "the theme '' is not")]
    [InlineData(""" "theme": null """, "the theme '' is not")]
    public void An_unknown_theme_is_refused_with_the_field_named(string setting, string problem)
    {
        using var level = new LevelHost();
        var data = LevelFile.Parse(Level(setting), "theme.json");

        // A refused file does not throw: the parser hands back the fallback level, recognised here
        // by its name.
        Assert.Equal(LevelFile.Fallback().name, data.name);
        var line = Assert.Single(level.Host.Capture!.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_theme_lights_and_paints_its_level_its_own_way()
    {
        var looks = new List<string>();
        foreach (var theme in Themes.All)
        {
            using var level = new LevelHost();
            var host = level.Host;
            var data = LevelFile.Parse(Level($""" "name": "Themed", "theme": "{theme.name}" """), "theme.json");
            Assert.Equal(theme.name, data.theme);
            host.Scenes.Register("themed", -1, scene => LevelSceneBuilder.Build(scene, data));
            host.Scenes.LoadScene("themed");
            host.RunFrame();

            var lighting = LightingSettings.Of(host);
            var camera = Camera.main!;
            Assert.True(lighting.fog);
            Assert.Equal(theme.fog, lighting.fogColor);
            Assert.Equal(theme.skyTop, camera.skyTopColor);
            Assert.Equal(theme.skyHorizon, camera.skyHorizonColor);
            Assert.Equal(theme.sunColor, SceneObject.FindObjectOfType<Light>()!.color);
            var ground = SceneObject.Find("Scenery")!.transform.Find("Ground")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
            Assert.Equal(theme.ground, ground);
            looks.Add($"{lighting.fogColor} {camera.skyTopColor} {camera.skyHorizonColor} {lighting.ambientLight} {ground}");
        }
        // Themes may share single colours, but no two may agree on all five values joined in a
        // look.
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void The_start_and_finish_gates_stand_at_startX_and_finishX_and_nothing_can_hit_them()
    {
        using var level = new LevelHost();
        var host = level.Host;
        var data = LevelFile.Parse(Level(""" "name": "Gates" """), "gates.json");
        host.Scenes.Register("gates", -1, scene => LevelSceneBuilder.Build(scene, data));
        host.Scenes.LoadScene("gates");
        host.RunFrame();

        var start = SceneObject.Find(GateBuilder.StartName)!;
        var finish = SceneObject.Find(GateBuilder.FinishName)!;
        Assert.Equal(3f, start.transform.position.X, 3);
        // finishX counts from the start of the finish section, not from the level's origin: 12 +
        // 20 + 6 = 38.
        Assert.Equal(12f + 20f + 6f, finish.transform.position.X, 3);
        foreach (var gate in new[] { start, finish })
        {
            Assert.True(gate.transform.childCount >= 5, $"{gate.name} has only {gate.transform.childCount} parts");
            Assert.Empty(gate.GetComponentsInChildren<Collider>());
        }
    }

    [Fact]
    public void The_campaign_travels_through_at_least_three_themes_each_in_one_stretch_of_levels()
    {
        using var level = new LevelHost();
        var themes = Enumerable.Range(1, LevelScenes.Count).Select(n => LevelLibrary.For(level.Host).Load(LevelScenes.NameOf(n)).theme).ToList();

        Assert.DoesNotContain(level.Host.Capture!.Lines, l => l.Contains("Level file", StringComparison.Ordinal));
        // Keeps a theme only where it differs from the level before. Meadow, meadow, desert, snow
        // gives three stretches; meadow, desert, meadow also gives three, but only two distinct
        // names, so the last assertion would fail.
        var stretches = themes.Where((t, i) => i == 0 || t != themes[i - 1]).ToList();
        Assert.True(stretches.Count >= 3, $"only {stretches.Count} themes: {string.Join(", ", themes)}");
        // A theme that came back later would feel like going home, not travelling on.
        Assert.Equal(stretches.Count, stretches.Distinct().Count());
    }
}
