using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Course;

/// <summary>Turns a coin's model about the world's vertical, so the coins glint as they spin. Only
/// the model turns; the coin's trigger stays put.</summary>
public sealed class CoinSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rate = 150f;

    protected override void Update() => transform.Rotate(Vector3.UnitY, rate * GameTime.deltaTime, Space.World);
}
