using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Racers;

/// <summary>
/// The level's AI roster: creates the AI racers from "Ai Players/" templates at their spawn
/// points and registers them with the progress manager, puts them back on their spawn points
/// for a new round and removes the last one before it. Still to be built with the AI racers:
/// their controllers and paths, the staggered start and the knock-out re-spawn.
/// </summary>
public sealed class AiHandler : Behaviour
{
    public const string AiPlayersPath = "Ai Players/";

    /// <summary>Template names, in roster order.</summary>
    public List<string> AiPlayersToInit = [];

    /// <summary>The live AI racers, in roster order.</summary>
    public List<SceneObject> aiPlayers = [];

    /// <summary>Spawn point of each roster index.</summary>
    public List<Transform> AiSpawnPoint = [];

    public int maxAiCount;

    public void InitAllAiPlayers()
    {
        var gm = GameManager.gm;
        maxAiCount = (gm?.totalPlayersCount ?? 0) - 1;
        if (maxAiCount < 1) return;
        if (AiPlayersToInit.Count < maxAiCount || AiSpawnPoint.Count < maxAiCount)
        {
            Log.Error($"AiHandler: {maxAiCount} AI racers need as many templates and spawn points.");
            return;
        }
        for (var i = 0; i < maxAiCount; i++)
        {
            var spawn = AiSpawnPoint[i];
            var racer = Templates.Instantiate(AiPlayersPath + AiPlayersToInit[i], spawn.position, spawn.rotation);
            if (racer == null) continue;
            aiPlayers.Add(racer);
            gm!.progressManager?.InitProgressManager(racer);
        }
    }

    /// <summary>Starts the AI racers (their controllers are still to be built).</summary>
    public void ActivateAllAiPlayers(bool value)
    {
    }

    /// <summary>Puts every AI racer back on its own spawn point for a new round.</summary>
    public void ReInitAllAiPlayer(bool canMoveAI)
    {
        for (var i = 0; i < aiPlayers.Count; i++)
        {
            Log.Info("Ai Player Length : " + aiPlayers.Count);
            if (i < AiSpawnPoint.Count) aiPlayers[i].transform.SetPositionAndRotation(AiSpawnPoint[i].position, AiSpawnPoint[i].rotation);
        }
    }

    /// <summary>Removes the last racer of the roster.</summary>
    public void DestroyAI()
    {
        if (aiPlayers.Count == 0) return;
        Destroy(aiPlayers[^1]);
        aiPlayers.RemoveAt(aiPlayers.Count - 1);
    }
}
