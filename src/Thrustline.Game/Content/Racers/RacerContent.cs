using Thrustline.Game.Content.Dev;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Racers;

/// <summary>The racers' content: the player and AI racer templates and the flight-test scene.</summary>
public static class RacerContent
{
    public static void Register(GameHost host)
    {
        PlayerTemplates.Register(host);
        AiRacerTemplates.Register(host);
        FlightTestScene.Register(host.Scenes);
    }
}
