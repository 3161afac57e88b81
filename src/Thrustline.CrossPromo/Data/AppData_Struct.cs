namespace Thrustline.CrossPromo;

/// <summary>One of the makers' games: its store pages and creative images.</summary>
[Serializable]
public class AppData_Struct
{
    /// <summary>The key creative groups and the settings asset use to refer to the game.</summary>
    public string name = "";
    public string playStoreLink = "";
    public string appStoreLink = "";
    public List<string> imageUrls = [];
}
