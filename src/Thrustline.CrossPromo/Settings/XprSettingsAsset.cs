using System.Text.Json;
using Thrustline.Platform.Devices;
using Thrustline.Platform.Logging;

namespace Thrustline.CrossPromo;

/// <summary>
/// The build's settings asset "XPR_Settings": the "XPR_Settings" entry of content/settings.json
/// (game name and the three locations) joined to the file's "serverHost", or to the host given
/// on the command line. A location that is a whole web address is used as it is.
/// </summary>
public static partial class XprSettingsAsset
{
    public const string AssetName = "XPR_Settings";

    private static readonly object Gate = new();
    private static string? _file;
    private static string? _serverOverride;

    /// <summary>The settings file (default: content/settings.json beside the game).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string SettingsFile
    {
        get { lock (Gate) return _file ?? Path.Combine(AppContext.BaseDirectory, "content", "settings.json"); }
        set { lock (Gate) _file = value; }
    }

    /// <summary>The promotion server to use instead of the file's (scheme and host); none for the file's.</summary>
    public static string? ServerOverride
    {
        get { lock (Gate) return _serverOverride; }
        set { lock (Gate) _serverOverride = value; }
    }

    private sealed class FileShape
    {
        public string? serverHost { get; set; }
        public Entry? XPR_Settings { get; set; }
    }

    private sealed class Entry
    {
        public string? gameName { get; set; }
        public string? urlRemoteSettings { get; set; }
        public string? urlCreativesGroups { get; set; }
        public string? urlllApps { get; set; }
    }

    /// <summary>Compile-time JSON metadata for the file's shape: no reflection at start.</summary>
    [System.Text.Json.Serialization.JsonSourceGenerationOptions(MaxDepth = 8)]
    [System.Text.Json.Serialization.JsonSerializable(typeof(FileShape))]
    private sealed partial class FileJson : System.Text.Json.Serialization.JsonSerializerContext;

    /// <summary>Reads the asset afresh. A missing or bad file gives a log line and an asset without a
    /// game name, so the loader downloads nothing.</summary>
    public static XPR_Settings_Data Load()
    {
        var path = SettingsFile;
        FileShape? read = null;
        try
        {
            read = JsonSerializer.Deserialize(File.ReadAllText(path), FileJson.Default.FileShape);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{AssetName}: cannot read {path} ({e.Message}).");
        }
        var entry = read?.XPR_Settings;
        if (read != null && entry == null) Log.Warning($"{AssetName}: {path} has no \"{AssetName}\" entry.");

        var host = ServerOverride ?? read?.serverHost ?? "";
        if (!LinkOpener.TryParseWebLink(host, out _))
        {
            Log.Warning($"{AssetName}: the promotion server \"{host}\" is not an http or https address; nothing is downloaded.");
            return new XPR_Settings_Data { gameName = "" };
        }
        host = host.TrimEnd('/');
        return new XPR_Settings_Data
        {
            gameName = entry?.gameName ?? "",
            urlRemoteSettings = Locate(host, entry?.urlRemoteSettings ?? XPR_Settings_Data.RemoteSettingsPath),
            urlCreativesGroups = Locate(host, entry?.urlCreativesGroups ?? XPR_Settings_Data.CreativesGroupsPath),
            urlllApps = Locate(host, entry?.urlllApps ?? XPR_Settings_Data.AllAppsPath),
        };
    }

    private static string Locate(string host, string location) =>
        LinkOpener.TryParseWebLink(location, out _) ? location : host + "/" + location.TrimStart('/');
}
