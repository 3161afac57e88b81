using Thrustline.Platform.Core;

namespace Thrustline.Game.Course;

/// <summary>
/// The level's registry of moving obstacles. The movers add themselves before the first frame
/// and stand still until the race starts, when <see cref="ActivateAllHurdles"/> sets them all
/// going; from then on they keep moving through knock-outs and later rounds.
/// </summary>
public sealed class HurdleHandler : Behaviour
{
    // One per thread, as the current host is: hosts on other threads run levels of their own.
    [ThreadStatic] private static Registered<HurdleHandler> _hh;

    /// <summary>The level's handler: the first one created while none is live.</summary>
    public static HurdleHandler? hh => _hh.Value;

    /// <summary>Sliding obstacles.</summary>
    public List<loopMovement> loopMovements = [];

    /// <summary>Spinning obstacles.</summary>
    public List<Rotator> rotators = [];

    /// <summary>Swinging obstacles.</summary>
    public List<PendulumMovement> pendulumMovements = [];

    protected override void Awake() => _hh.TryRegister(this);

    /// <summary>Adds a mover to its kind's list; the movers call it before the first frame.</summary>
    public void Register(HurdleMover mover)
    {
        switch (mover)
        {
            case loopMovement slider: loopMovements.Add(slider); break;
            case Rotator spinner: rotators.Add(spinner); break;
            case PendulumMovement pendulum: pendulumMovements.Add(pendulum); break;
        }
    }

    /// <summary>Starts every registered mover: the sliders, then the spinners, then the pendulums.</summary>
    public void ActivateAllHurdles()
    {
        Activate(loopMovements);
        Activate(rotators);
        Activate(pendulumMovements);
    }

    private static void Activate<T>(List<T> movers) where T : HurdleMover
    {
        foreach (var mover in movers)
        {
            if (mover != null) mover.isHurdleActivated = true;
        }
    }
}
