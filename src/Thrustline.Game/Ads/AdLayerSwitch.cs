using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Ads;

/// <summary>
/// Whether the ad layer runs in this host: the build's "ads" setting, unless the command line
/// (--no-ads) turned it off for the run.
/// </summary>
public static class AdLayerSwitch
{
    public static bool IsOn(GameHost host) => host.GetService<Off>() == null && Constant.ads;

    public static void TurnOff(GameHost host) => host.SetService(new Off());

    private sealed class Off;
}
