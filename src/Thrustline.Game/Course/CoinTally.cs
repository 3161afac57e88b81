namespace Thrustline.Game.Course;

/// <summary>
/// Cash the coins paid to the player in one host, counted apart from the stored cash so a long
/// run can check the stored figure against what was earned. Only present when a soak run asks for it.
/// </summary>
public sealed class CoinTally
{
    /// <summary>Cash paid by coins since the tally was made.</summary>
    public long paid { get; private set; }

    public void Add(int reward) => paid += reward;
}
