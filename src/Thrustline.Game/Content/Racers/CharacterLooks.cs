using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// Every character, in shop order: the index is the character index the store keeps, and the
/// name is the template under "Players/".
/// </summary>
public static class CharacterLooks
{
    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.white;

    public static readonly IReadOnlyList<CharacterLook> All =
    [
        new("Rookie", Hex("#E8412C"), Hex("#F5F1E6"), Hex("#F0C8A0"), Hex("#F5F1E6"), Hex("#2A86C9"), Hex("#8C96A0"), Hex("#2B2B30")),
        new("Comet", Hex("#2E6FE0"), Hex("#FFD23F"), Hex("#C98E62"), Hex("#FFD23F"), Hex("#1A1F2E"), Hex("#D9DDE2"), Hex("#1C2340")),
        new("Viper", Hex("#3FB54A"), Hex("#1E1E1E"), Hex("#E8B890"), Hex("#1E1E1E"), Hex("#C8F06A"), Hex("#4A4F55"), Hex("#1E1E1E")),
        new("Blaze", Hex("#FF8A1E"), Hex("#6A2E9E"), Hex("#8D5A3B"), Hex("#6A2E9E"), Hex("#FFE08A"), Hex("#B04A14"), Hex("#3A1A55")),
        new("Frost", Hex("#EAF4FB"), Hex("#36B8D8"), Hex("#F3D4B5"), Hex("#36B8D8"), Hex("#0E3A5C"), Hex("#9FB7C8"), Hex("#36B8D8")),
        new("Phantom", Hex("#33333D"), Hex("#E0245E"), Hex("#B98560"), Hex("#15151A"), Hex("#E0245E"), Hex("#5A5A66"), Hex("#15151A")),
    ];

    /// <summary>Template path of a character: "Players/" and its name.</summary>
    public static string PlayerTemplatePath(int index) => "Players/" + All[index].name;

    /// <summary>The character at a stored index; an index out of range gives the nearest one.</summary>
    public static CharacterLook At(int index) => All[Math.Clamp(index, 0, All.Count - 1)];
}
