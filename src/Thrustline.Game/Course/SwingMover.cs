namespace Thrustline.Game.Course;

/// <summary>
/// A mover that swings to and fro about its starting pose by <see cref="delta"/> ×
/// sin(running time × <see cref="speed"/>); computed afresh each step, so it never drifts.
/// </summary>
public abstract class SwingMover : HurdleMover
{
    /// <summary>Amplitude of the swing.</summary>
    public float delta = 1.5f;

    /// <summary>Rate of the sine's argument, in radians per second.</summary>
    public float speed = 2f;

    /// <summary>The swing starts towards the negative side.</summary>
    public bool isInverse;

    /// <summary>The swing's offset from the starting pose at the current running time.</summary>
    private protected float Swing()
    {
        var s = delta * MathF.Sin(currentTime * speed);
        return isInverse ? -s : s;
    }
}
