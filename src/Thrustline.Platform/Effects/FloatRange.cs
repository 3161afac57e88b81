namespace Thrustline.Platform.Effects;

/// <summary>A value picked at random between two bounds for each new particle.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    internal float Pick(ref EffectRandom random) => min + (max - min) * random.Next01();
}

/// <summary>A value that runs from <paramref name="start"/> to <paramref name="end"/> over a particle's life.</summary>
public readonly record struct FloatRamp(float start, float end)
{
    public float Evaluate(float t) => start + (end - start) * t;
}
