/*
 * Checks the autopilot in two ways: by letting it play a complete level in a headless host, and by
 * asking its flight rule for single decisions. The level test attaches the pilot, runs the host
 * until a quit is requested and reads the outcome from the screens, the log and the stored
 * preferences. A counterpart without the pilot shows that the host presses nothing by itself.
 */
using System.Numerics;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Screens;

public sealed class AutopilotTests
{
    [Fact]
    public void The_autopilot_plays_a_level_through_the_pointer_and_quits_once_it_is_decided()
    {
        using var f = new ScreensFixture();
        var pilot = Autopilot.Attach(f.Host, 1);

        Assert.True(f.Host.RunUntil(() => f.Host.QuitRequested, 60 * 240), $"no quit (state {GameManager.gm?.gameStates})");

        Assert.Equal(1, pilot.levelsDecided);
        Assert.True(f.Cm.levelComplete!.activeSelf);
        var log = f.Host.Capture!;
        Assert.True(log.Contains(CanvasManager.RoundCompleteLine));
        Assert.True(log.Contains(CanvasManager.CompleteLine));
        Assert.Equal(1, Prefs.GetInt(Constant.levelCompleted));
        Assert.Equal(2, Prefs.GetInt(Constant.levelSelected));
        Assert.Equal(ScreensFixture.Reward, Prefs.GetInt(Constant.playerCash));
    }

    [Fact]
    public void Without_the_autopilot_nothing_is_pressed()
    {
        using var f = new ScreensFixture();
        f.RunToWelcome();
        f.Host.RunSeconds(5f);

        Assert.Equal(GameStates.StartGame, f.Gm.gameStates);
        Assert.True(f.Cm.guidePopUp!.activeSelf);
    }

    /// <summary>
    /// The racer moves at 6 along x toward a waypoint 2 units ahead at height 2. At y 1.9 the gap
    /// is the same in both rows and the climb speed decides: rising at 4 needs no thrust, falling
    /// at 4 does. The last row repeats the first with wait set, which turns Thrust into Stop.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, false, FlightInput.Thrust)]
    [InlineData(3f, 0f, 2f, false, FlightInput.None)]
    [InlineData(1.9f, 4f, 2f, false, FlightInput.None)]
    [InlineData(1.9f, -4f, 2f, false, FlightInput.Thrust)]
    [InlineData(0f, 0f, 2f, true, FlightInput.Stop)]
    public void The_flight_climbs_to_the_next_waypoint_and_brakes_before_one_that_says_wait(
        float y, float climb, float targetY, bool wait, FlightInput expected)
    {
        var input = AutopilotFlight.Decide(new Vector3(10f, y, 0f), new Vector3(6f, climb, 0f), new Vector3(12f, targetY, 0f), wait);

        Assert.Equal(expected, input);
    }
}
