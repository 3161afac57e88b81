namespace Thrustline.Platform.Core;

/// <summary>
/// What the game may ask of the machine it runs on: where its data lives, which platform it
/// is, its version. Reads go to the running host; without one, to the process defaults.
/// </summary>
public static class Device
{
    private static string? _defaultDataPath;

    /// <summary>The persistent data folder (the host's, else the per-user default).</summary>
    public static string persistentDataPath => GameHost.Current?.DataDirectory ?? DefaultDataPath;

    /// <summary>Data folder used when no host runs; settable for tools and tests.</summary>
    public static string DefaultDataPath
    {
        get => _defaultDataPath ??= DataFolder.PerUserDefault();
        set => _defaultDataPath = value;
    }

    /// <summary>The game's version as the stores and analytics see it.</summary>
    public static string version => typeof(Device).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Frames per second the game asks for (−1: the display's rate). The window paces to it.</summary>
    public static int targetFrameRate
    {
        get => GameHost.Current?.TargetFrameRate ?? -1;
        set
        {
            if (GameHost.Current is { } host) host.TargetFrameRate = value;
        }
    }

    /// <summary>The running platform. The desktop build reports itself as the Android branch,
    /// which is the one the game's data and links are written for.</summary>
    public static RuntimePlatform platform => GameHost.Current?.Platform ?? RuntimePlatform.Android;
}
