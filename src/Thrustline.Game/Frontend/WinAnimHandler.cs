using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The result pose, which will put the player on the podium spot in front of its own camera
/// with a happy or a sad animation, and give it back its own animation before the next round.
/// For now it registers itself and the pose operations do nothing; they come with the pose.
/// </summary>
public sealed class WinAnimHandler : Behaviour
{
    private static Registered<WinAnimHandler> _inst;

    public static WinAnimHandler? inst => _inst.Value;

    protected override void Awake() => _inst.TryRegister(this);

    public void InitWinAnimPlayer(bool hasPlayerWon, PlayerControllerNew player)
    {
    }

    public void ReAssignAnimator(PlayerControllerNew player)
    {
    }

    public void ReInitNormalGame()
    {
    }
}
