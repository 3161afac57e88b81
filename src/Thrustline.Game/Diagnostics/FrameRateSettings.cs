using System.Text.Json;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Logging;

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
    public static float Load(string path)
    {
        // The links' reader already reports a missing file.
        if (!File.Exists(path)) return BuiltInLowFrameRate;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(Key, out var entry)) return BuiltInLowFrameRate;
            if (entry.ValueKind == JsonValueKind.Number && entry.TryGetSingle(out var rate) && rate > 0f && rate <= MaxLowFrameRate) return rate;
            Log.Warning($"Settings: \"{Key}\" in {path} must be a number of frames per second above 0 and at most {MaxLowFrameRate} ({Shown(entry)}); using {BuiltInLowFrameRate}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: cannot read {path} ({e.Message}); using the built-in low frame rate {BuiltInLowFrameRate}.");
        }
        catch (JsonException e)
        {
            Log.Warning($"Settings: {path} is not a valid settings file ({e.Message}); using the built-in low frame rate {BuiltInLowFrameRate}.");
        }
        return BuiltInLowFrameRate;
    }

    private static string Shown(JsonElement entry)
    {
        var raw = entry.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }
}
