namespace Thrustline.Game.Content.Screens;

/// <summary>What one step of the first-race guide says: its heading, the line under it and the
/// hint that points at its hold button.</summary>
public sealed record GuideStepText(string line, string sub, string pointer);

/// <summary>
/// The words of the first-race guide. The guide runs before the start, when the racer does not
/// move yet, so the texts describe what the buttons do in the race and ask only for a press.
/// </summary>
public sealed record GuideTexts(GuideStepText thrust, GuideStepText stop)
{
    public static readonly GuideTexts Default = new(
        new GuideStepText("THRUST flies you up", "In the race, hold it to climb. Hold it now, then let go.", "hold here \u2192"),
        new GuideStepText("STOP brakes", "In the race, hold it to slow down. Hold it now, then let go.", "\u2190 hold here"));
}
