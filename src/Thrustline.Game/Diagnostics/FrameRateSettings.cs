using Thrustline.Game.Frontend;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// The frame rate below which a level notes that it runs slowly: "lowFrameRate" in the build's
/// settings file (the one the links come from), read once per file. No file or no entry gives the
/// built-in rate; a bad file or entry also says so in the log.
/// </summary>
public static class FrameRateSettings
{
    public const string Key = "lowFrameRate";

    public const float BuiltInLowFrameRate = 20f;

    /// <summary>Above this, no device would ever count as fast enough.</summary>
    public const float MaxLowFrameRate = 1000f;

    private static readonly object Gate = new();
    private static string? _readFrom;
    private static float _lowFrameRate;

    public static float LowFrameRate
    {
        get
        {
            var path = Constant.SettingsFile;
            lock (Gate)
            {
                if (path != _readFrom)
                {
                    _lowFrameRate = Load(path);
                    _readFrom = path;
                }
                return _lowFrameRate;
            }
        }
    }

    /// <summary>The rate the file at <paramref name="path"/> sets.</summary>
    public static float Load(string path) => SettingsNumber.Read(path, Key, BuiltInLowFrameRate, MaxLowFrameRate, "frames per second");
}
