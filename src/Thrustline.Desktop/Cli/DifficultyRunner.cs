using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Thrustline.Game.Diagnostics;

namespace Thrustline.Desktop.Cli;

/// <summary>
/// Plays every run of a plan headless, several at a time: each on a host of its own on a thread of
/// its own in this process (the game's registries are per thread), or each in a process of its own.
/// Each run gets a fresh data folder, so no run sees another's progress; the folders go when the
/// measurement ends.
/// </summary>
public static class DifficultyRunner
{
    /// <summary>Game seconds after which a run that has decided nothing is given up (a level takes a minute or two).</summary>
    public const float MaxGameSeconds = 900f;

    /// <summary>A worker thread's stack: as much as a main thread's, since a run in this process plays the whole game on it.</summary>
    private const int WorkerStack = 8 * 1024 * 1024;

    /// <summary>Wall time after which a run that is still going is ended: it has hung.</summary>
    private static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(5);

    /// <summary>The plan's runs, scene by scene, skill by skill, seeds 1 to N.</summary>
    public static IReadOnlyList<DifficultyRun> RunsOf(DifficultyPlan plan)
    {
        var runs = new List<DifficultyRun>();
        foreach (var scene in plan.Scenes)
        {
            foreach (var skill in plan.Skills)
            {
                for (var seed = 1; seed <= plan.Seeds; seed++) runs.Add(new DifficultyRun(scene, skill, seed));
            }
        }
        return runs;
    }

    /// <summary>Plays every run, <paramref name="jobs"/> at a time, in this process or each in its own
    /// (<paramref name="ownProcesses"/>); <paramref name="progress"/> hears each finished run (done, total).</summary>
    public static IReadOnlyList<(DifficultyRun Run, DifficultyOutcome Outcome)> RunAll(DifficultyPlan plan, int jobs, Action<int, int>? progress = null,
        bool ownProcesses = false)
    {
        var runs = RunsOf(plan);
        var outcomes = new DifficultyOutcome[runs.Count];
        var root = Directory.CreateTempSubdirectory("thrustline-difficulty-");
        try
        {
            int next = -1, done = 0;
            // Threads of their own: each plays a whole game or waits on a process, and the pool's threads are left to read the processes' output.
            var workers = Enumerable.Range(0, Math.Clamp(jobs, 1, runs.Count)).Select(_ => new Thread(() =>
            {
                for (var i = Interlocked.Increment(ref next); i < runs.Count; i = Interlocked.Increment(ref next))
                {
                    // Folder names come from the run's number alone, never from what was typed.
                    var folder = Path.Combine(root.FullName, "run-" + i.ToString(CultureInfo.InvariantCulture));
                    outcomes[i] = ownProcesses ? RunInOwnProcess(runs[i], folder) : RunInThisProcess(runs[i], folder);
                    var finished = Interlocked.Increment(ref done);
                    lock (outcomes) progress?.Invoke(finished, runs.Count);
                }
            }, WorkerStack) { IsBackground = true }).ToList();
            foreach (var w in workers) w.Start();
            foreach (var w in workers) w.Join();
        }
        finally
        {
            try
            {
                root.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A folder still held open is left in the temporary folder; the table is not lost for it.
            }
        }
        return runs.Select((r, i) => (r, outcomes[i])).ToList();
    }

    /// <summary>The same run on a host in this process, on the calling thread: the game's registries are per thread,
    /// so runs on different threads do not meet. Nothing is printed; the autopilot's own record is read.</summary>
    public static DifficultyOutcome RunInThisProcess(DifficultyRun run, string dataDir)
    {
        var options = GameLauncher.WindowOptionsFor(new RunOptions
        {
            Headless = true,
            Fast = true,
            DataDir = dataDir,
            Seed = run.Seed,
            MaxSeconds = MaxGameSeconds,
        });
        options = options with { Host = options.Host with { LogToConsole = false, LogToFile = false, CaptureLog = false } };
        Autopilot? pilot = null;
        int code;
        try
        {
            code = WindowHost.HeadlessRun(options, host =>
            {
                if (!GameLauncher.Setup(host, new RunOptions { Scene = run.Scene.Name, Seed = run.Seed })) return false;
                pilot = Autopilot.Attach(host, 1, run.Skill);
                return true;
            });
        }
        catch (Exception e)
        {
            return new DifficultyOutcome(DifficultyVerdict.Undecided, [], -1, $"the run threw {e.GetType().Name}: {e.Message}");
        }
        var rounds = pilot?.roundTimes.ToList() ?? [];
        if (code != 0) return new DifficultyOutcome(DifficultyVerdict.Undecided, rounds, code, $"the run ended with code {code}");
        return pilot?.lastLevelWon switch
        {
            true => new DifficultyOutcome(DifficultyVerdict.Won, rounds, 0),
            false => new DifficultyOutcome(DifficultyVerdict.Lost, rounds, 0),
            null => new DifficultyOutcome(DifficultyVerdict.Undecided, rounds, 0, "the run ended before the level was decided"),
        };
    }

    /// <summary>One headless run of the game with the autopilot at the run's skill; it quits once the level is decided.</summary>
    public static DifficultyOutcome RunInOwnProcess(DifficultyRun run, string dataDir)
    {
        var start = GameCommand();
        foreach (var a in new[]
        {
            "--headless", "--fast", "--autoplay", "--levels", "1",
            "--data-dir", dataDir,
            "--scene", run.Scene.Name,
            "--seed", run.Seed.ToString(CultureInfo.InvariantCulture),
            "--autoplay-skill", run.Skill.Name,
            "--max-seconds", MaxGameSeconds.ToString(CultureInfo.InvariantCulture),
        })
        {
            start.ArgumentList.Add(a);
        }
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;

        var lines = new ConcurrentQueue<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) lines.Enqueue(e.Data);
        };
        // Warnings and errors go to stderr; they are drained so the run never blocks on a full pipe.
        process.ErrorDataReceived += (_, _) => { };
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new DifficultyOutcome(DifficultyVerdict.Undecided, [], -1, $"the game could not be started ({e.Message})");
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(WallLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new DifficultyOutcome(DifficultyVerdict.Undecided, [], -1, $"the run was still going after {WallLimit.TotalMinutes:0} minutes and was ended");
        }
        // The parameterless wait also waits for the last redirected lines.
        process.WaitForExit();
        return DifficultyOutcome.Read(lines, process.ExitCode);
    }

    /// <summary>
    /// How to start this game again: its own executable when it runs as one, else the dotnet host
    /// with the game's assembly (a run through `dotnet thrustline.dll`, or from a test).
    /// </summary>
    private static ProcessStartInfo GameCommand()
    {
        var self = Environment.ProcessPath;
        // Beside the executable: a natively compiled game has no assembly file of its own.
        var game = Path.Combine(AppContext.BaseDirectory, typeof(DifficultyRunner).Assembly.GetName().Name + ".dll");
        if (self != null && string.Equals(Path.GetFileNameWithoutExtension(self), Path.GetFileNameWithoutExtension(game), StringComparison.OrdinalIgnoreCase))
            return new ProcessStartInfo(self);
        var host = self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? self
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } muxer && File.Exists(muxer) ? muxer : "dotnet";
        var start = new ProcessStartInfo(host);
        start.ArgumentList.Add(game);
        return start;
    }
}
