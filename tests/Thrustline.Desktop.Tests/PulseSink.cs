using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// A sound server of the test's own: PulseAudio with one null sink, in a runtime folder of its
/// own, so the game plays to a real device that no sound card stands behind. The sink's monitor
/// is recorded with parecord, paced by the server's clock as a card would be. The server and the
/// recorder are ended with this object, whatever the test did.
/// </summary>
internal sealed class PulseSink : IDisposable
{
    public const string SinkName = "thrustline_test";
    public const int Rate = 44100;

    /// <summary>The longest a recording may run.</summary>
    private const int RecorderSeconds = 180;

    /// <summary>Seconds the server outlives its last client.</summary>
    private const int IdleSeconds = 20;

    private static readonly string[] Tools = ["pulseaudio", "parecord", "pactl", "sox"];

    private readonly string _dir;
    private readonly string _socket;
    private readonly Process _server;
    private readonly OutputLines _serverLog = new();
    private Process? _recorder;
    private string? _recording;
    private DateTime _firstSampleSeenUtc;

    private PulseSink(string dir, string socket, Process server)
    {
        _dir = dir;
        _socket = socket;
        _server = server;
    }

    /// <summary>The value of PULSE_SERVER that reaches this server.</summary>
    public string Server => "unix:" + _socket;

    /// <summary>The tools the sound test needs that are not on the PATH.</summary>
    public static string[] MissingTools() => [.. Tools.Where(t => !OnPath(t))];

    /// <summary>Starts the server in <paramref name="dir"/> and waits until it answers.</summary>
    public static PulseSink Start(string dir)
    {
        var runtime = Path.Combine(dir, "runtime");
        Directory.CreateDirectory(runtime);
        // The server refuses a runtime folder others may enter.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var socket = Path.Combine(runtime, "native");
        var start = new ProcessStartInfo("pulseaudio")
        {
            // -n: no default script, so no hardware is probed and nothing but these two modules loads.
            // Run as root it warns and goes on: a per-user server is what the game expects to talk to.
            ArgumentList =
            {
                "--daemonize=no", "-n", $"--exit-idle-time={IdleSeconds}", "--disallow-exit", "--use-pid-file=no",
                "--realtime=no", "--high-priority=no", "--log-target=stderr",
                $"--load=module-null-sink sink_name={SinkName} rate={Rate} channels=1",
                $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Own(start, dir, runtime);
        var server = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        var sink = new PulseSink(dir, socket, server);
        server.OutputDataReceived += (_, e) => sink._serverLog.Add(e.Data);
        server.ErrorDataReceived += (_, e) => sink._serverLog.Add(e.Data);
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            sink.WaitUntilAnswering(StartHangGuard);
            return sink;
        }
        catch
        {
            sink.Dispose();
            throw;
        }
    }

    /// <summary>The environment a client of this server (the game, the recorder) is given.</summary>
    public (string Name, string Value)[] ClientEnvironment() =>
    [
        ("PULSE_SERVER", Server),
        ("PULSE_RUNTIME_PATH", Path.Combine(_dir, "runtime")),
        ("XDG_RUNTIME_DIR", Path.Combine(_dir, "runtime")),
        // No client may start a server of its own, should this one be gone.
        ("PULSE_CLIENTCONFIG", ClientConfig()),
    ];

    /// <summary>Starts recording the sink's monitor, mono 16-bit, into a raw file, and returns once samples arrive.</summary>
    public void StartRecording(string rawFile)
    {
        if (_recorder != null) throw new InvalidOperationException("already recording");
        // Under timeout, which hands its term signal on: a recorder left behind by a test host
        // that died still ends, and with no client left the server ends too.
        var start = new ProcessStartInfo("timeout")
        {
            ArgumentList =
            {
                RecorderSeconds.ToString(CultureInfo.InvariantCulture), "parecord", "--server", Server, "--device", SinkName + ".monitor", "--raw", "--format=s16le",
                $"--rate={Rate}", "--channels=1", "--latency-msec=20", rawFile,
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Own(start, _dir, Path.Combine(_dir, "runtime"));
        _recording = rawFile;
        _recorder = Process.Start(start) ?? throw new InvalidOperationException("parecord did not start");
        _recorder.OutputDataReceived += (_, e) => _serverLog.Add(e.Data);
        _recorder.ErrorDataReceived += (_, e) => _serverLog.Add(e.Data);
        _recorder.BeginOutputReadLine();
        _recorder.BeginErrorReadLine();
        var until = Stopwatch.StartNew();
        while (!File.Exists(rawFile) || new FileInfo(rawFile).Length == 0)
        {
            if (_recorder.HasExited) Assert.Fail($"parecord ended at once ({_recorder.ExitCode})\n{_serverLog}");
            // A hang guard, not a timing check: a recorder that never starts fails the test instead of hanging it.
            if (until.Elapsed > StartHangGuard) Assert.Fail($"parecord recorded nothing in {StartHangGuard.TotalSeconds:0} s\n{_serverLog}");
            Thread.Sleep(10);
        }
        // Where the first sample falls by the clock, told a second way: the samples seen by now, back from now.
        _firstSampleSeenUtc = DateTime.UtcNow - TimeSpan.FromSeconds(new FileInfo(rawFile).Length / 2.0 / Rate);
    }

    /// <summary>
    /// Ends the recording and returns it with the wall-clock time of its first sample. The monitor
    /// gives a sample for every sample time the sink played, so the last sample is the moment the
    /// recorder was stopped: the first is that moment less the recording's length.
    /// </summary>
    public Recording StopRecording()
    {
        var recorder = _recorder ?? throw new InvalidOperationException("not recording");
        var stoppedAt = DateTime.UtcNow;
        Terminate(recorder);
        if (!recorder.WaitForExit(10000)) recorder.Kill();
        recorder.WaitForExit();
        _recorder = null;
        recorder.Dispose();
        var seconds = new FileInfo(_recording!).Length / 2.0 / Rate;
        var start = stoppedAt - TimeSpan.FromSeconds(seconds);
        // The two ways agree only if the monitor was paced by the clock and nothing was lost
        // between: a recording not paced in real time would hold far more, or far less.
        var drift = (start - _firstSampleSeenUtc).TotalSeconds;
        Assert.True(Math.Abs(drift) < 0.5,
            $"the recording holds {seconds:0.00} s, {drift:0.00} s off the time it ran: not paced by the clock, or samples lost\n{_serverLog}");
        return new Recording(_recording!, Rate, start, drift);
    }

    /// <summary>What the server and the recorder said, for a failure's message.</summary>
    public string Log => _serverLog.ToString();

    /// <summary>How long a sound process may take to start before the test gives up (a hang guard; starting takes well under a second).</summary>
    private static readonly TimeSpan StartHangGuard = TimeSpan.FromSeconds(30);

    /// <summary>Waits for the server to answer; <paramref name="within"/> is a hang guard, not a timing check.</summary>
    private void WaitUntilAnswering(TimeSpan within)
    {
        var until = Stopwatch.StartNew();
        while (true)
        {
            if (_server.HasExited) Assert.Fail($"pulseaudio ended at once ({_server.ExitCode})\n{_serverLog}");
            if (File.Exists(_socket) && Answers()) return;
            if (until.Elapsed > within) Assert.Fail($"pulseaudio did not answer within {within.TotalSeconds:0} s\n{_serverLog}");
            Thread.Sleep(100);
        }
    }

    private bool Answers()
    {
        var start = new ProcessStartInfo("pactl") { ArgumentList = { "--server", Server, "list", "short", "sinks" }, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        Own(start, _dir, Path.Combine(_dir, "runtime"));
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10000))
        {
            p.Kill();
            return false;
        }
        return p.ExitCode == 0 && text.Result.Contains(SinkName, StringComparison.Ordinal);
    }

    /// <summary>Points the child's home and runtime folders at the test's, so it finds no other server and leaves nothing elsewhere.</summary>
    private static void Own(ProcessStartInfo start, string dir, string runtime)
    {
        start.Environment["HOME"] = dir;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["PULSE_RUNTIME_PATH"] = runtime;
        start.Environment.Remove("PULSE_SERVER");
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
    }

    private string ClientConfig()
    {
        var file = Path.Combine(_dir, "client.conf");
        if (!File.Exists(file)) File.WriteAllText(file, "autospawn = no\n");
        return file;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>A term signal, which both tools answer by finishing cleanly (a kill would cut the recording short).</summary>
    private static void Terminate(Process p) => _ = SendSignal(p.Id, 15);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public void Dispose()
    {
        if (_recorder != null) End(_recorder);
        End(_server);
    }

    private static void End(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                Terminate(p);
                if (!p.WaitForExit(5000)) p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }

    /// <summary>Lines from the server's and recorder's output, kept for failure messages.</summary>
    private sealed class OutputLines
    {
        private readonly List<string> _lines = [];

        public void Add(string? line)
        {
            if (line == null) return;
            lock (_lines) _lines.Add(line);
        }

        public override string ToString()
        {
            lock (_lines) return string.Join('\n', _lines.TakeLast(40));
        }
    }
}

/// <summary>A raw mono recording, the wall-clock time (UTC) of its first sample, and how far its length and its start by the clock disagree.</summary>
internal sealed record Recording(string RawFile, int Rate, DateTime StartUtc, double DriftSeconds)
{
    public double Seconds => new FileInfo(RawFile).Length / 2.0 / Rate;

    /// <summary>Seconds into the recording of a wall-clock time (UTC).</summary>
    public double At(DateTime utc) => (utc - StartUtc).TotalSeconds;

    /// <summary>Seconds into the recording of a log line's "HH:mm:ss.fff" stamp (UTC, the same day as the recording or the next).</summary>
    public double AtLogStamp(string stamp)
    {
        var time = TimeSpan.ParseExact(stamp, @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);
        var at = StartUtc.Date + time;
        if (at < StartUtc - TimeSpan.FromHours(12)) at += TimeSpan.FromDays(1);
        return At(at);
    }
}
