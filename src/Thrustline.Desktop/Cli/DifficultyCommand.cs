using System.CommandLine;
using System.Globalization;
using Thrustline.Game.Content;
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;

namespace Thrustline.Desktop.Cli;

/// <summary>
/// `thrustline difficulty [--seeds N] [--levels 2-12] [--skills novice,average,expert] [--jobs J] [--processes]`:
/// plays every level headless with the autopilot at every skill on seeds 1 to N and prints a
/// Markdown table of win rate and mean round time, then how the table meets the difficulty ramp.
/// </summary>
public static class DifficultyCommand
{
    /// <summary>Exit codes beyond 0 (every run decided, every applicable target met).</summary>
    public const int RunsBroke = 1;
    public const int BadPlan = 2;
    public const int TargetsMissed = 3;

    public const int MaxSeeds = 1000;
    public const int MaxJobs = 256;
    public const string DefaultLevels = "2-12";

    public static Command Create()
    {
        var seeds = StrictValues.Int("--seeds", "Seeds per level and skill (seeds 1 to N).", 1, MaxSeeds, 20);
        var levels = new Option<string>("--levels")
        {
            Description = "Scenes to play: build indices, ranges (2-12) or scene names, separated by commas.",
            DefaultValueFactory = _ => DefaultLevels,
        };
        var skills = new Option<string>("--skills")
        {
            Description = "Skills to play with, separated by commas.",
            DefaultValueFactory = _ => string.Join(',', AutopilotSkill.All.Select(s => s.Name)),
        };
        var jobs = StrictValues.Int("--jobs", "Runs at a time (default: one per processor).", 1, MaxJobs, Math.Min(Environment.ProcessorCount, MaxJobs));

        var processes = new Option<bool>("--processes") { Description = "Play each run in a process of its own (slower; by default runs share this process, a thread each)." };

        var command = new Command("difficulty", "Measure each level's win rate and round time per autopilot skill, headless, and print a Markdown table.")
        {
            seeds, levels, skills, jobs, processes,
        };
        command.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error;
            var plan = Plan(parse.GetValue(seeds), parse.GetValue(levels)!, parse.GetValue(skills)!, parse.GetValue(jobs), out var problem);
            if (plan == null)
            {
                error.WriteLine($"difficulty: {problem}");
                return BadPlan;
            }
            var total = DifficultyRunner.RunsOf(plan).Count;
            error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"difficulty: {total} headless runs ({plan.Scenes.Count} scenes × {plan.Skills.Count} skills × {plan.Seeds} seeds), {parse.GetValue(jobs)} at a time, {(parse.GetValue(processes) ? "each in a process of its own" : "in this process")}."));
            var results = DifficultyRunner.RunAll(plan, parse.GetValue(jobs), (done, all) =>
            {
                if (done % Math.Max(1, all / 10) == 0 || done == all) error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"difficulty: {done}/{all} runs done."));
            }, parse.GetValue(processes));
            return Report(plan, results, parse.InvocationConfiguration.Output, error);
        });
        return command;
    }

    /// <summary>Prints the table and the ramp checks; the exit code says whether every run decided and every check was met.</summary>
    public static int Report(DifficultyPlan plan, IReadOnlyList<(DifficultyRun Run, DifficultyOutcome Outcome)> results, TextWriter output, TextWriter error)
    {
        var table = DifficultyTable.From(plan, results);
        output.Write(table.ToMarkdown());
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Seeds 1–{plan.Seeds} per cell; \"won\" is the share of seeds on which the level was won, \"round\" the mean seconds from the start to the round decided, over every round raced."));
        var checks = DifficultyTargets.Check(table);
        if (checks.Count > 0)
        {
            output.WriteLine();
            output.Write(DifficultyTargets.ToMarkdown(checks));
        }
        var broken = results.Where(r => r.Outcome.Problem != null).ToList();
        foreach (var (run, outcome) in broken)
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"difficulty: {run.Scene.Name}, {run.Skill.Name}, seed {run.Seed}: {outcome.Problem}."));
        if (broken.Count > 0) return RunsBroke;
        return checks.All(c => c.Met) ? 0 : TargetsMissed;
    }

    /// <summary>The plan the options describe, with the game's scenes looked up; none, and the reason, when they describe none.</summary>
    public static DifficultyPlan? Plan(int seeds, string levels, string skills, int jobs, out string? problem)
    {
        problem = null;
        // The parser has checked these already; a caller from code is held to the same ranges.
        if (seeds is < 1 or > MaxSeeds) problem = $"--seeds must be 1 to {MaxSeeds}.";
        else if (jobs is < 1 or > MaxJobs) problem = $"--jobs must be 1 to {MaxJobs}.";
        if (problem != null) return null;

        var (chosenSkills, skillProblem) = DifficultyPlan.ParseSkills(skills);
        if (chosenSkills == null)
        {
            problem = "--skills: " + skillProblem;
            return null;
        }
        var (scenes, sceneProblem) = GameScenes(levels);
        if (scenes == null)
        {
            problem = "--levels: " + sceneProblem;
            return null;
        }
        return new DifficultyPlan(scenes, chosenSkills, seeds);
    }

    /// <summary>Looks the scenes up in the game's own registry: a throw-away headless host with the content registered, nothing loaded.</summary>
    private static (IReadOnlyList<DifficultyScene>? Scenes, string? Problem) GameScenes(string levels)
    {
        var previous = GameHost.Current;
        var folder = Directory.CreateTempSubdirectory("thrustline-scenes-");
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = folder.FullName, CaptureLog = false });
            GameContent.Register(host);
            var (scenes, problem) = DifficultyPlan.ParseScenes(levels, host.Scenes.Find);
            if (scenes != null) return (scenes, null);
            var known = host.Scenes.Definitions
                .OrderBy(d => d.BuildIndex < 0 ? int.MaxValue : d.BuildIndex).ThenBy(d => d.Name, StringComparer.Ordinal)
                .Select(d => d.BuildIndex >= 0 ? string.Create(CultureInfo.InvariantCulture, $"{d.BuildIndex} ({d.Name})") : d.Name);
            return (null, $"{problem} Known scenes: {string.Join(", ", known)}.");
        }
        finally
        {
            previous?.MakeCurrent();
            folder.Delete(recursive: true);
        }
    }
}
