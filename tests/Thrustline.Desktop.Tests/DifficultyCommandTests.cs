/*
 * Covers the difficulty command from its text options to its exit code. The first tests take the
 * steps one at a time: parsing scenes and skills, reading a verdict from a run's log, and turning
 * outcomes into a table with ramp checks. The later ones go through the whole command line and
 * play real headless runs, both inside this process and in processes of their own. Find stands in
 * for the scene catalogue in the parsing and report tests, so those need no game content.
 */
using System.Globalization;
using Thrustline.Desktop.Cli;
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Core;

namespace Thrustline.Desktop.Tests;

public sealed class DifficultyCommandTests
{
    private static (int Code, RunOptions? Run, string Out, string Err) Invoke(params string[] args) => CommandLineTests.Invoke(args);

    /// <summary>Levels 1 to 11 at build indices 2 to 12, and one development scene.</summary>
    private static SceneDefinition? Find(string token)
    {
        // The scenes are looked up and labelled here but not played, so their start-up yields
        // nothing.
        static IEnumerable<float> Empty(Scene _) => [];
        if (token == "race-test") return new SceneDefinition("race-test", -1, Empty);
        // A level's number is one below its build index: "level-01" becomes "2", which the lookup
        // below turns back into level-01 at index 2.
        if (token.StartsWith("level-", StringComparison.Ordinal)) token = (int.Parse(token[6..], CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
        return int.TryParse(token, CultureInfo.InvariantCulture, out var i) && i is >= 2 and <= 12
            ? new SceneDefinition(string.Create(CultureInfo.InvariantCulture, $"level-{i - 1:00}"), i, Empty)
            : null;
    }

    /// <summary>
    /// In the third row 4 gives level 3 and 2-3 gives levels 1 and 2; the later 3 and level-01 are
    /// repeats and drop out, so the order is that of first mention: 3 1 2 race-test. Null labels
    /// mark a text that must be refused, such as a range that runs backwards or beyond the last
    /// index.
    /// </summary>
    [Theory]
    [InlineData("2-12", "1 2 3 4 5 6 7 8 9 10 11")]
    [InlineData("race-test", "race-test")]
    [InlineData(" 4 , 2-3,3, race-test,level-01", "3 1 2 race-test")]
    [InlineData("12-2", null)]
    [InlineData("2-13", null)]
    [InlineData("nowhere", null)]
    [InlineData(" , ", null)]
    public void Levels_are_build_indices_ranges_or_scene_names_each_played_once(string text, string? labels)
    {
        var (scenes, problem) = DifficultyPlan.ParseScenes(text, Find);

        if (labels == null)
        {
            Assert.Null(scenes);
            Assert.False(string.IsNullOrEmpty(problem));
        }
        else Assert.Equal(labels, string.Join(' ', scenes!.Select(s => s.Label)));
    }

    [Fact]
    public void Skills_are_named_once_each_and_kept_weakest_first()
    {
        // The text names the expert first and twice; the result follows strength, not the order
        // typed, and ignores case and spaces.
        Assert.Equal([AutopilotSkill.Novice, AutopilotSkill.Expert], DifficultyPlan.ParseSkills("expert, NOVICE,expert").Skills);
        Assert.Null(DifficultyPlan.ParseSkills("novice,wizard").Skills);
    }

    [Fact]
    public void A_runs_log_gives_its_verdict_and_round_lengths_and_a_broken_run_gives_none()
    {
        // The third line has a round time that is not a number. It must be skipped without
        // spoiling the rounds on either side, so 30.5 and 28.25 remain.
        string[] lines =
        [
            "07:39:14.230 INFO  Autopilot: on (1 levels, novice).",
            "07:39:14.900 INFO  " + Autopilot.RoundLine + "30.50 s.",
            "07:39:15.100 INFO  " + Autopilot.RoundLine + "junk s.",
            "07:39:15.200 INFO  " + Autopilot.RoundLine + "28.25 s.",
            "07:39:15.527 INFO  " + Autopilot.CompleteLine + " at 79.02 s (1 decided).",
        ];

        var won = DifficultyOutcome.Read(lines, 0);
        Assert.Equal((DifficultyVerdict.Won, (string?)null), (won.Verdict, won.Problem));
        Assert.Equal([30.5f, 28.25f], won.RoundSeconds);

        Assert.Equal(DifficultyVerdict.Lost, DifficultyOutcome.Read(["x " + Autopilot.FailedLine + " at 40 s (1 decided)."], 0).Verdict);
        // The same winning log with exit code 1: the failed process outweighs the line that
        // reports a win.
        var crashed = DifficultyOutcome.Read(lines, 1);
        Assert.Equal(DifficultyVerdict.Undecided, crashed.Verdict);
        Assert.Contains("code 1", crashed.Problem);
        // The first three lines stop short of any verdict, so even a clean exit must report a
        // problem.
        Assert.NotNull(DifficultyOutcome.Read(lines.Take(3), 0).Problem);
    }

    private static DifficultyOutcome Won(params float[] rounds) => new(DifficultyVerdict.Won, rounds, 0);

    private static DifficultyOutcome Lost(params float[] rounds) => new(DifficultyVerdict.Lost, rounds, 0);

    [Fact]
    public void The_table_gives_win_rate_and_mean_round_per_skill_and_the_ramp_checks_decide_the_exit_code()
    {
        var (scenes, _) = DifficultyPlan.ParseScenes("2-3", Find);
        var plan = new DifficultyPlan(scenes!, [AutopilotSkill.Novice, AutopilotSkill.Expert], 2);
        var runs = DifficultyRunner.RunsOf(plan);
        // 2 levels × 2 skills × 2 seeds = 8 runs.
        Assert.Equal(8, runs.Count);
        // Zip pairs these with the runs by position, so they must follow the plan's order: level,
        // then skill, then seed.
        DifficultyOutcome[] outcomes =
        [
            Won(30f, 31f), Won(29f, 30f), // level 1, novice
            Won(27f, 27f), Won(27f, 28f), // level 1, expert
            Lost(33f), new(DifficultyVerdict.Undecided, [], 1, "the run exited with code 1"), // level 2, novice
            Won(28f, 29f), Lost(26f, 30f), // level 2, expert
        ];
        var output = new StringWriter();
        var error = new StringWriter();

        var code = DifficultyCommand.Report(plan, runs.Zip(outcomes).ToList(), output, error);

        var text = output.ToString().Split('\n');
        Assert.Equal("| level | novice won | novice round | expert won | expert round |", text[0]);
        Assert.Equal("|---|---:|---:|---:|---:|", text[1]);
        // Novice rounds are (30 + 31 + 29 + 30) / 4 = 30.0 and expert rounds 109 / 4 = 27.25,
        // printed as 27.3.
        Assert.Equal("| 1 | 100 % | 30.0 s | 100 % | 27.3 s |", text[2]);
        // Rounds of lost runs count as well: the expert's 28, 29, 26 and 30 give 113 / 4 = 28.25,
        // printed as 28.3.
        Assert.Equal("| 2 | 0 % (1 undecided) | 33.0 s | 50 % | 28.3 s |", text[3]);
        Assert.Contains("- level 1 won by the novice in at least 90 % of seeds: 100 % — met", text);
        Assert.Contains("- the novice's win rate rises by at most 10 points from one level to the next: never rises — met", text);
        // Both ramp checks shown above are met, yet the one undecided run decides the exit code.
        Assert.Equal(DifficultyCommand.RunsBroke, code);
        Assert.Contains("level-02, novice, seed 2: the run exited with code 1.", error.ToString());

        // Index 5 is level 2, novice, seed 2, the run that broke. With it won no run is undecided,
        // and the novice goes from 0 of 2 on level 1 to 1 of 2 on level 2: a rise of 50 points
        // where 10 are allowed.
        outcomes[5] = Won(30f);
        outcomes[0] = Lost(40f);
        outcomes[1] = Lost(40f);
        output = new StringWriter();
        Assert.Equal(DifficultyCommand.TargetsMissed, DifficultyCommand.Report(plan, runs.Zip(outcomes).ToList(), output, error));
        Assert.Contains("- level 1 won by the novice in at least 90 % of seeds: 0 % — missed", output.ToString());
        Assert.Contains("largest rise 50 points (level 1 to 2) — missed", output.ToString());
    }

    [Theory]
    [InlineData("--seeds", "0")]
    [InlineData("--levels", "nowhere")]
    [InlineData("--skills", "wizard")]
    [InlineData("--jobs", "0")]
    public void A_plan_that_names_nothing_playable_is_refused_before_any_run(string option, string value)
    {
        // The other options need a valid level beside them, so that they are the reason for the
        // refusal; the --levels case leaves it out so as not to give that option twice.
        var (code, _, output, error) = option == "--levels" ? Invoke("difficulty", option, value) : Invoke("difficulty", "--levels", "race-test", option, value);

        Assert.NotEqual(0, code);
        Assert.DoesNotContain("| level |", output);
        Assert.DoesNotContain("runs done", error);
        Assert.Contains(option, error);
    }

    [Fact]
    public void A_small_measurement_plays_each_seed_headless_and_prints_its_table()
    {
        // One level, two skills and two seeds make four runs, matching the "4/4" looked for at the
        // end.
        var (code, _, output, error) = Invoke("difficulty", "--seeds", "2", "--levels", "race-test", "--skills", "novice,expert", "--jobs", "4");

        Assert.True(code == 0, error);
        var lines = output.Split('\n');
        Assert.Equal("| level | novice won | novice round | expert won | expert round |", lines[0]);
        var cells = lines[2].Split('|', StringSplitOptions.TrimEntries)[1..^1];
        Assert.Equal("race-test", cells[0]);
        // Two seeds allow no other rates, and a cell with an undecided note would not match, so
        // this also shows that both runs were decided.
        foreach (var i in new[] { 1, 3 }) Assert.Contains(cells[i], new[] { "0 %", "50 %", "100 %" });
        foreach (var i in new[] { 2, 4 })
        {
            Assert.EndsWith(" s", cells[i]);
            Assert.InRange(float.Parse(cells[i][..^2], CultureInfo.InvariantCulture), 5f, 300f);
        }
        // The expert wins race-test on seeds 1 and 2.
        Assert.Equal("100 %", cells[3]);
        Assert.Contains("4/4 runs done", error);
    }

    [Fact]
    public void Runs_sharing_this_process_give_the_table_that_runs_in_processes_of_their_own_give()
    {
        string[] plan = ["difficulty", "--seeds", "2", "--levels", "race-test", "--skills", "novice,average", "--jobs", "4"];

        var shared = Invoke(plan);
        var apart = Invoke([.. plan, "--processes"]);

        Assert.True(shared.Code == 0, shared.Err);
        Assert.True(apart.Code == 0, apart.Err);
        // The whole printed text is compared, so runs side by side in one process must not disturb
        // each other through shared state.
        Assert.Equal(apart.Out, shared.Out);
        Assert.Contains("each in a process of its own", apart.Err);
    }

    [Fact]
    public void The_autoplay_skill_reaches_the_run_and_an_unknown_one_is_refused()
    {
        Assert.Equal(AutopilotSkill.Novice, Invoke("--headless", "--autoplay", "--autoplay-skill", "novice").Run!.AutoplaySkill);
        // With no skill named, autoplay flies as the expert.
        Assert.Equal(AutopilotSkill.Expert, Invoke("--headless", "--autoplay").Run!.AutoplaySkill);
        var (code, run, _, error) = Invoke("--headless", "--autoplay", "--autoplay-skill", "wizard");
        Assert.NotEqual(0, code);
        Assert.Null(run);
        Assert.Contains("wizard", error);
    }
}
