/*
 * Tests the ways out of a level: restart, home and next level, from the complete, failed and pause
 * panels. The tests drive the fixture to a state with an exit, take it and follow the scene
 * change, checking which scene arrives and, for restarts, which stored values survive. A level's
 * scene sits in the build one index above its number, while a development scene without an index
 * is reloaded by name.
 */
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Screens;

public sealed class LevelExitTests
{
    [Fact]
    public void Restart_from_level_complete_gives_back_the_counters_of_the_scene_start_but_keeps_the_reward()
    {
        using var f = new ScreensFixture(seedStore: () =>
        {
            // Completing the level turns 4 and 3 into 5 and 4 and pays 2000 on top of the 150. The
            // restart puts both counters back to these seeds, but the cash stays at 2150.
            Prefs.SetInt(Constant.levelCompleted, 4);
            Prefs.SetInt(Constant.levelSelected, 3);
            Prefs.SetInt(Constant.playerCash, 150);
        });
        f.CompleteLevel();

        Assert.Equal("$ 2000", f.Cm.rewardText!.text);
        Assert.Equal(5, Prefs.GetInt(Constant.levelCompleted));
        Assert.Equal(4, Prefs.GetInt(Constant.levelSelected));

        f.Tap(ScreensFixture.Find(f.Cm.levelComplete!, ScreenNames.Restart));
        Assert.Equal(4, Prefs.GetInt(Constant.levelCompleted));
        Assert.Equal(3, Prefs.GetInt(Constant.levelSelected));
        Assert.Equal(2150, Prefs.GetInt(Constant.playerCash));
        f.RunUntilScene(ScreensFixture.FirstLevelIndex);
        f.RunToWelcome();
        Assert.True(f.Cm.welcomePanel!.activeSelf);
    }

    [Fact]
    public void Restart_after_a_failure_changes_no_key()
    {
        using var f = new ScreensFixture(seedStore: () =>
        {
            Prefs.SetInt(Constant.levelCompleted, 2);
            Prefs.SetInt(Constant.levelSelected, 3);
        });
        f.FailLevel();
        // The snapshot is taken after the failure, so the comparison covers the restart alone and
        // not what the failure may have stored.
        var before = ScreensFixture.Keys();

        f.Tap(ScreensFixture.Find(f.Cm.levelFailed!, ScreenNames.Restart));
        f.RunUntilScene(ScreensFixture.FirstLevelIndex);

        Assert.Equal(before, ScreensFixture.Keys());
    }

    [Fact]
    public void Restart_of_a_development_scene_without_a_build_index_reloads_it_by_name()
    {
        using var f = new ScreensFixture(development: true);
        f.FailLevel();
        var before = f.Host.Scenes.Active;

        f.Tap(ScreensFixture.Find(f.Cm.levelFailed!, ScreenNames.Restart));

        // The reloaded scene carries the same name, so it is the identity of the object that shows
        // a new one was loaded.
        Assert.NotSame(before, f.Host.Scenes.Active);
        Assert.Equal(ScreensFixture.DevelopmentScene, f.Host.Scenes.Active.name);
        f.RunToWelcome();
        Assert.True(f.Cm.welcomePanel!.activeSelf);
    }

    [Theory]
    [InlineData(ScreenNames.Home, false)]
    [InlineData(ScreenNames.NextLevel, true)]
    public void Leaving_a_development_scene_for_a_scene_not_in_the_build_starts_it_over(string control, bool completed)
    {
        // Neither exit finds its target scene in this build. The attempt is logged, and the
        // development scene starts over instead of leaving the player without one.
        using var f = new ScreensFixture(developmentOnly: true);
        if (completed) f.CompleteLevel();
        else f.FailLevel();
        var panel = completed ? f.Cm.levelComplete! : f.Cm.levelFailed!;
        var before = f.Host.Scenes.Active;

        f.Tap(ScreensFixture.Find(panel, control));
        f.Host.RunFrames(2);

        Assert.NotSame(before, f.Host.Scenes.Active);
        Assert.Equal(ScreensFixture.DevelopmentScene, f.Host.Scenes.Active.name);
        Assert.Contains(f.Host.Capture!.Lines, l => l.Contains("is not in the build", StringComparison.Ordinal));
        f.RunToWelcome();
        Assert.True(f.Cm.welcomePanel!.activeSelf);
    }

    /// <summary>
    /// Completing level 1 leads to level 2, whose scene index is 3. Level 10 leads to level 11 at
    /// index 12, and level 11 wraps to level 1 at index 2.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(10, 12)]
    [InlineData(11, 2)]
    public void Next_level_loads_the_scene_after_the_selected_level_and_wraps_after_level_eleven(int selected, int expectedIndex)
    {
        using var f = new ScreensFixture(seedStore: () => Prefs.SetInt(Constant.levelSelected, selected));
        f.CompleteLevel();

        f.Tap(ScreensFixture.Find(f.Cm.levelComplete!, ScreenNames.NextLevel));

        f.RunUntilScene(expectedIndex);
        // The log holds the level number, one below the scene index: 2 for index 3.
        Assert.True(f.Host.Capture!.Contains((expectedIndex - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Leaving_while_paused_still_loads_and_the_next_scene_runs_at_full_speed()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Tap(ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Pause));
        Assert.True(f.Cm.pausePanel!.activeSelf);
        // Game time stands at 0 from here, so the load must not depend on it, and the next scene
        // has to find the scale back at 1.
        Assert.Equal(0f, GameTime.timeScale);

        f.Tap(ScreensFixture.Find(f.Cm.pausePanel, ScreenNames.Home));

        f.RunUntilScene(1);
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void The_loading_screen_covers_the_swap_and_goes_once_the_new_scene_shows()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Cm.Home();
        // Kept in a local, because the checks go on after the swap, when another scene is active.
        var screen = f.Cm.loadingScreen!;
        Assert.NotNull(screen.GetComponent<LoadingScreen>());

        f.RunUntilScene(1);
        // The loading screen outlives the swap itself and is destroyed within the two frames that
        // follow.
        Assert.False(screen.IsDestroyed);
        f.Host.RunFrames(2);
        Assert.True(screen.IsDestroyed);
    }
}
