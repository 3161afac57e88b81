using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Racers;

/// <summary>
/// One character: its name (the template under "Players/" and "Ai Players/"), its price in the
/// shop (0 is owned from the start), the colours its racer is painted in, the colour of its
/// handle on the race's progress bar, and the parts that give it its outline.
/// </summary>
public sealed record CharacterLook(
    string name,
    int price,
    Color suit,
    Color trim,
    Color skin,
    Color helmet,
    Color visor,
    Color jetpack,
    Color boots,
    Color handle,
    CharacterShape shape)
{
    /// <summary>Owned without buying.</summary>
    public bool isFree => price == 0;
}
