using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Course;

/// <summary>
/// Pushes a decoration's rigid body straight up with a continuous force of
/// <see cref="FloatStrenght"/> in every frame step. Being per frame, the push per second grows
/// with the frame rate.
/// </summary>
public sealed class FloatTest : Behaviour
{
    public float FloatStrenght;

    private Rigidbody? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb == null) Log.Warning($"FloatTest on {name}: no rigid body to push.");
    }

    protected override void Update() => rb?.AddForce(new Vector3(0f, FloatStrenght, 0f), ForceMode.Force);
}
