/*
 * Builds a level with RaceFixture, lets the host run it, and reads back the race state, the list
 * of racers and the log. A complete level needs one frame to reach the line-up stage, while a
 * level without a canvas part or the camera must stay where it was for four seconds. The last test
 * calls two logging methods of the GameManager directly.
 */
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Game.Racers;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Race;

/// <summary>The level's start: spawning the racers, and refusing to start without the screens.</summary>
public sealed class StartupTests
{
    [Fact]
    public void The_level_spawns_the_player_first_then_the_ai_racers_and_starts_the_line_up()
    {
        using var race = new RaceFixture();
        race.Host.RunFrame();

        Assert.Equal(GameStates.SelectingPlayers, race.State);
        // One player plus the two AI racers, Red and Blue.
        Assert.Equal(3, race.Gm.totalPlayersCount);
        Assert.Equal(3, race.Progress.allPlayers.Count);
        Assert.Equal(RacerTags.Player, race.Progress.allPlayers[0].tag);
        // Index 0 is the player, so the rest must be the AI roster in the same order.
        Assert.Equal(race.Ai.aiPlayers, race.Progress.allPlayers.Skip(1));
        Assert.Equal(["Red", "Blue"], race.Ai.aiPlayers.Select(a => a.name));
        Assert.Same(race.Controller, race.Canvas.GetComponent<PlayerInputs>()!.player_);
        Assert.Same(race.Player.transform, Camera.main!.GetComponent<CameraController>()!.target);
        Assert.Same(race.Gm, GameManager.gm);
    }

    [Theory]
    [InlineData(MissingPart.CanvasInactive)]
    [InlineData(MissingPart.PlayerInputs)]
    [InlineData(MissingPart.MainCamera)]
    public void Without_the_canvas_parts_or_the_camera_the_level_does_not_start(MissingPart missing)
    {
        using var race = new RaceFixture(missing);
        // Four seconds would also reveal a late start or a repeated error, which the single-entry
        // check below rejects.
        race.Host.RunSeconds(4f);

        var error = Assert.Single(race.Host.Capture!.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("All Behaviours Not Availble , Try Enabling Canvas If Disabled ", error.Message);
        Assert.Equal(GameStates.InitPlayerPlusAI, race.State);
        Assert.Null(race.Gm.player);
        Assert.Empty(race.Progress.allPlayers);
        Assert.Null(SceneObject.FindWithTag(RacerTags.AiPlayer));
        Assert.Empty(race.Records);
    }

    [Fact]
    public void The_diagnostic_lines()
    {
        using var race = new RaceFixture();
        // The final assert compares the whole list of lines, so anything logged during set-up has
        // to go first.
        race.Host.Capture!.Clear();
        race.Gm.checkFPS();
        race.Gm.CustomDebug("Speed: ", "12");

        Assert.Equal(["FPS Is Less", "Speed: 12"], race.Host.Capture.Lines);
    }
}
