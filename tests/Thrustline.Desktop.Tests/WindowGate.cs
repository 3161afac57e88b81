namespace Thrustline.Desktop.Tests;

/// <summary>
/// What the desktop tests need from the machine: a display, the system fonts. Where it is
/// missing the test reports itself skipped, with the reason; where the run requires these tests
/// (CI=true, or THRUSTLINE_WINDOW_TESTS=1 as the CI script sets under xvfb-run) it fails instead,
/// so a machine without them cannot pass a run it never made.
/// </summary>
internal static class WindowGate
{
    public const string NoDisplay = "No display (DISPLAY is not set): run the window tests under xvfb-run.";

    public static bool Required =>
        Environment.GetEnvironmentVariable("THRUSTLINE_WINDOW_TESTS") == "1" ||
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>Goes on only where a window can open.</summary>
    public static void RequireDisplay() => Require(HasDisplay, NoDisplay);

    /// <summary>The same check for tests written as <c>if (!WindowGate.Open(output)) return;</c>: never returns false.</summary>
    public static bool Open(ITestOutputHelper output)
    {
        _ = output;
        RequireDisplay();
        return true;
    }

    /// <summary>Goes on only where the condition holds; skipped (or, when required, failed) with the reason.</summary>
    public static void Require(bool present, string reason)
    {
        if (present) return;
        if (Required) Assert.Fail("Required here (CI=true or THRUSTLINE_WINDOW_TESTS=1): " + reason);
        Assert.Skip(reason);
    }
}

/// <summary>Raylib holds one window per process: window tests never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
