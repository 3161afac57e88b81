using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Racers;

/// <summary>
/// Sets a camera's height from a target's x after each frame's updates: a target moving from
/// x = −<see cref="ballMinValue"/> to +<see cref="ballMinValue"/> moves the camera from
/// −<see cref="rangeHor"/> to +<see cref="rangeHor"/> in height. The camera's x and z stay.
/// </summary>
public sealed class CameraControl : Behaviour
{
    public Transform? target;

    /// <summary>Half the height range.</summary>
    public float rangeHor;

    /// <summary>Half the x range.</summary>
    public float ballMinValue;

    /// <summary>The last computed fraction, before it is clamped for the height.</summary>
    private float interpolate;

    private bool reportedNoRange;

    /// <summary>The last computed fraction (not clamped).</summary>
    public float fraction => interpolate;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (ballMinValue == 0f)
        {
            // An x range of nothing has no fraction; the camera keeps its height.
            if (!reportedNoRange) Log.Warning($"CameraControl on {name}: ballMinValue is 0; the height is left alone.");
            reportedNoRange = true;
            return;
        }
        interpolate = (target.position.X + ballMinValue) / (2f * ballMinValue);
        var position = transform.position;
        position.Y = -rangeHor + 2f * rangeHor * Math.Clamp(interpolate, 0f, 1f);
        transform.position = position;
    }
}
