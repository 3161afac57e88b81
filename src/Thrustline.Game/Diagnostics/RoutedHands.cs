using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// Presses for a backend that takes no synthetic pointer (the window): the button's own press,
/// release and click events, for a button the UI's routing says a press would reach.
/// </summary>
internal sealed class RoutedHands(GameHost host) : AutopilotHands(host)
{
    protected override void Down(Button button, Vector2 at) => button.onPress.Invoke();

    protected override void Up(Button button, Vector2 at, bool tap)
    {
        button.onRelease.Invoke();
        if (tap && CanReach(button)) button.onClick.Invoke();
    }
}
