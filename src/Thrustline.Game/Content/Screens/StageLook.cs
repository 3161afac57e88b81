/*
 * Creates the stage materials once, as shared instances, so changing one at run time changes it
 * wherever it is used.
 */
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Screens;

/// <summary>The materials of the line-up and pose stages.</summary>
internal static class StageLook
{
    public static readonly Material Floor = Make("Stage floor", "#2B3350");
    public static readonly Material Wall = Make("Line-up wall", "#3D8BFF");
    public static readonly Material PoseWall = Make("Pose wall", "#FFB43D");
    public static readonly Material Spot = Make("Spot", "#DDE3F0");
    public static readonly Material PlayerSpot = Make("Player spot", "#FFC83D", "#6A4A00");
    public static readonly Material Podium = Make("Podium", "#FFC83D", "#3A2800");

    /// <summary>
    /// Without an emission colour the material gets black, which adds no light; the player's spot
    /// and the podium pass one.
    /// </summary>
    private static Material Make(string name, string color, string? emission = null) => new(name)
    {
        color = ScreenStyle.Hex(color),
        emissionColor = emission == null ? Color.black : ScreenStyle.Hex(emission),
    };
}
