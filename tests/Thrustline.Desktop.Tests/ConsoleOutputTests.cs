/*
 * Starts the game as a process of its own with the sound system hidden from it, then checks the
 * console and the player.log it leaves in the data folder. RunGame prepares the environment,
 * collects both output streams and returns them with the exit code; the test then looks for
 * unwanted lines, counts the wanted one and compares positions in the log. The folder must exist
 * before RunGame is called, because the empty ALSA configuration is written into it.
 */
using System.Diagnostics;

namespace Thrustline.Desktop.Tests;

/// <summary>What the game process prints when it starts on a machine without a sound device.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class ConsoleOutputTests(ITestOutputHelper output) : IDisposable
{
    private const string SilentLine = "No audio device: the game runs silent.";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thrustline-window-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Without_a_sound_device_one_line_says_so_and_the_start_up_figure_comes_after_the_scene_starts()
    {
        // With the gate closed the test ends here and starts no game.
        if (!WindowGate.Open(output)) return;
        Directory.CreateDirectory(_dir);
        var (code, console) = RunGame("--data-dir", _dir, "--max-seconds", "1", "--fast");
        output.WriteLine(string.Join("\n", console));

        Assert.Equal(0, code);
        Assert.DoesNotContain(console, l => l.Contains("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(console, l => l.Contains("AUDIO:", StringComparison.Ordinal));
        // Matches on the end of the line, so a time or level in front of the message does not
        // matter; a second such line fails.
        Assert.Single(console, l => l.Contains("silent", StringComparison.Ordinal) && l.EndsWith(SilentLine, StringComparison.Ordinal));

        var log = File.ReadAllLines(Path.Combine(_dir, "player.log"));
        Assert.Single(log, l => l.Contains("silent", StringComparison.Ordinal));
        var sceneStart = Array.FindIndex(log, l => l.Contains("starting scene start-up", StringComparison.Ordinal));
        var figure = Array.FindIndex(log, l => l.Contains("First frame of the game drawn ", StringComparison.Ordinal));
        Assert.True(sceneStart >= 0, "the scene never started");
        // FindIndex gives -1 for a missing line. The start is known to be 0 or more by now, so a
        // missing figure fails here too.
        Assert.True(figure > sceneStart, $"the start-up figure (line {figure}) does not follow the scene's start (line {sceneStart})");
        Assert.DoesNotContain(log, l => l.Contains("First frame drawn", StringComparison.Ordinal));
    }

    /// <summary>Runs the game's own executable with no sound device to find: no ALSA device configured and no sound server.</summary>
    private (int Code, List<string> Console) RunGame(params string[] args)
    {
        var alsaConfig = Path.Combine(_dir, "alsa-empty.conf");
        File.WriteAllText(alsaConfig, "");
        // The dotnet command line tool sets DOTNET_HOST_PATH for its child processes; using it
        // runs the game on the same host as the tests, with the one on the PATH as fallback.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "thrustline.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
        // Points at a socket that nothing creates, so a PulseAudio client finds no server even on
        // a machine that runs one.
        info.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-sound-server");

        var lines = new List<string>();
        using var process = new Process { StartInfo = info };
        // The handlers for the two streams can run on different threads at the same time, hence
        // the lock around the list; null data marks the end of a stream, not a line.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // A guard against a hung window, not a measure of speed.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit after its --max-seconds");
        }
        // The wait with a time limit can return before the last output has been handed over; this
        // one also waits for both streams to end, so no late line is missed.
        process.WaitForExit();
        lock (lines) return (process.ExitCode, [.. lines]);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
