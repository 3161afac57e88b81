/*
 * Drives racers through the finish trigger and checks how each crossing counts towards the round's
 * outcome. RaceFixture.Cross flies one racer through at a time, so the order of the calls is the
 * finishing order. The tests then read the race state, the result rows, the AI counter and the
 * captured log. They cover both rounds, repeated crossings, crossings before the start and objects
 * that are not racers.
 */
using Thrustline.Game.Race;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Race;

/// <summary>Racers crossing the finish trigger, and the qualification rule deciding the round.</summary>
public sealed class FinishTests
{
    /// <summary>
    /// youRow is the zero-based result row that must read "You": in the order Ai0, Player, Ai1 the
    /// player is second, so row 1.
    /// </summary>
    [Theory]
    // Round 1: the first two across go on; the player fails once both AI racers are ahead.
    [InlineData("Ai0 Player Ai1", GameStates.RoundComplete, 1)]
    [InlineData("Player Ai0 Ai1", GameStates.RoundComplete, 0)]
    [InlineData("Ai0 Ai1 Player", GameStates.LevelFailed, 2)]
    public void Round_one_is_decided_by_the_first_qualifying_crossing(string order, GameStates outcome, int youRow)
    {
        using var race = new RaceFixture();
        race.StartRace();
        var racers = order.Split(' ');
        string[]? rowsAtDecision = null;
        foreach (var name in racers)
        {
            race.Cross(Racer(race, name));
            // Keeps the rows from the first crossing that ends the round. With Ai0, Player, Ai1
            // the state is still GameStarted after Ai0, the rows are taken after Player, and Ai1
            // crosses later.
            if (rowsAtDecision == null && race.State != GameStates.GameStarted) rowsAtDecision = race.RowTexts();
        }

        Assert.Equal(outcome, race.State);
        // Crossings after the decision change neither the state nor the rows.
        var rows = race.RowTexts();
        Assert.Equal(rowsAtDecision, rows);
        Assert.Equal("You", rows[youRow]);
        Assert.Single(rows, r => r == "You");
        Assert.All(rows.Where((_, i) => i != youRow), r => Assert.Contains(r, RaceFixture.Names));
        // The last of the three rows carries the last-place marker, whoever sits there.
        Assert.Equal([false, false, true], race.Markers());
        // A completed round leaves the counter at 0 even when an AI racer crossed before the
        // player; a lost one leaves it at 2.
        Assert.Equal(outcome == GameStates.RoundComplete ? 0 : 2, race.Levels.aiCounter);
        race.Host.RunSeconds(1f);
        // One request in total, so the crossings after the decision did not ask for another.
        Assert.Equal(1, race.Host.Capture!.Count(CanvasManager.AdsManagerMissingLine));
    }

    [Fact]
    public void The_interstitial_is_requested_half_a_second_after_the_decision()
    {
        using var race = new RaceFixture();
        race.StartRace();
        race.Cross(race.Ai0);
        var body = race.Player.GetComponent<Thrustline.Platform.Physics.Rigidbody>()!;
        // The player is flown by hand because Cross returns only once the racer is 3 units past
        // the finish and one more frame has run, which would make the measured decision time late.
        body.position = new System.Numerics.Vector3(RaceFixture.FinishX - 3f, 0f, 0f);
        body.velocity = new System.Numerics.Vector3(40f, 0f, 0f);
        Assert.True(race.Host.RunUntil(() => race.State != GameStates.GameStarted, 60));
        var decidedAt = race.Host.Clock.time;

        Assert.True(race.Host.RunUntil(() => race.Host.Capture!.Contains(CanvasManager.AdsManagerMissingLine), 120));
        // The lower bound allows for float rounding, the upper one for the delay ending between
        // two frames.
        Assert.InRange(race.Host.Clock.time - decidedAt, 0.5f - 1e-4f, 0.5f + 1f / 30f);
    }

    [Fact]
    public void Round_two_is_lost_at_once_when_the_ai_racer_crosses_first()
    {
        using var race = new RaceFixture();
        race.QualifyRoundOneAndStartRoundTwo();

        // Only two racers are left in round 2 and one place qualifies, so a single AI racer ahead
        // decides it, and the player's later crossing cannot turn it round.
        race.Cross(race.Ai0);

        Assert.Equal(GameStates.LevelFailed, race.State);
        Assert.Equal("You", race.RowTexts()[1]);
        race.Cross(race.Player);
        Assert.Equal(GameStates.LevelFailed, race.State);
    }

    [Fact]
    public void A_racer_counts_once_per_round_however_many_colliders_enter_or_how_often()
    {
        using var race = new RaceFixture();
        race.StartRace();

        // Root and limb both enter, twice over: counted as one AI racer ahead, so the player still qualifies.
        race.Cross(race.Ai0);
        race.Cross(race.Ai0);
        Assert.Equal(GameStates.GameStarted, race.State);
        Assert.Equal(1, race.Levels.aiCounter);

        race.Cross(race.Player);
        Assert.Equal(GameStates.RoundComplete, race.State);
        Assert.Equal("You", race.RowTexts()[1]);
    }

    [Fact]
    public void A_crossing_outside_the_race_changes_nothing_but_is_remembered_for_the_round()
    {
        using var race = new RaceFixture();
        // Stops at the welcome panel, before StartGame, so the next crossing happens while no race
        // is running.
        race.RunToWelcome();

        race.Cross(race.Player);
        Assert.Equal(GameStates.StartGame, race.State);
        Assert.All(race.RowTexts(), r => Assert.Equal("", r));

        race.Canvas.StartGame();
        race.Cross(race.Ai0);
        race.Cross(race.Player); // already recorded: not a finish
        Assert.Equal(GameStates.GameStarted, race.State);
        race.Cross(race.Ai1);
        // Neither of the player's crossings counted as a finish, so Ai1 is the second AI racer
        // across and the round is lost.
        Assert.Equal(GameStates.LevelFailed, race.State);
    }

    [Fact]
    public void Other_objects_and_unknown_reports_are_ignored()
    {
        using var race = new RaceFixture();
        race.StartRace();

        // The crate has a body and a collider like a racer, so it really enters the trigger;
        // without gravity it flies level.
        var crate = new SceneObject("Crate");
        crate.AddComponent<Thrustline.Platform.Physics.Rigidbody>().useGravity = false;
        crate.AddComponent<Thrustline.Platform.Physics.BoxCollider>();
        race.Cross(crate);
        race.Levels.IsLevelComplete("Crate");

        Assert.Equal(GameStates.GameStarted, race.State);
        Assert.Equal(0, race.Levels.aiCounter);
        // The crate's crossing and the direct report together log just one invalid-case line.
        Assert.Equal(1, race.Host.Capture!.Count(LevelManager.InvalidCaseLine));
        race.Host.RunSeconds(1f);
        Assert.False(race.Host.Capture.Contains(CanvasManager.AdsManagerMissingLine));
    }

    /// <summary>
    /// Any name other than Player and Ai0 gives Ai1, so a misspelt name in the test data would fly
    /// Ai1 instead of failing.
    /// </summary>
    private static SceneObject Racer(RaceFixture race, string name) => name switch
    {
        "Player" => race.Player,
        "Ai0" => race.Ai0,
        _ => race.Ai1,
    };
}
