using Thrustline.Platform.Core;

namespace Thrustline.Game.Course;

/// <summary>
/// The level's registry of moving obstacles. The movers add themselves before the first frame
/// and stand still until the race starts, when <see cref="ActivateAllHurdles"/> sets them all
/// going; from then on they keep moving through knock-outs and later rounds.
/// </summary>
public sealed class HurdleHandler : Behaviour
{
    private static Registered<HurdleHandler> _hh;

    /// <summary>The level's handler: the first one created while none is live.</summary>
    public static HurdleHandler? hh => _hh.Value;

    /// <summary>Sliding obstacles.</summary>
    public List<loopMovement> loopMovements = [];

    /// <summary>Spinning obstacles.</summary>
    public List<Rotator> rotators = [];

    /// <summary>Swinging obstacles.</summary>
    public List<PendulumMovement> pendulumMovements = [];

    protected override void Awake() => _hh.TryRegister(this);

    /// <summary>Starts every registered mover: the sliders, then the spinners, then the pendulums.</summary>
    public void ActivateAllHurdles()
    {
        foreach (var mover in loopMovements)
        {
            if (mover != null) mover.isHurdleActivated = true;
        }
        foreach (var mover in rotators)
        {
            if (mover != null) mover.isHurdleActivated = true;
        }
        foreach (var mover in pendulumMovements)
        {
            if (mover != null) mover.isHurdleActivated = true;
        }
    }
}
