using System.Diagnostics;
using System.Globalization;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// The built game run headless as a process of its own, as a player or a script would start it:
/// its console (the log, and what goes to stderr before the log is open) read line by line.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    /// <summary>Names a published game executable to run instead of the build beside the tests.</summary>
    public const string GameVariable = "THRUSTLINE_GAME";

    private readonly Process _process;
    private readonly List<string> _lines = [];

    private HeadlessGame(Process process) => _process = process;

    /// <summary>
    /// Starts the game on <paramref name="dataDir"/> with <paramref name="arguments"/>; with
    /// <paramref name="asUser"/> as that numeric user and group instead of the test's (root
    /// ignores file permissions, so a test that needs them to count runs the game as another user).
    /// </summary>
    /// <param name="game">The game to run instead of <see cref="GamePath"/>.</param>
    public static HeadlessGame Start(string dataDir, IEnumerable<string> arguments, int? asUser = null, string? game = null)
    {
        var process = new Process { StartInfo = Command(["--data-dir", dataDir, .. arguments], asUser, game) };
        var running = new HeadlessGame(process);
        process.OutputDataReceived += (_, e) => running.Add(e.Data);
        process.ErrorDataReceived += (_, e) => running.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return running;
    }

    /// <summary>The game the tests run: a published executable named by <see cref="GameVariable"/>, else the build beside the tests.</summary>
    public static string GamePath => Environment.GetEnvironmentVariable(GameVariable) is { Length: > 0 } named
        ? Path.GetFullPath(named)
        : Path.Combine(AppContext.BaseDirectory, "thrustline.dll");

    /// <summary>The dotnet host a built game (an assembly, not an executable) runs on.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static ProcessStartInfo Command(IEnumerable<string> arguments, int? asUser, string? chosen = null)
    {
        var game = chosen ?? GamePath;
        Assert.True(File.Exists(game), $"the game is not at {game}");
        // A published game is its own executable; a build runs on the dotnet host.
        List<string> command = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? [DotnetHost, game] : [game];
        ProcessStartInfo start;
        if (asUser is { } user)
        {
            var id = user.ToString(CultureInfo.InvariantCulture);
            start = new ProcessStartInfo("setpriv") { ArgumentList = { "--reuid", id, "--regid", id, "--clear-groups", "--" } };
            start.Environment["HOME"] = Path.GetTempPath();
            foreach (var c in command) start.ArgumentList.Add(c);
        }
        else
        {
            start = new ProcessStartInfo(command[0]);
            foreach (var c in command.Skip(1)) start.ArgumentList.Add(c);
        }
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return start;
    }

    /// <summary>Runs the game to its end; the guard only stops a hung run, it measures nothing.</summary>
    public static (int Code, string[] Lines) Run(string dataDir, TimeSpan guard, params string[] arguments)
    {
        using var game = Start(dataDir, arguments);
        var code = game.WaitForExit(guard);
        return (code, game.Lines);
    }

    /// <summary>Every stored key of <paramref name="dataDir"/> as `thrustline prefs` prints it: key to (type, value).</summary>
    public static Dictionary<string, (string Type, string Value)> Prefs(string dataDir)
    {
        using var prefs = new Process { StartInfo = Command(["prefs", "--data-dir", dataDir], null) };
        prefs.Start();
        var error = prefs.StandardError.ReadToEndAsync();
        var text = prefs.StandardOutput.ReadToEnd();
        prefs.WaitForExit();
        Assert.True(prefs.ExitCode == 0, $"thrustline prefs ended with {prefs.ExitCode}: {error.Result}");
        var keys = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('\t', 3);
            if (parts.Length == 3) keys[parts[0]] = (parts[1], parts[2]);
        }
        return keys;
    }

    /// <summary>An int key of <see cref="Prefs"/>, or none.</summary>
    public static int? Int(Dictionary<string, (string Type, string Value)> keys, string key) =>
        keys.TryGetValue(key, out var v) && v.Type == "int" ? int.Parse(v.Value, CultureInfo.InvariantCulture) : null;

    /// <summary>The lines so far.</summary>
    public string[] Lines
    {
        get { lock (_lines) return [.. _lines]; }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>True once a line matching <paramref name="line"/> has come; false when the game ended or the wait is over first.</summary>
    public bool WaitFor(Func<string, bool> line, TimeSpan within)
    {
        var waited = Stopwatch.StartNew();
        var from = 0;
        while (true)
        {
            var lines = Lines;
            for (var i = from; i < lines.Length; i++)
            {
                if (line(lines[i])) return true;
            }
            from = lines.Length;
            if (_process.HasExited)
            {
                _process.WaitForExit(); // the last redirected lines
                return Lines.Skip(from).Any(line);
            }
            if (waited.Elapsed > within) return false;
            Thread.Sleep(10);
        }
    }

    /// <summary>Ends the game at once, as a crash or a power button would (SIGKILL: no handler, no flush).</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    /// <summary>The exit code; a run still going after <paramref name="guard"/> is killed and fails the test.</summary>
    public int WaitForExit(TimeSpan guard)
    {
        if (!_process.WaitForExit(guard))
        {
            Kill();
            Assert.Fail($"the game was still running after {guard.TotalMinutes:0.#} min; its last lines:\n{string.Join('\n', Lines.TakeLast(20))}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_lines) _lines.Add(line);
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
