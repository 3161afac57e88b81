namespace Thrustline.CrossPromo;

/// <summary>All of the makers' games the server knows about.</summary>
[Serializable]
public class AppsList
{
    public List<AppData_Struct> gameList = [];
}
