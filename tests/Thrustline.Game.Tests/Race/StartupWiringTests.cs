/*
 * Spoils one part of an otherwise complete level and checks that the race stays in its first
 * state. The theory clears one GameManager reference per case, and the other test gives the player
 * menu a name that cannot be spawned. Both make the change after building the fixture and before
 * running the host, and both finish with AssertNotStarted for the conditions they share.
 */
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Tests.Race;

/// <summary>A level whose scene lacks a part the race needs, or whose player cannot be spawned, does not start.</summary>
public sealed class StartupWiringTests
{
    private static void AssertNotStarted(RaceFixture race)
    {
        // An exception in a script would also leave the state unchanged, so the zero count shows
        // that the start was declined in an orderly way.
        Assert.Equal(0, race.Host.ScriptErrors);
        Assert.Equal(GameStates.InitPlayerPlusAI, race.State);
        // Searched by tag in the scene, because the GameManager's own link to the AI roster may be
        // the one that was cleared.
        Assert.Null(SceneObject.FindWithTag(RacerTags.AiPlayer));
        Assert.Empty(race.Records);
    }

    [Theory]
    [InlineData(nameof(GameManager.spawnPos))]
    [InlineData(nameof(GameManager.aiHandler))]
    [InlineData(nameof(GameManager.levelManager))]
    [InlineData(nameof(GameManager.selectingPlayers))]
    [InlineData(nameof(GameManager.endPoint))]
    [InlineData(nameof(GameManager.progressManager))]
    public void A_level_missing_a_scene_reference_logs_the_error_line_and_names_it_instead_of_failing_later(string reference)
    {
        using var race = new RaceFixture();
        var gm = race.Gm;
        // A new row in the theory needs its own case here; without one nothing is cleared and the
        // level simply starts.
        switch (reference)
        {
            case nameof(GameManager.spawnPos): gm.spawnPos = null; break;
            case nameof(GameManager.aiHandler): gm.aiHandler = null; break;
            case nameof(GameManager.levelManager): gm.levelManager = null; break;
            case nameof(GameManager.selectingPlayers): gm.selectingPlayers = null; break;
            case nameof(GameManager.endPoint): gm.endPoint = null; break;
            case nameof(GameManager.progressManager): gm.progressManager = null; break;
        }
        race.Host.RunSeconds(4f);

        var error = Assert.Single(race.Host.Capture!.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(GameManager.CanvasMissingError, error.Message);
        // Exactly one warning, so references that are present must not be reported as well.
        var warning = Assert.Single(race.Host.Capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal($"GameManager: not found in the level: {reference}.", warning.Message);
        Assert.Null(gm.player);
        AssertNotStarted(race);
    }

    [Fact]
    public void A_player_that_cannot_be_spawned_leaves_the_level_unstarted_and_unreported()
    {
        using var race = new RaceFixture();
        // Replaces the whole list, which leaves the menu no other name to choose.
        race.Canvas.GetComponent<PlayerMenu>()!.playerNames = ["Nobody"];
        race.Host.RunSeconds(4f);

        Assert.Contains(race.Host.Capture!.Lines, l => l.Contains("could not be spawned", StringComparison.Ordinal));
        Assert.Null(race.Gm.player);
        Assert.Empty(race.Progress.allPlayers);
        AssertNotStarted(race);
    }
}
