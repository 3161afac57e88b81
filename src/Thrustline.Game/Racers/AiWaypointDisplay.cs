using Thrustline.Platform.Core;

namespace Thrustline.Game.Racers;

/// <summary>
/// Whether the AI's waypoints are drawn. Players never see them; a developer turns them on with
/// the environment switch THRUSTLINE_SHOW_WAYPOINTS=1, or a development scene sets
/// <see cref="visible"/> before the level is built, to watch which lanes the AI racers took.
/// </summary>
public sealed class AiWaypointDisplay
{
    public const string EnvironmentSwitch = "THRUSTLINE_SHOW_WAYPOINTS";

    public bool visible;

    public static AiWaypointDisplay For(GameHost host) =>
        host.GetOrAddService(static _ => new AiWaypointDisplay { visible = Environment.GetEnvironmentVariable(EnvironmentSwitch) == "1" });
}
