namespace Thrustline.Game.Diagnostics;

/// <summary>
/// Times each round the autopilot races: from the moment the race is on (the start tapped) to the
/// moment it is over (the player qualified, or was beaten to every place).
/// </summary>
internal sealed class AutopilotRoundClock
{
    private readonly List<float> _rounds = [];
    private float _startedAt = float.NaN;

    /// <summary>Seconds each finished round lasted, in order.</summary>
    public IReadOnlyList<float> rounds => _rounds;

    /// <summary>Follows the race once a frame; the length of a round that has just ended, else none.</summary>
    public float? Observe(bool racing, float now)
    {
        if (racing)
        {
            if (float.IsNaN(_startedAt)) _startedAt = now;
            return null;
        }
        if (float.IsNaN(_startedAt)) return null;
        var length = now - _startedAt;
        _startedAt = float.NaN;
        _rounds.Add(length);
        return length;
    }

    /// <summary>A scene change ends no round: a race left half-way is not timed.</summary>
    public void Abandon() => _startedAt = float.NaN;
}
