using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Course;

/// <summary>Turns a coin's model about the world's vertical, so the coins glint as they spin. Only
/// the model turns; the coin's trigger stays put. The turn is worked out from the time, by the
/// scene's <see cref="CoinSpinner"/>, and only for coins near the camera: a coin far away keeps
/// its pose until it comes into view, then shows the angle it would have reached.</summary>
public sealed class CoinSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rate = 150f;

    /// <summary>The model's world rotation at <see cref="since"/>.</summary>
    internal Quaternion from;

    internal float since;

    internal bool placed;

    protected override void OnEnable()
    {
        if (!placed)
        {
            placed = true;
            from = transform.rotation;
            since = GameTime.time;
        }
        CoinSpinner.For(gameObject.scene).Add(this);
    }

    protected override void OnDisable() => CoinSpinner.Of(gameObject.scene)?.Remove(this);

    /// <summary>Sets the model to its angle at <paramref name="time"/>.</summary>
    internal void Turn(float time)
    {
        var degrees = rate * (time - since);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)) * from;
    }
}
