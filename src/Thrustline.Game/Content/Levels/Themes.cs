using System.Numerics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// The themes a level file can name. The campaign travels from green meadows through a desert and
/// snowy passes to a dusk run, so each stretch of levels looks like somewhere new.
/// </summary>
public static class Themes
{
    public const string MeadowName = "meadow";
    public const string DesertName = "desert";
    public const string SnowName = "snow";
    public const string DuskName = "dusk";

    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.white;

    public static readonly Theme Meadow = new(
        MeadowName,
        skyTop: new Color(0.2f, 0.45f, 0.85f), skyHorizon: new Color(0.78f, 0.89f, 0.97f),
        fog: new Color(0.78f, 0.89f, 0.97f), fogDensity: 0.0045f,
        ambientSky: new Color(0.46f, 0.5f, 0.6f), ambientGround: new Color(0.26f, 0.27f, 0.22f),
        sunColor: new Color(1f, 0.95f, 0.86f), sunIntensity: 0.95f, sunAngles: new Vector3(52f, -32f, 0f),
        ground: Hex("#5DAE4B"), groundDark: Hex("#3F8A3A"), track: Hex("#C2A872"),
        hill: Hex("#7FB87A"), mountain: Hex("#8FA6C4"), cap: Hex("#F4F7FB"),
        leaves: Hex("#2E8B57"), leavesLight: Hex("#56B85E"), trunk: Hex("#7A5535"),
        cloud: Color.white, cloudGlow: new Color(0.35f, 0.37f, 0.4f), fence: Hex("#C9CED6"),
        trees: TreeKind.Broadleaf, frost: false);

    // A warm, pale sand keeps the red-orange hazard paint standing out against the ground.
    public static readonly Theme Desert = new(
        DesertName,
        skyTop: new Color(0.16f, 0.42f, 0.8f), skyHorizon: new Color(0.98f, 0.86f, 0.66f),
        fog: new Color(0.96f, 0.85f, 0.68f), fogDensity: 0.0038f,
        ambientSky: new Color(0.42f, 0.4f, 0.4f), ambientGround: new Color(0.3f, 0.24f, 0.16f),
        sunColor: new Color(1f, 0.92f, 0.76f), sunIntensity: 0.88f, sunAngles: new Vector3(62f, -24f, 0f),
        ground: Hex("#D1AA6C"), groundDark: Hex("#A8784A"), track: Hex("#9C7A5A"),
        hill: Hex("#D9A066"), mountain: Hex("#A4532E"), cap: Hex("#7A3A24"),
        leaves: Hex("#4E8A4A"), leavesLight: Hex("#6FA35E"), trunk: Hex("#5E7D45"),
        cloud: Hex("#FFF6E8"), cloudGlow: new Color(0.4f, 0.36f, 0.3f), fence: Hex("#D8B98A"),
        trees: TreeKind.Cactus, frost: false);

    // Snow is tinted blue and the sky kept deeper than the ground, or the two melt together under bloom.
    public static readonly Theme Snow = new(
        SnowName,
        skyTop: new Color(0.22f, 0.4f, 0.7f), skyHorizon: new Color(0.78f, 0.85f, 0.94f),
        fog: new Color(0.78f, 0.85f, 0.94f), fogDensity: 0.008f,
        ambientSky: new Color(0.42f, 0.46f, 0.56f), ambientGround: new Color(0.3f, 0.32f, 0.38f),
        sunColor: new Color(0.92f, 0.95f, 1f), sunIntensity: 0.78f, sunAngles: new Vector3(38f, -40f, 0f),
        ground: Hex("#D3DEEA"), groundDark: Hex("#A9BBCF"), track: Hex("#7F8FA3"),
        hill: Hex("#B4C5DA"), mountain: Hex("#6F82A0"), cap: Hex("#F4F8FC"),
        leaves: Hex("#1F5A46"), leavesLight: Hex("#2C6F55"), trunk: Hex("#5A4030"),
        cloud: Hex("#EEF2F8"), cloudGlow: new Color(0.26f, 0.28f, 0.32f), fence: Hex("#8C6A4E"),
        trees: TreeKind.Pine, frost: true);

    // Dusk, not night: the course must still read from the side, so the light is low and warm
    // rather than dark, and the fog glows like the horizon behind it.
    public static readonly Theme Dusk = new(
        DuskName,
        skyTop: new Color(0.2f, 0.16f, 0.42f), skyHorizon: new Color(1f, 0.6f, 0.4f),
        fog: new Color(0.86f, 0.52f, 0.44f), fogDensity: 0.0075f,
        ambientSky: new Color(0.44f, 0.4f, 0.56f), ambientGround: new Color(0.26f, 0.2f, 0.24f),
        sunColor: new Color(1f, 0.72f, 0.5f), sunIntensity: 0.95f, sunAngles: new Vector3(24f, -50f, 0f),
        ground: Hex("#5E8C50"), groundDark: Hex("#3E6340"), track: Hex("#8F8AA0"),
        hill: Hex("#5B4C78"), mountain: Hex("#3C3560"), cap: Hex("#E7B7C8"),
        leaves: Hex("#244F3E"), leavesLight: Hex("#3A6A4A"), trunk: Hex("#4A3226"),
        cloud: Hex("#FFB38A"), cloudGlow: new Color(0.55f, 0.3f, 0.25f), fence: Hex("#B9A7B8"),
        trees: TreeKind.Pine, frost: false);

    public static readonly IReadOnlyList<Theme> All = [Meadow, Desert, Snow, Dusk];

    public static bool IsKnown(string? name) => name is MeadowName or DesertName or SnowName or DuskName;

    /// <summary>The theme named <paramref name="name"/>; the meadow for a name no theme has
    /// (validation refuses those before a level is built).</summary>
    public static Theme For(string? name) => name switch
    {
        DesertName => Desert,
        SnowName => Snow,
        DuskName => Dusk,
        _ => Meadow,
    };
}
