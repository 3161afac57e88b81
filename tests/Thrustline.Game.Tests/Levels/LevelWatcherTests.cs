/*
 * Checks that LevelWatcher reloads a running level when its file changes on disk, and leaves it
 * alone when the new content is refused or nothing changed. A rebuild shows as a new GameManager
 * instance in GameManager.gm, so the tests compare references before and after running the host
 * for a while. The library's folder has to be set before the scene loads, so that scene and edits
 * use the same file.
 */
using System.Text.Json.Nodes;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Race;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Tests.Levels;

/// <summary>A level scene rebuilt from its file while it runs.</summary>
public sealed class LevelWatcherTests
{
    [Fact]
    public void A_saved_edit_rebuilds_the_running_level_and_a_broken_one_keeps_it()
    {
        using var level = new LevelHost();
        using var scratch = new ScratchFolder();
        // The level is copied to a scratch folder, so the edits below never touch the real level
        // files.
        var path = Path.Combine(scratch.Path, RaceTestScene.Name + ".json");
        File.Copy(Path.Combine(LevelHost.LevelsFolder, RaceTestScene.Name + ".json"), path);
        LevelLibrary.For(level.Host).folder = scratch.Path;
        level.Host.Scenes.LoadScene(RaceTestScene.Name);
        level.Host.RunFrame();
        LevelWatcher.Attach(level.Host);
        level.Host.RunSeconds(1.5f);
        var before = GameManager.gm!;
        var finishX = before.endPoint!.transform.position.X;
        var stamp = File.GetLastWriteTimeUtc(path);

        var data = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // A level file may leave finishX out; the sum then starts from the fallback level's value.
        data["finishX"] = (data["finishX"]?.GetValue<float>() ?? LevelFile.Fallback().finishX) + 2f;
        File.WriteAllText(path, data.ToJsonString());
        // The write time is set forward explicitly, because two quick saves could otherwise carry
        // the same time. The second edit uses two minutes, to differ from this one as well.
        File.SetLastWriteTimeUtc(path, stamp.AddMinutes(1));
        level.Host.RunSeconds(1.5f);

        var rebuilt = GameManager.gm!;
        Assert.NotSame(before, rebuilt);
        Assert.Equal(finishX + 2f, rebuilt.endPoint!.transform.position.X, 3);
        Assert.Single(level.Host.Capture!.Entries, e => e.Message == $"Level file {path} changed: rebuilding scene {RaceTestScene.Name}.");

        // A finishX of 9999 is refused, so the level built from the first edit must stay, with one
        // warning that names the field.
        data["finishX"] = 9999;
        File.WriteAllText(path, data.ToJsonString());
        File.SetLastWriteTimeUtc(path, stamp.AddMinutes(2));
        level.Host.RunSeconds(1.5f);

        Assert.Same(rebuilt, GameManager.gm);
        var refused = Assert.Single(level.Host.Capture!.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"Level file {path} changed but", StringComparison.Ordinal));
        Assert.Contains("finishX: finishX 9999", refused.Message, StringComparison.Ordinal);
        Assert.Equal(0, level.Host.ScriptErrors);
    }

    [Fact]
    public void Without_a_change_nothing_is_rebuilt()
    {
        using var level = new LevelHost();
        level.Host.Scenes.LoadScene(RaceTestScene.Name);
        level.Host.RunFrame();
        LevelWatcher.Attach(level.Host);
        var gm = GameManager.gm;
        Assert.NotNull(gm);

        level.Host.RunSeconds(3.5f);

        Assert.Same(gm, GameManager.gm);
        Assert.DoesNotContain(level.Host.Capture!.Entries, e => e.Message.Contains("changed", StringComparison.Ordinal));
    }
}
