namespace Thrustline.CrossPromo;

/// <summary>Which of the makers' games a creative group advertises, per store.</summary>
[Serializable]
public class CreativeGroup
{
    /// <summary>Advertised on Android and on every platform other than iOS.</summary>
    public List<string> appNames_GP = [];

    /// <summary>Advertised on iOS.</summary>
    public List<string> appNames_IOS = [];
}
