/*
 * Tests the race display and the controls around it through the full fixture: level numbers, cash
 * and handle colour taken from the stored preferences, the hold buttons that fly the racer, and
 * the way from one round to the next. Each test brings the game to a known state, most send
 * pointer input, and all read the result from the canvas manager, the racer or the game state.
 */
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Screens;

public sealed class HudTests
{
    /// <summary>
    /// The bar shows the completed count plus 1 and plus 2, so 4 completed levels read 5 and 6. The
    /// null row leaves both keys unset and must act like 0 completed levels and character 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, "1", "2", 0)]
    [InlineData(3, 4, "5", "6", 3)]
    public void The_hud_numbers_the_bar_by_completed_levels_and_colours_the_players_handle_by_character(
        int? selected, int? completed, string current, string next, int colourIndex)
    {
        using var f = new ScreensFixture(seedStore: () =>
        {
            if (selected is { } s) Prefs.SetInt(Constant.playerSelected, s);
            if (completed is { } c) Prefs.SetInt(Constant.levelCompleted, c);
            Prefs.SetInt(Constant.playerCash, 75);
        });
        f.StartRace();

        var cm = f.Cm;
        Assert.True(cm.hUD!.activeSelf);
        // The same pair stands in the HUD and in the stats popup, so it is expected twice.
        Assert.Equal([current, next, current, next],
            new[] { cm.currentLevel!.text, cm.nextLevel!.text, cm.currentLevelStatsPopup!.text, cm.nextLevelStatsPopup!.text });
        Assert.Equal(CharacterLooks.All[colourIndex].handle, cm.playerProgressSliders[0].handleImage!.color);
        Assert.Equal("75", cm.playerCash!.text);
    }

    [Fact]
    public void The_hold_buttons_drive_thrust_and_stop_while_they_are_held()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        var player = f.Gm.player!.GetComponent<PlayerControllerNew>()!;
        var thrust = ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Thrust);
        var stop = ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Stop);

        // The pointer is set down and left there over many frames, because thrust lasts as long as
        // the button is held.
        f.Backend.SetPointer(ScreensFixture.Centre(thrust), true);
        var y0 = player.transform.position.Y;
        f.Host.RunSeconds(0.5f);
        Assert.True(player.canThrust);
        Assert.True(player.transform.position.Y > y0 + 0.2f, $"the racer did not lift while thrust was held ({y0} to {player.transform.position.Y}, kinematic {player.rb!.isKinematic}, started {player.isGameStarted})");
        f.Backend.SetPointer(ScreensFixture.Centre(thrust), false);
        f.Host.RunFrames(2);
        Assert.False(player.canThrust);

        f.Backend.SetPointer(ScreensFixture.Centre(stop), true);
        f.Host.RunFrames(5);
        Assert.True(player.stop);
        f.Backend.SetPointer(ScreensFixture.Centre(stop), false);
        f.Host.RunFrames(2);
        Assert.False(player.stop);
        // The press and the release count 1 each, so a hold of several frames still gives 2.
        Assert.Equal(2, Prefs.GetInt(Constant.stopButtonPressed));
    }

    [Fact]
    public void Continue_after_a_qualified_first_round_closes_the_result_panel_and_runs_the_second_line_up()
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.QualifyRound();
        // One qualified round of two fills half of the level's progress image.
        Assert.Equal(0.5f, f.Cm.levelProgressImage!.fillAmount);

        f.Tap(f.Cm.levelStatusContinueBtn!);

        Assert.False(f.Cm.levelStatusPanel!.activeSelf);
        Assert.True(f.Host.Capture!.Contains(CanvasManager.RoundCompleteLine));
        f.RunToWelcome();
        Assert.True(f.Cm.welcomePanel!.activeSelf);
        // The guide belongs to the first line-up and must not come back for the second.
        Assert.False(f.Cm.guidePopUp!.activeSelf);
        // Two racers are left to line up after the qualified round.
        Assert.Equal(2, f.Gm.progressManager!.allPlayers.Count);
    }

    [Fact]
    public void The_first_race_guide_blocks_the_start_until_thrust_and_stop_have_been_tried()
    {
        using var f = new ScreensFixture();
        f.RunToWelcome();
        var cm = f.Cm;
        var start = ScreensFixture.Find(cm.welcomePanel!, ScreenNames.Start);
        Assert.True(cm.guidePopUp!.activeSelf);
        // The guide hides the start control, so a tap at its place must leave the game state as it
        // is.
        f.Tap(start);
        Assert.Equal(GameStates.StartGame, f.Gm.gameStates);

        f.Tap(ScreensFixture.Find(cm.guidePopUp, ScreenNames.ThrustGuide + " Button"));
        f.Tap(ScreensFixture.Find(cm.guidePopUp, ScreenNames.StopGuide + " Button"));
        Assert.False(cm.guidePopUp.activeSelf);

        // The same tap now works, which ties its earlier failure to the open guide.
        f.Tap(start);
        Assert.Equal(GameStates.GameStarted, f.Gm.gameStates);
    }
}
