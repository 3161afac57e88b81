namespace Thrustline.Platform.Core;

/// <summary>The running host's screen, for scripts: the window's size in pixels (the headless host's chosen size).</summary>
public static class Screen
{
    private static System.Numerics.Vector2 Size => (GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.")).Backend.ScreenSize;

    public static int width => (int)Size.X;

    public static int height => (int)Size.Y;

    /// <summary>What the game draws at now: on the desktop, the window's size.</summary>
    public static Resolution currentResolution
    {
        get
        {
            var size = Size;
            return new Resolution((int)size.X, (int)size.Y);
        }
    }
}
