using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Course;

/// <summary>Lets a decoration rise and sink about where it was placed, from the first frame on.
/// The height is computed afresh from the start each frame, so it never drifts.</summary>
public sealed class FloatingBob : Behaviour
{
    /// <summary>Units above and below the resting height.</summary>
    public float height = 0.4f;

    /// <summary>Radians of the swing a second.</summary>
    public float speed = 1.5f;

    /// <summary>Where in its swing the prop starts, so neighbours do not move in step.</summary>
    public float phase;

    private Vector3 _rest;
    private float _time;

    protected override void Start() => _rest = transform.localPosition;

    protected override void Update()
    {
        _time += GameTime.deltaTime;
        transform.localPosition = _rest with { Y = _rest.Y + height * MathF.Sin(_time * speed + phase) };
    }
}
