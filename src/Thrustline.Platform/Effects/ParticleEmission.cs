namespace Thrustline.Platform.Effects;

/// <summary>
/// An effect's emission switch and rates. Keep the reference: switching <see cref="enabled"/> off
/// stops new particles while the effect keeps playing and its live particles finish their lives.
/// </summary>
public sealed class ParticleEmission
{
    private float _rate = 10f;
    private int _burst;

    public bool enabled { get; set; } = true;

    /// <summary>New particles per second of game time.</summary>
    public float rateOverTime { get => _rate; set => _rate = MathF.Max(0f, value); }

    /// <summary>Particles emitted at once when the effect starts playing and at the start of each loop.</summary>
    public int burstCount { get => _burst; set => _burst = Math.Max(0, value); }
}
