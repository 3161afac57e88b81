namespace Thrustline.Game.Frontend;

/// <summary>One stored key a scene control writes: the key, its value as text, and its type.</summary>
public sealed record PlayerPrefSetting
{
    public string playerPref_Tag = "";
    public string playerPref_Value = "";
    public DataType dataType;
}
