using Xunit;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// Window tests need a display. With THRUSTLINE_WINDOW_TESTS=1 (as the CI script sets under
/// xvfb-run) a missing display is a failure; otherwise the test says why it did nothing.
/// </summary>
internal static class WindowGate
{
    public static bool Open(ITestOutputHelper output)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var required = Environment.GetEnvironmentVariable("THRUSTLINE_WINDOW_TESTS") == "1";
        if (!string.IsNullOrEmpty(display) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        Assert.False(required, "THRUSTLINE_WINDOW_TESTS=1 but DISPLAY is not set: run the window tests under xvfb-run.");
        output.WriteLine("No DISPLAY: window test not run (set THRUSTLINE_WINDOW_TESTS=1 under xvfb-run to require it).");
        return false;
    }
}

/// <summary>Raylib holds one window per process: window tests never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
