/*
 * Plays whole races at a chosen seed and skill and compares how they went. Play brings up the
 * services, loads the race scene, attaches the pilot and runs the host until a quit is requested,
 * then returns the outcome, round times and pilot log lines as a Played record. The tests set
 * skills against each other on one seed, or one skill against itself.
 */
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Diagnostics;
using Pilot = Thrustline.Game.Diagnostics.Autopilot;
using Thrustline.Game.Race;
using Thrustline.Game.Tests.Levels;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Tests.Skills;

/// <summary>The autopilot at different skills playing the development level headless, start to decided level.</summary>
public sealed class SkilledRaceTests
{
    private sealed record Played(bool Completed, IReadOnlyList<float> Rounds, IReadOnlyList<string> PilotLines);

    private static Played Play(int seed, AutopilotSkill skill)
    {
        using var level = new LevelHost(seed);
        var host = level.Host;
        // The start-up scene would have brought the services up.
        ServiceCheck.Run(host);
        host.MakeCurrent();
        ProgressionAnalytics.For(host).Initialize();
        host.Scenes.LoadScene(RaceTestScene.Name);
        var pilot = Autopilot.Attach(host, 1, skill);

        // The limit stops a race that is never decided from running for ever; the message then
        // tells which state it was stuck in.
        Assert.True(host.RunUntil(() => host.QuitRequested, 60 * 400), $"no quit (state {GameManager.gm?.gameStates})");

        var lines = host.Capture!.Lines.Where(l => l.StartsWith("Autopilot: ", StringComparison.Ordinal)).ToList();
        return new Played(CanvasManager.CM!.levelComplete!.activeSelf, pilot.roundTimes.ToList(), lines);
    }

    [Fact]
    public void The_expert_still_wins_race_test_on_seed_1_and_a_novice_on_the_same_seed_races_slower()
    {
        var expert = Play(1, AutopilotSkill.Expert);
        var novice = Play(1, AutopilotSkill.Novice);

        Assert.True(expert.Completed, string.Join("\n", expert.PilotLines));
        Assert.Equal(2, expert.Rounds.Count);
        Assert.Contains(expert.PilotLines, l => l.StartsWith(Pilot.RoundLine, StringComparison.Ordinal));
        // The novice need not win, only finish one round, as Rounds[0] is read; that round must be
        // over 1 s slower.
        Assert.True(novice.Rounds[0] > expert.Rounds[0] + 1f, $"novice {novice.Rounds[0]} s, expert {expert.Rounds[0]} s");
    }

    [Fact]
    public void A_novices_run_repeats_exactly_for_its_seed()
    {
        var first = Play(2, AutopilotSkill.Novice);
        var again = Play(2, AutopilotSkill.Novice);

        Assert.Equal(first.Rounds, again.Rounds);
        Assert.Equal(first.PilotLines, again.PilotLines);
        // Either outcome will do, but its line must be there, so two empty logs cannot pass as a
        // repeat.
        Assert.Contains(first.PilotLines, l => l.StartsWith(first.Completed ? Pilot.CompleteLine : Pilot.FailedLine, StringComparison.Ordinal));
    }
}
