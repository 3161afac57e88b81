using Thrustline.Game.Frontend;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// Every character, in shop order, cheapest first: the index is the character index the store
/// keeps ("PlayerSelected", "PlayerUnlocked" + index), and the same order fills the shop's list,
/// the names the race spawns from and the progress bar's handle colours.
/// </summary>
public static class CharacterLooks
{
    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.white;

    public static readonly IReadOnlyList<CharacterLook> All =
    [
        new("Rookie", 0,
            suit: Hex("#E8412C"), trim: Hex("#F5F1E6"), skin: Hex("#F0C8A0"), helmet: Hex("#F5F1E6"),
            visor: Hex("#2A86C9"), jetpack: Hex("#8C96A0"), boots: Hex("#2B2B30"), handle: Hex("#E8412C"),
            new(HelmetTop.EarPods, VisorStyle.Band, JetpackStyle.TwinTanks)),
        new("Comet", 500,
            suit: Hex("#2E6FE0"), trim: Hex("#FFD23F"), skin: Hex("#C98E62"), helmet: Hex("#FFD23F"),
            visor: Hex("#1A1F2E"), jetpack: Hex("#D9DDE2"), boots: Hex("#1C2340"), handle: Hex("#2E6FE0"),
            new(HelmetTop.Antenna, VisorStyle.Goggles, JetpackStyle.Rocket, shoulders: 0.9f)),
        new("Viper", 1500,
            suit: Hex("#3FB54A"), trim: Hex("#1E1E1E"), skin: Hex("#E8B890"), helmet: Hex("#1E1E1E"),
            visor: Hex("#C8F06A"), jetpack: Hex("#4A4F55"), boots: Hex("#1E1E1E"), handle: Hex("#3FB54A"),
            new(HelmetTop.Fin, VisorStyle.Slit, JetpackStyle.Wings, shoulders: 0.85f)),
        new("Blaze", 3000,
            suit: Hex("#FF8A1E"), trim: Hex("#6A2E9E"), skin: Hex("#8D5A3B"), helmet: Hex("#6A2E9E"),
            visor: Hex("#FFB52E"), jetpack: Hex("#B04A14"), boots: Hex("#3A1A55"), handle: Hex("#FF8A1E"),
            new(HelmetTop.Spikes, VisorStyle.Band, JetpackStyle.Rocket, shoulders: 1.15f)),
        new("Frost", 6000,
            suit: Hex("#EAF4FB"), trim: Hex("#36B8D8"), skin: Hex("#F3D4B5"), helmet: Hex("#36B8D8"),
            visor: Hex("#0E3A5C"), jetpack: Hex("#9FB7C8"), boots: Hex("#36B8D8"), handle: Hex("#36B8D8"),
            new(HelmetTop.Dome, VisorStyle.Full, JetpackStyle.TwinTanks, shoulders: 1.25f)),
        new("Phantom", 10000,
            suit: Hex("#33333D"), trim: Hex("#E0245E"), skin: Hex("#B98560"), helmet: Hex("#15151A"),
            visor: Hex("#E0245E"), jetpack: Hex("#5A5A66"), boots: Hex("#15151A"), handle: Hex("#E0245E"),
            new(HelmetTop.Horns, VisorStyle.Goggles, JetpackStyle.Wings, shoulders: 1.3f)),
    ];

    /// <summary>Template path of a character: "Players/" and its name.</summary>
    public static string PlayerTemplatePath(int index) => PlayerTemplates.Prefix + All[index].name;

    /// <summary>The character at a stored index; an index out of range gives the nearest one.</summary>
    public static CharacterLook At(int index) => All[Math.Clamp(index, 0, All.Count - 1)];

    /// <summary>The template names by character index, for <see cref="PlayerMenu.playerNames"/>.</summary>
    public static List<string> PlayerNames()
    {
        var names = new List<string>(All.Count);
        foreach (var look in All) names.Add(look.name);
        return names;
    }

    /// <summary>The progress-bar handle colours by character index.</summary>
    public static List<Color> HandleColors()
    {
        var colors = new List<Color>(All.Count);
        foreach (var look in All) colors.Add(look.handle);
        return colors;
    }

    /// <summary>A fresh shop list by character index: the free characters owned from the start.
    /// Fresh, since the shop marks its own entries as it sells them.</summary>
    public static List<PlayerData> PlayerInfos()
    {
        var infos = new List<PlayerData>(All.Count);
        foreach (var look in All) infos.Add(new PlayerData { price = look.price, isPurchased = look.isFree });
        return infos;
    }
}
