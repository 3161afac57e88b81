using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Content.Screens;

/// <summary>Shows the level's reward on the level-complete panel each time the panel opens.</summary>
public sealed class RewardOnShow : Behaviour
{
    public int amount;

    protected override void OnEnable()
    {
        var cm = CanvasManager.CM;
        if (cm != null) cm.ShowReward(amount);
        else Log.Warning("RewardOnShow: no canvas manager to show the reward.");
    }
}
