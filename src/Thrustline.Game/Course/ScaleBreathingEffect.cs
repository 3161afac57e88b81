using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Course;

/// <summary>
/// Makes a decoration pulse in size from the first physics step on: the local scale is the
/// starting scale plus <see cref="delta"/> × sin(time × <see cref="speed"/>) on every axis.
/// </summary>
public sealed class ScaleBreathingEffect : Behaviour
{
    public float delta = 1.5f;

    public float speed = 2f;

    private Vector3 startScale;

    private float currentTime;

    protected override void Start() => startScale = transform.localScale;

    protected override void FixedUpdate()
    {
        currentTime += GameTime.deltaTime;
        var d = delta * MathF.Sin(currentTime * speed);
        transform.localScale = startScale + new Vector3(d, d, d);
    }
}
