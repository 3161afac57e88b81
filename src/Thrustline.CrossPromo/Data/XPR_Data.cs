namespace Thrustline.CrossPromo;

/// <summary>
/// The three server documents assembled into one record; the root of the cache file.
/// </summary>
[Serializable]
public class XPR_Data
{
    public RemoteSettings_XPR remoteSettings_XPR = new();
    public AppsList appsList = new();
    public CreativeGroup creativeGroup = new();
}
