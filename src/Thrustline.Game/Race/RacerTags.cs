namespace Thrustline.Game.Race;

/// <summary>The tags on a racer's root object that tell the finish line who crossed it.</summary>
public static class RacerTags
{
    public const string Player = "Player";
    public const string AiPlayer = "Ai Player";
}
