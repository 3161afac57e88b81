using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Thrustline.Game.Frontend;
using Thrustline.Game.Racers;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// The built game run as its own process in the test's display, driven from outside by xdotool
/// and watched through the log in its data folder, as a player's session would be.
/// </summary>
internal sealed class GameWindowProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _log;
    private readonly string _dataDir;
    private int _linesRead;

    private GameWindowProcess(Process process, string dataDir)
    {
        _process = process;
        _dataDir = dataDir;
        _log = Path.Combine(dataDir, "player.log");
        Window = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
    }

    /// <summary>The game's X window id, for pointer moves relative to it.</summary>
    public string Window { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>The game process's id, for reading its CPU time.</summary>
    public int Id => _process.Id;

    public static GameWindowProcess Start(string dataDir, string scene) => Start(dataDir, ["--scene", scene, "--max-seconds", "90"], shortLineUp: true);

    /// <summary>The game with these arguments after its data folder, and the extra environment given.</summary>
    public static GameWindowProcess Start(string dataDir, string[] arguments, bool shortLineUp, params (string Name, string Value)[] environment)
    {
        Directory.CreateDirectory(dataDir);
        var game = Path.Combine(AppContext.BaseDirectory, "thrustline.dll");
        Assert.True(File.Exists(game), $"the built game is not at {game}");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { game, "--data-dir", dataDir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment[PlayerInputs.TraceSwitch] = "1";
        if (shortLineUp) start.Environment[SelectingPlayers.ShortLineUpSwitch] = "1";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Drained so a chatty run can't block on a full pipe; the log file is what the test reads.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return new GameWindowProcess(process, dataDir);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>The next log line (after those already taken) that matches, or null once the wait is over or the game has ended.</summary>
    public Match? WaitFor(Regex line, TimeSpan within)
    {
        var until = Stopwatch.StartNew();
        while (true)
        {
            var lines = File.Exists(_log) ? ReadLines() : [];
            for (var i = _linesRead; i < lines.Length; i++)
            {
                var m = line.Match(lines[i]);
                if (!m.Success) continue;
                _linesRead = i + 1;
                return m;
            }
            if (until.Elapsed > within || _process.HasExited) return null;
            Thread.Sleep(50);
        }
    }

    private string[] ReadLines()
    {
        using var stream = new FileStream(_log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }

    public string LogText() => File.Exists(_log) ? string.Join('\n', ReadLines()) : "(no log)";

    /// <summary>The next matching line, failing the test with the log when it does not come in time.</summary>
    public Match Expect(Regex line, int seconds, string failure)
    {
        var m = WaitFor(line, TimeSpan.FromSeconds(seconds));
        Assert.True(m != null, $"{failure}\n{LogText()}");
        return m;
    }

    /// <summary>Acts, then waits for the line; acts again while it has not come (a panel may still have been fading in).</summary>
    public Match Retry(Regex line, int seconds, int attempts, Action act, string failure)
    {
        for (var i = 0; i < attempts; i++)
        {
            act();
            if (WaitFor(line, TimeSpan.FromSeconds(seconds)) is { } m) return m;
        }
        Assert.Fail($"{failure}\n{LogText()}");
        return null!;
    }

    /// <summary>The exit code, once the game has ended by itself within the wait; null while it still runs.</summary>
    public int? WaitForExit(TimeSpan within) => _process.WaitForExit(within) ? _process.ExitCode : null;

    /// <summary>F12 over the window; the PNG the game saves in its data folder is moved to <paramref name="to"/>.
    /// False when none appeared in time.</summary>
    public bool Shot(string to, Point away)
    {
        var folder = Path.Combine(_dataDir, "Screenshots");
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
        MoveTo(away);
        Tap("F12");
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(3))
        {
            var added = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Except(before).FirstOrDefault() : null;
            if (added != null)
            {
                Thread.Sleep(200); // the write finishes
                File.Move(added, to, overwrite: true);
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>A subcommand of the built game (for example prefs), run to its end; its output, once it has succeeded.</summary>
    public static string Command(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "thrustline.dll"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30000), $"thrustline {string.Join(' ', arguments)} did not finish");
        Assert.True(p.ExitCode == 0, $"thrustline {string.Join(' ', arguments)} failed ({p.ExitCode}): {errors.Result}");
        return text.Result;
    }

    /// <summary>Moves the pointer to a point of the window, in its pixels.</summary>
    public void MoveTo(Point at) => Xdo.Run("mousemove", "--window", Window, At(at.X), At(at.Y));

    /// <summary>Presses at a point, holds, then releases and (in the same breath) moves the pointer away.</summary>
    public void Click(Point at, int holdMilliseconds, Point? thenTo = null)
    {
        Xdo.Run("mousemove", "--window", Window, At(at.X), At(at.Y), "mousedown", "1");
        Thread.Sleep(holdMilliseconds);
        if (thenTo is { } away) Xdo.Run("mouseup", "1", "mousemove", "--window", Window, At(away.X), At(away.Y));
        else Xdo.Run("mouseup", "1");
    }

    /// <summary>Press and release sent back to back, well inside one frame, then the pointer moved away.</summary>
    public void QuickClick(Point at, Point thenTo) =>
        Xdo.Run("mousemove", "--window", Window, At(at.X), At(at.Y), "mousedown", "1", "mouseup", "1",
            "mousemove", "--window", Window, At(thenTo.X), At(thenTo.Y));

    /// <summary>A key pressed and released back to back, well inside one frame.</summary>
    public static void Tap(string key) => Xdo.Run("keydown", key, "keyup", key);

    /// <summary>A key pressed, held and released, as a person presses it.</summary>
    public static void Press(string key, int holdMilliseconds)
    {
        Xdo.Run("keydown", key);
        Thread.Sleep(holdMilliseconds);
        Xdo.Run("keyup", key);
    }

    private static string At(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    /// <summary>A point in window pixels.</summary>
    public readonly record struct Point(float X, float Y);

    /// <summary>Runs xdotool against the test's display.</summary>
    public static class Xdo
    {
        public static bool Installed()
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, RedirectStandardError = true });
                p!.WaitForExit(5000);
                return true;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }

        public static string Run(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(20000))
            {
                p.Kill();
                Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
            }
            Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}");
            return output.Result;
        }
    }
}
