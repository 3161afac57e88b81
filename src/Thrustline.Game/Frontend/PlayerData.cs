using Thrustline.Platform.Core;

namespace Thrustline.Game.Frontend;

/// <summary>One character in the shop's list: its figure in the menu row, its price, and whether
/// it is owned (from the start, or bought since the menu scene was loaded).</summary>
public sealed class PlayerData
{
    public SceneObject? player;
    public int price;
    public bool isPurchased;
}
