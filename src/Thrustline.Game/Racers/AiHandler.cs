using System.Collections;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Sequences;

namespace Thrustline.Game.Racers;

/// <summary>
/// The level's AI roster. It creates the AI racers from "Ai Players/" templates at their spawn
/// points, registers them with the progress manager after the player, gives each a random path,
/// starts them one after another with random delays, re-spawns a racer a hurdle knocked out,
/// puts every racer back on its spawn point for a new round and removes one before it. The race
/// decides when each of these happens.
/// </summary>
public sealed class AiHandler : Behaviour
{
    public const string AiPlayersPath = "Ai Players/";
    public const string IdleLine = "State is Idle";
    public const string RosterLengthLine = "Ai Player Length : ";

    /// <summary>Template names, in roster order: entry i is "Ai Players/" + name.</summary>
    public List<string> AiPlayersToInit = [];

    /// <summary>Upper bound of the start delay; every drawn delay becomes the new bound, so the waits never grow.</summary>
    public float maxDelayInAiInit = 1.5f;

    public float minDelayInAiInit = 0.5f;

    /// <summary>The live racers' controllers, in roster order (none for a template that lacks one).</summary>
    public List<AiController?> aiControllers = [];

    /// <summary>The same racers' objects; entry i of both lists is the same racer.</summary>
    public List<SceneObject> aiPlayers = [];

    public WaypointHandler? waypointHandler;

    /// <summary>Spawn point of each roster index; its z is also the racer's lane.</summary>
    public List<Transform> AiSpawnPoint = [];

    public int maxAiCount;

    // ---- the roster -------------------------------------------------------------------

    /// <summary>Creates one AI racer per racer of the round after the player.</summary>
    public void InitAllAiPlayers()
    {
        var gm = GameManager.gm;
        if (gm == null)
        {
            Log.Warning("AiHandler: no race is running; no AI racers are created.");
            return;
        }
        maxAiCount = gm.totalPlayersCount - 1;
        if (maxAiCount < 1) return;

        var count = Math.Min(maxAiCount, Math.Min(AiPlayersToInit.Count, AiSpawnPoint.Count));
        if (count < maxAiCount)
            Log.Warning($"AiHandler: {maxAiCount} AI racers need as many templates and spawn points; only {count} are created.");
        for (var i = 0; i < count; i++)
        {
            if (!LoadAndInstantiateAI(i)) continue;
            gm.progressManager?.InitProgressManager(aiPlayers[^1]);
            if (aiControllers[^1] is { } controller) AssignAiPath(controller);
        }
    }

    /// <summary>Creates racer <paramref name="index"/> from its template at its spawn point.</summary>
    private bool LoadAndInstantiateAI(int index)
    {
        var spawn = AiSpawnPoint[index];
        var templatePath = AiPlayersPath + AiPlayersToInit[index];
        var racer = Templates.Instantiate(templatePath, spawn.position, spawn.rotation);
        if (racer == null) return false;
        var controller = racer.GetComponent<AiController>();
        if (controller == null) Log.Warning($"AiHandler: '{LogText.Cut(templatePath)}' has no AiController; {racer.name} stands still.");
        aiPlayers.Add(racer);
        aiControllers.Add(controller);
        return true;
    }

    /// <summary>Appends a new random path to the racer's path and heads it for the path's start.</summary>
    private void AssignAiPath(AiController controller)
    {
        if (waypointHandler == null)
        {
            Log.Warning($"AiHandler: no WaypointHandler; {controller.name} gets no new path.");
            return;
        }
        controller.InitPath(waypointHandler.GeneratePath(controller.aiPath));
    }

    /// <summary>Removes the last racer of the roster.</summary>
    public void DestroyAI()
    {
        if (aiPlayers.Count == 0)
        {
            Log.Warning("AiHandler: no AI racer left to remove.");
            return;
        }
        var last = aiPlayers.Count - 1;
        // The controller sits on the racer's root, so one destroy removes both.
        Destroy(aiPlayers[last]);
        aiControllers.RemoveAt(last);
        aiPlayers.RemoveAt(last);
    }

    // ---- the start --------------------------------------------------------------------

    /// <summary>Starts the racers one after another, each after its own random wait.</summary>
    public void ActivateAllAiPlayers(bool value) => StartCoroutine(AiStartSequence(value));

    private IEnumerator AiStartSequence(bool value)
    {
        var i = 0;
        while (i < aiControllers.Count)
        {
            var delay = Rng.Range(minDelayInAiInit, maxDelayInAiInit);
            maxDelayInAiInit = delay;
            yield return new WaitForSeconds(delay);
            // The roster may have shrunk during the wait.
            if (i < aiControllers.Count && aiControllers[i] is { } racer)
            {
                racer.DisableJetPack();
                racer.isGameStarted = value;
            }
            i++;
        }
    }

    // ---- re-spawns --------------------------------------------------------------------

    /// <summary>Knocks a racer out and stands it at <paramref name="target"/> after <paramref name="delay"/>,
    /// unless it is already re-spawning. A racer not on the roster counts as entry 0.</summary>
    public void ReInitAiPlayer(SceneObject? aiplayer, bool canMoveAI, float delay, Transform? target)
    {
        if (aiPlayers.Count == 0)
        {
            Log.Warning("AiHandler: a re-spawn was asked for with no AI racers on the roster; ignored.");
            return;
        }
        if (target == null)
        {
            Log.Warning($"AiHandler: a re-spawn of {aiplayer?.name ?? "an AI racer"} has no target; ignored.");
            return;
        }
        var num = aiplayer == null ? -1 : aiPlayers.LastIndexOf(aiplayer);
        if (num < 0) num = 0;
        var racer = aiControllers[num];
        if (racer == null)
        {
            Log.Warning($"AiHandler: {aiPlayers[num].name} has no AiController to re-spawn.");
            return;
        }
        // Hits on a racer that is already falling do not stack.
        if (racer.isReInitings) return;
        StartCoroutine(AiReInitSequence(delay, num, canMoveAI, target));
    }

    private IEnumerator AiReInitSequence(float delay, int num, bool canMoveAI, Transform target)
    {
        var racer = aiControllers[num]!;
        racer.isReInitings = true;
        racer.DisableJetPack();
        racer.EnableRagDoll();
        yield return new WaitForSeconds(delay);

        // Removed from the roster (a new round) or destroyed while it lay there: nothing to stand up.
        if (num >= aiControllers.Count || !ReferenceEquals(aiControllers[num], racer) || racer.IsDestroyed || aiPlayers[num].IsDestroyed) yield break;

        AssignAiPath(racer);
        racer.pathIndex = racer.FindWaypointIndex(target);
        racer.DisableRagDoll();
        racer.transform.SetPositionAndRotation(LanePosition(target, num), target.rotation);

        if (GameManager.gm is { gameStates: GameStates.GameStarted }) racer.EnableJetPack();
        else
        {
            Log.Info(IdleLine);
            racer.IdleState();
        }
        racer.isGameStarted = canMoveAI;
        racer.isReInitings = false;
    }

    /// <summary>Where racer <paramref name="num"/> stands at <paramref name="target"/>: shifted onto its
    /// own lane (its spawn point's z). Its own spawn point already lies on that lane, so a new
    /// round puts it back exactly there rather than at twice the spawn point's z.</summary>
    private System.Numerics.Vector3 LanePosition(Transform target, int num)
    {
        var at = target.position;
        if (num >= AiSpawnPoint.Count || ReferenceEquals(target, AiSpawnPoint[num])) return at;
        return at with { Z = at.Z + AiSpawnPoint[num].position.Z };
    }

    // The line is logged once per racer at every round's start; made once per roster size.
    private static readonly string?[] RosterLines = new string?[16];

    private static string RosterLine(int count)
    {
        if ((uint)count >= (uint)RosterLines.Length) return RosterLengthLine + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return RosterLines[count] ??= RosterLengthLine + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A new round: every racer back on its own spawn point, moving or not as asked.</summary>
    public void ReInitAllAiPlayer(bool canMoveAI)
    {
        for (var i = 0; i < aiPlayers.Count; i++)
        {
            Log.Info(RosterLine(aiPlayers.Count));
            if (i >= AiSpawnPoint.Count)
            {
                Log.Warning($"AiHandler: no spawn point for {aiPlayers[i].name}; it stays where it is.");
                continue;
            }
            ReInitAiPlayer(aiPlayers[i], canMoveAI, 0f, AiSpawnPoint[i]);
        }
    }
}
