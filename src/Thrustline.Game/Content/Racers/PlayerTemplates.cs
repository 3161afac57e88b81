using Thrustline.Game.Frontend;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Racers;

/// <summary>The player's racers: one "Players/&lt;name&gt;" template per character, in shop order.</summary>
public static class PlayerTemplates
{
    public const string PlayerTag = "Player";
    public const string Prefix = PlayerMenu.PlayersPath;

    public static void Register(GameHost host) => RacerTemplate.RegisterEach(host, Prefix, Build);

    /// <summary>A player racer with its controller wired and tuned; its hooks run once the caller's
    /// deferral (a template instantiation) ends.</summary>
    public static PlayerControllerNew Build(CharacterLook look) => RacerTemplate.BuildRacer<PlayerControllerNew>(look, PlayerTag, RacerTuning.Drive);
}
