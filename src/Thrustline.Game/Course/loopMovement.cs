using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Course;

/// <summary>
/// Slides an obstacle back and forth along one world axis around its starting position by the
/// swing in world units. On the y axis it can run on the wave clock <see cref="waveValue"/>
/// instead, whose scene value is a phase, so a row of blocks with growing phases forms a
/// travelling wave. It waits for the race start (<see cref="HurdleHandler.ActivateAllHurdles"/>).
/// </summary>
public sealed class loopMovement : SwingMover
{
    public MovementAxis movementAxis;

    private Vector3 startPos;

    // World to the parent's space, kept while the parent stays put (the world position setter
    // would invert the same matrix every step).
    private Transform? invertedParent;
    private int invertedVersion;
    private Matrix4x4 worldToParent;

    /// <summary>On the y axis only: run on <see cref="waveValue"/> rather than the running time
    /// (and without <see cref="SwingMover.isInverse"/>).</summary>
    public bool isWave;

    /// <summary>The wave clock; its scene value is the phase offset in seconds.</summary>
    public float waveValue;

    private protected override void TakeStartPose() => startPos = transform.position;

    private protected override void Move(float dt)
    {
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
        var parent = transform.parent;
        if (parent == null)
        {
            transform.localPosition = position;
            return;
        }
        if (parent != invertedParent || parent.poseVersion != invertedVersion)
        {
            Matrix4x4.Invert(parent.localToWorldMatrix, out worldToParent);
            invertedParent = parent;
            invertedVersion = parent.poseVersion;
        }
        transform.localPosition = Vector3.Transform(position, worldToParent);
    }
}
