namespace Thrustline.Game.Diagnostics;

/// <summary>
/// How well the autopilot plays, as a human of that level would: how long it takes to act on
/// what it sees, how far off it judges a gap in the hurdles, and how much room it leaves.
/// The expert is the autopilot at its best: no delay, no error, full caution.
/// </summary>
/// <param name="Name">The name the command line uses.</param>
/// <param name="ReactionTime">Mean seconds between deciding to thrust, brake or let go and the finger doing it.</param>
/// <param name="ReactionSpread">Each reaction is up to this many seconds quicker or slower than the mean.</param>
/// <param name="TimingError">Seconds, either way, by which the clear spell left in a gap is misjudged (one guess per gap).</param>
/// <param name="Margin">Spare seconds wanted on top of the time through a gap; less is bolder.</param>
/// <param name="GoWindow">With a gap's rhythm unknown: seconds after a hurdle leaves in which setting off still looks safe.</param>
/// <param name="BrakeReach">Braking distance before a gap, as a share of the expert's: below 1 brakes late.</param>
public sealed record AutopilotSkill(
    string Name,
    float ReactionTime,
    float ReactionSpread,
    float TimingError,
    float Margin,
    float GoWindow,
    float BrakeReach)
{
    public static readonly AutopilotSkill Expert = new("expert", 0f, 0f, 0f, SafeZoneTiming.Margin, SafeZoneTiming.GoWindow, 1f);

    /// <summary>A practised player: a fifth of a second to react, a fair eye for a gap, a little bolder.</summary>
    public static readonly AutopilotSkill Average = new("average", 0.20f, 0.05f, 0.2f, 0.35f, 0.7f, 0.9f);

    /// <summary>A first-time player: a third of a second to react, guesses gaps loosely, goes when a gap is only nearly safe, brakes late.</summary>
    public static readonly AutopilotSkill Novice = new("novice", 0.32f, 0.10f, 0.45f, 0.15f, 0.9f, 0.8f);

    /// <summary>Every named skill, weakest first.</summary>
    public static IReadOnlyList<AutopilotSkill> All { get; } = [Novice, Average, Expert];

    /// <summary>True for the expert's settings: the autopilot then draws no random numbers at all.</summary>
    public bool IsFlawless => ReactionTime <= 0f && ReactionSpread <= 0f && TimingError <= 0f;

    /// <summary>The named skill (any case), or none.</summary>
    public static AutopilotSkill? Named(string? name)
    {
        foreach (var skill in All)
        {
            if (string.Equals(skill.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase)) return skill;
        }
        return null;
    }
}
