
namespace Thrustline.Game.Content.Screens;

/// <summary>What one step of the guide says: its heading, the line under it and the hint that points at
/// its hold button. "{key}" and "{button}" in any of them stand for the step's key and pad button as
/// the player has them bound.</summary>
public sealed record GuideStepText(string line, string sub, string pointer)
{
    public const string KeyMark = "{key}";
    public const string ButtonMark = "{button}";

    /// <summary>The texts with the marks replaced by these names.</summary>
    public GuideStepText Naming(string key, string button) => new(Fill(line, key, button), Fill(sub, key, button), Fill(pointer, key, button));

    private static string Fill(string text, string key, string button) => text.Replace(KeyMark, key).Replace(ButtonMark, button);
}

/// <summary>
/// The words of the first-race guide. The guide runs before the start, when the racer does not
/// move yet, so the texts describe what the buttons do in the race and ask only for a press.
/// </summary>
public sealed record GuideTexts(GuideStepText thrust, GuideStepText stop)
{
    public static readonly GuideTexts Default = new(
        new GuideStepText("THRUST flies you up", "In the race, hold it, {key} or {button} to climb. Hold it now, then let go.", "hold here \u2192"),
        new GuideStepText("STOP brakes", "In the race, hold it, {key} or {button} to slow down. Hold it now, then let go.", "\u2190 hold here"));
}
