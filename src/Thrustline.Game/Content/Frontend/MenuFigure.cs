using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Frontend;

/// <summary>A character of the menu's row: a racer that only stands there, its body held still and its jet out.</summary>
public sealed class MenuFigure : Behaviour
{
    protected override void Start()
    {
        var racer = GetComponent<PlayerControllerNew>();
        if (racer != null)
        {
            racer.TogglePlayer(false);
            racer.winAnimInit(true);
            racer.DisableJetPack();
            racer.IdleState();
        }
    }
}
