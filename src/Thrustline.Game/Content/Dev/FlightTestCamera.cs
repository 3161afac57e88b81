using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Dev;

/// <summary>The flight-test camera: watches the racer from the side and glides after it.</summary>
public sealed class FlightTestCamera : Behaviour
{
    public Transform? target;

    /// <summary>Where the camera sits relative to the target, and where it looks.</summary>
    public Vector3 offset = new(2.2f, 1.5f, -7f);
    public Vector3 lookOffset = new(2.2f, 1.2f, 0f);

    /// <summary>How quickly the camera closes the distance, per second.</summary>
    public float sharpness = 5f;

    protected override void Start()
    {
        if (target != null) Place(1f);
    }

    protected override void LateUpdate()
    {
        if (target != null) Place(1f - MathF.Exp(-sharpness * GameTime.deltaTime));
    }

    private void Place(float blend)
    {
        var focus = target!.position;
        transform.position = Vector3.Lerp(transform.position, focus + offset, blend);
        transform.LookAt(transform.position - offset + lookOffset);
    }
}
