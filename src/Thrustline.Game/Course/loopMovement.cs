using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Course;

/// <summary>
/// Slides an obstacle back and forth along one world axis around its starting position:
/// start ± <see cref="delta"/> × sin(time × <see cref="speed"/>). On the y axis it can run on
/// the wave clock <see cref="waveValue"/> instead, whose scene value is a phase, so a row of
/// blocks with growing phases forms a travelling wave. It waits for the race start
/// (<see cref="HurdleHandler.ActivateAllHurdles"/>). Put it on a kinematic body so the slide hits.
/// </summary>
public sealed class loopMovement : Behaviour
{
    public MovementAxis movementAxis;

    /// <summary>Travel amplitude in world units.</summary>
    public float delta = 1.5f;

    /// <summary>Rate of the sine's argument, in radians per second.</summary>
    public float speed = 2f;

    private Vector3 startPos;

    /// <summary>The travel starts towards the negative side (not on the wave clock).</summary>
    public bool isInverse;

    public bool isHurdleActivated;

    /// <summary>On the y axis only: run on <see cref="waveValue"/> rather than the running time.</summary>
    public bool isWave;

    /// <summary>The wave clock; its scene value is the phase offset in seconds.</summary>
    public float waveValue;

    private float currentTime;

    protected override void Start()
    {
        startPos = transform.position;
        if (HurdleHandler.hh is { } handler) handler.loopMovements.Add(this);
        else Log.Warning($"loopMovement on {name}: no HurdleHandler in the level; it will never move.");
    }

    protected override void FixedUpdate()
    {
        if (!isHurdleActivated) return;
        var dt = GameTime.deltaTime;
        currentTime += dt;

        var position = startPos;
        switch (movementAxis)
        {
            case MovementAxis.X_Axis:
                position.X = startPos.X + Swing();
                break;
            case MovementAxis.Z_Axis:
                position.Z = startPos.Z + Swing();
                break;
            case MovementAxis.Y_Axis when isWave:
                waveValue += dt;
                position.Y = startPos.Y + delta * MathF.Sin(waveValue * speed);
                break;
            case MovementAxis.Y_Axis:
                position.Y = startPos.Y + Swing();
                break;
        }
        transform.position = position;
    }

    private float Swing()
    {
        var s = delta * MathF.Sin(currentTime * speed);
        return isInverse ? -s : s;
    }
}
