using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Racers;

/// <summary>The player's racers: one "Players/&lt;name&gt;" template per character, in shop order.</summary>
public static class PlayerTemplates
{
    public const string PlayerTag = "Player";
    public const string Prefix = "Players/";

    public static void Register(GameHost host)
    {
        foreach (var look in CharacterLooks.All)
        {
            var captured = look;
            host.Templates.Register(Prefix + look.name, () => Build(captured).gameObject);
        }
    }

    /// <summary>A player racer with its controller wired and tuned; its hooks run once the caller's
    /// deferral (a template instantiation) ends.</summary>
    public static PlayerControllerNew Build(CharacterLook look)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("Racers are built on a running GameHost.");
        using (host.DeferHooks())
        {
            var rig = RacerTemplate.Build(look.name, look, PlayerTag);
            var pc = rig.root.AddComponent<PlayerControllerNew>();
            pc.thrust = RacerTuning.Thrust;
            pc.forwardThrust = RacerTuning.ForwardThrust;
            pc.maxSpeed = RacerTuning.MaxSpeed;
            pc.brakeForce = RacerTuning.BrakeForce;
            pc.animator = rig.animator;
            pc.jetPackParticles = rig.flame;
            pc.jetPackParticlesSteam = rig.steam;
            return pc;
        }
    }
}
