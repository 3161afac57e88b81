using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Race;

/// <summary>
/// The finish line: a trigger volume that reports each racer's first crossing of a round to
/// the <see cref="LevelManager"/>, however many of the racer's colliders pass through it.
/// </summary>
public sealed class EndPoint : Behaviour
{
    public LevelManager? levelManager;

    /// <summary>Root objects that have crossed in the current round.</summary>
    private readonly List<SceneObject> gameObjects = [];

    /// <summary>The finish line forgets who has crossed (a new round).</summary>
    public void InitFinishPoint() => gameObjects.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.transform.root.gameObject;
        if (gameObjects.Contains(root)) return;
        gameObjects.Add(root);

        if (root.CompareTag(RacerTags.Player)) levelManager!.IsLevelComplete(RacerTags.Player);
        if (root.CompareTag(RacerTags.AiPlayer)) levelManager!.IsLevelComplete(RacerTags.AiPlayer);
    }
}
