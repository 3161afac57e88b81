using Thrustline.Platform.Core;

namespace Thrustline.Game.Analytics;

/// <summary>
/// Marks where the attribution service's own start-up sits in the start-up scene. The
/// service is configured and started outside the game's code, so this does nothing.
/// </summary>
public sealed class AppFlayerInitialize : Behaviour
{
}
