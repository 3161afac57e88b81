using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Course;

/// <summary>
/// An obstacle collider. A racer that touches it while the race runs is knocked out and, 2 s
/// later, put back at the start point of the obstacle's hurdle section; a hit on an obstacle of
/// a custom section also releases the camera hold, whoever made it.
/// </summary>
public sealed class Hurdle : Behaviour
{
    /// <summary>Seconds a knocked-out racer lies before it is put back.</summary>
    public const float KnockOutDelay = 2f;

    private AiHandler? aiHandler;

    private bool reportedNoSection;

    protected override void Start() => aiHandler = SceneObject.FindObjectOfType<AiHandler>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var gm = GameManager.gm;
        if (gm == null || gm.gameStates != GameStates.GameStarted) return;

        var section = GetComponentInParent<HurdleParent>();
        if (section == null)
        {
            if (!reportedNoSection) Log.Warning($"Hurdle on {name}: no HurdleParent above it; its hits knock nobody out.");
            reportedNoSection = true;
            return;
        }
        var target = section.HurdleStartPoint();

        var root = collision.transform.root.gameObject;
        if (target != null && root.CompareTag(RacerTags.Player) && gm.gameStates != GameStates.LevelFailed)
            gm.ReInitPlayer(true, KnockOutDelay, target.gameObject);
        if (target != null && root.CompareTag(RacerTags.AiPlayer) && gm.gameStates != GameStates.LevelFailed)
        {
            if (aiHandler != null) aiHandler.ReInitAiPlayer(root, true, KnockOutDelay, target);
            else Log.Warning($"Hurdle on {name}: no AiHandler in the level to re-spawn {root.name}.");
        }

        if (section.isCustomHurdle) section.HandleCamera(HurdleParent.ExitState);
    }
}
