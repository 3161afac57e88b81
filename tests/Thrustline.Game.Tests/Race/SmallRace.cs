using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Racers;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Race;

/// <summary>
/// The race's own objects of a small level, as the fixtures' levels share them: a spawn point,
/// a start at x = 0 and a finish trigger at x = 100, two AI templates ("Red", "Blue") spawned on
/// lanes z = 3 and 6, the race controllers, and the GameManager wired to all of them.
/// </summary>
internal static class SmallRace
{
    public const float FinishX = 100f;
    public static readonly string[] Names = ["Ace", "Blaze", "Comet", "Dash"];

    /// <param name="lineUp">The line-up stage the race hands over to.</param>
    /// <param name="reward">The level's cash reward.</param>
    /// <param name="lift">Height of the spawn points above the track, so racers start clear of the ground.</param>
    public static GameManager Build(SelectingPlayers lineUp, int reward, float lift = 0f)
    {
        var spawnPos = SceneObject.Create("SpawnPos", new Vector3(0f, lift, 0f));
        var start = SceneObject.Create("Start", Vector3.Zero);
        var finish = SceneObject.Create("Finish", new Vector3(FinishX, 0f, 0f));

        var ai = new SceneObject("AiHandler").AddComponent<AiHandler>();
        ai.AiPlayersToInit = ["Red", "Blue"];
        ai.AiSpawnPoint = [SceneObject.Create("AiSpawn0", new Vector3(0f, lift, 3f)).transform, SceneObject.Create("AiSpawn1", new Vector3(0f, lift, 6f)).transform];

        var race = new SceneObject("Race");
        var levels = race.AddComponent<LevelManager>();
        var progress = race.AddComponent<LevelProgressManager>();
        progress.startPoint = start;
        progress.endPoint = finish;
        progress.playerNames = [.. Names];

        var finishLine = finish.AddComponent<EndPoint>();
        finishLine.levelManager = levels;
        var volume = finish.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1f, 20f, 20f);

        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.spawnPos = spawnPos;
        gm.aiHandler = ai;
        gm.levelManager = levels;
        gm.selectingPlayers = lineUp;
        gm.endPoint = finishLine;
        gm.progressManager = progress;
        gm.reward = reward;
        return gm;
    }
}
