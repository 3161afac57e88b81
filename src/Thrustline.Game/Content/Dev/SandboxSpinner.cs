using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Dev;

/// <summary>Turns its object about the world's up axis, so the sandbox shows light moving over a surface.</summary>
public sealed class SandboxSpinner : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(Vector3.UnitY, degreesPerSecond * GameTime.deltaTime, Space.World);
}
