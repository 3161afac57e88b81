using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Racers;

/// <summary>The AI racers: one "Ai Players/&lt;name&gt;" template per character, built on the
/// shared racer body with an <see cref="AiController"/> and the tag "Ai Player".</summary>
public static class AiRacerTemplates
{
    public const string Prefix = AiHandler.AiPlayersPath;

    public static void Register(GameHost host) => RacerTemplate.RegisterEach(host, Prefix, Build);

    /// <summary>An AI racer with its controller wired and tuned and an empty path; its hooks run
    /// once the caller's deferral (a template instantiation) ends.</summary>
    public static AiController Build(CharacterLook look) => RacerTemplate.BuildRacer<AiController>(look, RacerTags.AiPlayer, AiRacerTuning.Drive, Steer);

    private static void Steer(RacerRig rig, AiController ai)
    {
        rig.body.mass = AiRacerTuning.Mass;
        rig.body.drag = AiRacerTuning.Drag;

        // The controller only ever sets the pitch, so the loop runs from the start and stays
        // silent (pitch 0) until the racer's first step in the race.
        rig.audioSource.playOnAwake = true;
        rig.audioSource.pitch = 0f;
        rig.audioSource.volume = AiRacerTuning.JetpackVolume;

        ai.yOffset = AiRacerTuning.YOffset;
        ai.minThrust = AiRacerTuning.MinThrust;
        ai.div_ = AiRacerTuning.Div;
        ai.maxVelY = AiRacerTuning.MaxVelY;
    }
}
