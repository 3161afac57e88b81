using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Racers;

/// <summary>The colours of one character: what the shop shows and the racer template paints.</summary>
public sealed record CharacterLook(
    string name,
    Color suit,
    Color trim,
    Color skin,
    Color helmet,
    Color visor,
    Color jetpack,
    Color boots)
{
    /// <summary>The colour that stands for the character in the race's progress bar and labels.</summary>
    public Color handle => suit;
}
