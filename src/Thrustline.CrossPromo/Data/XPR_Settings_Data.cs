namespace Thrustline.CrossPromo;

/// <summary>
/// The build's settings asset "XPR_Settings": which game this is on the promotion server and
/// where the server's documents live. The server host is a value of the asset; the class
/// defaults carry only the fixed paths after the host.
/// </summary>
public class XPR_Settings_Data
{
    public const string RemoteSettingsPath = "/wp-content/appsremotesettings/";
    public const string CreativesGroupsPath = "/wp-content/creatives/";
    public const string AllAppsPath = "/wp-content/AppsList.txt";

    public string gameName = "";
    public string urlRemoteSettings = RemoteSettingsPath;
    public string urlCreativesGroups = CreativesGroupsPath;
    public string urlllApps = AllAppsPath;

    /// <summary>The asset for a game served from <paramref name="serverHost"/>
    /// (scheme and host, with or without a trailing slash).</summary>
    public static XPR_Settings_Data ForServer(string serverHost, string gameName)
    {
        var host = serverHost.TrimEnd('/');
        return new XPR_Settings_Data
        {
            gameName = gameName,
            urlRemoteSettings = host + RemoteSettingsPath,
            urlCreativesGroups = host + CreativesGroupsPath,
            urlllApps = host + AllAppsPath,
        };
    }
}
