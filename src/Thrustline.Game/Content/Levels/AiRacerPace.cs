using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// Gives the AI racers their level's top speed. The racers come from shared templates, so a level
/// that wants slower or faster rivals sets it once they stand on the course: before the first
/// frame, after the race's manager has spawned them. Round 2 races the same racers.
/// </summary>
public sealed class AiRacerPace : Behaviour
{
    public AiHandler? roster;

    public float maxSpeed = 7.5f;

    protected override void Start()
    {
        if (roster == null)
        {
            Log.Warning("AiRacerPace: no AI roster to tune.");
            return;
        }
        foreach (var racer in roster.aiControllers)
        {
            if (racer != null) racer.maxSpeed = maxSpeed;
        }
    }
}
