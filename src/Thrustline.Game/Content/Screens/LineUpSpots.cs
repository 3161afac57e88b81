using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// Lights only the line-up spots that racers stand on: the line-up has a spot for the most racers
/// a round can bring, and a round with fewer leaves the rest dark rather than showing empty pads.
/// </summary>
public sealed class LineUpSpots : Behaviour
{
    public SelectingPlayers? lineUp;

    /// <summary>The spots' discs, in spot order.</summary>
    public List<SceneObject> discs = [];

    // After the frame's updates, so a line-up that began this frame is drawn with the right discs.
    protected override void LateUpdate()
    {
        var racers = lineUp?.playerPosOriginal.Count ?? 0;
        for (var i = 0; i < discs.Count; i++)
        {
            var lit = i < racers;
            if (discs[i].activeSelf != lit) discs[i].SetActive(lit);
        }
    }
}
