using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// Lights only the line-up spots that racers stand on: the line-up has a spot for the most racers
/// a round can bring, and a round with fewer leaves the rest dark rather than showing empty pads.
/// A spot lights as its racer is put on it.
/// </summary>
public sealed class LineUpSpots : Behaviour
{
    private const float StandRadius = 0.3f;

    public SelectingPlayers? lineUp;

    /// <summary>The spots' discs, in spot order.</summary>
    public List<SceneObject> discs = [];

    // After the frame's updates, so a line-up that began this frame is drawn with the right discs.
    protected override void LateUpdate()
    {
        if (lineUp == null) return;
        var racers = lineUp.playerPosOriginal;
        var spots = lineUp.playerPos;
        for (var i = 0; i < discs.Count; i++)
        {
            // A racer of the last round may be gone by the next one's line-up.
            var lit = i < racers.Count && i < spots.Count && racers[i] is { IsDestroyed: false } &&
                Vector3.DistanceSquared(racers[i].transform.position, spots[i].transform.position) < StandRadius * StandRadius;
            if (discs[i].activeSelf != lit) discs[i].SetActive(lit);
        }
    }
}
