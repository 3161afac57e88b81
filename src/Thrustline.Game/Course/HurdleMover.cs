using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Course;

/// <summary>
/// A moving obstacle: it takes its starting pose and registers with the level's
/// <see cref="HurdleHandler"/> before the first frame, then stands still until the race start
/// sets <see cref="isHurdleActivated"/>; from then on it moves every physics step. Put it on a
/// kinematic body: the platform turns each step's new pose into a sweep that really hits.
/// </summary>
public abstract class HurdleMover : Behaviour
{
    public bool isHurdleActivated;

    /// <summary>Seconds of activated running.</summary>
    private protected float currentTime;

    protected sealed override void Start()
    {
        TakeStartPose();
        if (HurdleHandler.hh is { } handler) handler.Register(this);
        else Log.Warning($"{GetType().Name} on {name}: no HurdleHandler in the level; it will never move.");
    }

    protected sealed override void FixedUpdate()
    {
        if (!isHurdleActivated) return;
        var dt = GameTime.deltaTime;
        currentTime += dt;
        Move(dt);
    }

    /// <summary>Records what the motion is computed from, before the first frame.</summary>
    private protected abstract void TakeStartPose();

    /// <summary>One physics step of the motion; <see cref="currentTime"/> already counts it.</summary>
    private protected abstract void Move(float dt);
}
