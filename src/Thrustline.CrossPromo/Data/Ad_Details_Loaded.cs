using Thrustline.Platform.Rendering;

namespace Thrustline.CrossPromo;

/// <summary>
/// One downloaded creative ready for a placement. Held in memory only: the image is fetched
/// again each run, so it never goes into the cache file.
/// </summary>
public class Ad_Details_Loaded
{
    /// <summary>The advertised game's <see cref="AppData_Struct.name"/>.</summary>
    public string label = "";

    /// <summary>Its store link for the running platform.</summary>
    public string appURL = "";

    public Texture2D? texture;
}
