using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Diagnostics;

/// <summary>Presses through the real pointer of a headless run: the UI routes them as it routes a player's.</summary>
internal sealed class HeadlessHands(GameHost host, HeadlessBackend backend) : AutopilotHands(host)
{
    protected override void Down(Button button, Vector2 at) => backend.SetPointer(at, true);

    protected override void Up(Button button, Vector2 at, bool tap) => backend.SetPointer(at, false);
}
