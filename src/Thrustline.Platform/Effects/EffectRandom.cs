namespace Thrustline.Platform.Effects;

/// <summary>
/// A small random stream of an effect's own (xorshift), so that particle counts never shift the
/// game's seeded random numbers, and a seeded run still draws the same particles.
/// </summary>
internal struct EffectRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next01()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>From −1 to 1.</summary>
    public float NextSigned() => Next01() * 2f - 1f;
}
