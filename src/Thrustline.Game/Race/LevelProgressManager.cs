using System.Collections;
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Sequences;

namespace Thrustline.Game.Race;

/// <summary>
/// Keeps the racer list (the player first, then the AI racers in spawn order), moves one
/// progress slider per racer while a round runs, and fills the result rows when the round is
/// decided. The course runs along x, so every distance here is measured on x alone.
/// </summary>
public sealed class LevelProgressManager : Behaviour
{
    /// <summary>The name shown in the player's result row.</summary>
    public const string PlayerRowName = "You";

    /// <summary>Drawn names fill the result rows around the player's.</summary>
    private const int DrawnNames = 3;

    public List<SceneObject> allPlayers = [];
    public SceneObject? endPoint;
    public SceneObject? startPoint;
    public float coveredDistance;
    public float totalDistance;
    public float sliderVal;
    public List<string> playerNames = [];
    private readonly List<string> selectedNames = [];

    protected override void Start()
    {
        totalDistance = CalculateDistance(startPoint!.transform.position, endPoint!.transform.position);
        if (totalDistance <= 0f) Log.Warning("LevelProgressManager: the start and end points share one x; progress will read 0.");
    }

    public void InitProgressManager(SceneObject target) => allPlayers.Add(target);

    /// <summary>A new round with one racer fewer: drop the last racer and hide its row and slider.</summary>
    public void ReInitProgressmanager()
    {
        if (allPlayers.Count > 0) allPlayers.RemoveAt(allPlayers.Count - 1);
        var cm = CanvasManager.CM;
        if (cm == null) return;
        if (cm.playerPosNames.Count > 0) cm.playerPosNames[^1].gameObject.SetActive(false);
        if (cm.playerProgressSliders.Count > 0) cm.playerProgressSliders[^1].gameObject.SetActive(false);
    }

    /// <summary>The distance between two points along the course, that is on x alone.</summary>
    public float CalculateDistance(Vector3 startingPoint, Vector3 endPoint) => MathF.Abs(startingPoint.X - endPoint.X);

    /// <summary>Refreshes the sliders while the round runs, one racer per frame.</summary>
    public IEnumerator DistanceCalculator()
    {
        // The state is tested only before each pass: a pass that has begun measures every racer.
        while (GameManager.gm is { gameStates: GameStates.GameStarted })
        {
            yield return WaitForEndOfFrame.Instance;
            for (var i = 0; i < allPlayers.Count; i++)
            {
                var remaining = CalculateDistance(allPlayers[i].transform.position, endPoint!.transform.position);
                coveredDistance = totalDistance - remaining;
                sliderVal = totalDistance > 0f ? (totalDistance - remaining) / totalDistance : 0f;
                var sliders = CanvasManager.CM?.playerProgressSliders;
                if (sliders != null && i < sliders.Count) sliders[i].value = sliderVal;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    public void StartCheckingDistance() => StartCoroutine(DistanceCalculator());

    /// <summary>Draws three names for the other result rows; a draw that repeats the previous index is drawn once more.</summary>
    public void AssignSelectedNames()
    {
        if (playerNames.Count == 0)
        {
            Log.Warning("LevelProgressManager: no player names to draw from; the other result rows stay empty.");
            for (var k = 0; k < DrawnNames; k++) selectedNames.Add("");
            return;
        }
        var previous = 0;
        for (var k = 0; k < DrawnNames; k++)
        {
            var index = Rng.Range(0, playerNames.Count);
            if (index == previous) index = Rng.Range(0, playerNames.Count);
            previous = index;
            selectedNames.Add(playerNames[index]);
        }
    }

    /// <summary>Fills the result rows with drawn names and "You" at the player's place.</summary>
    public void ShowPlayerStats(int playerIndex)
    {
        AssignSelectedNames();
        selectedNames.Insert(Math.Clamp(playerIndex, 0, selectedNames.Count), PlayerRowName);

        var rows = CanvasManager.CM?.playerPosNames;
        if (rows != null)
        {
            for (var r = rows.Count - 1; r >= 0; r--)
            {
                var row = rows[r];
                if (r == allPlayers.Count - 1 && row.transform.childCount > 0) row.transform.GetChild(0).gameObject.SetActive(true);
                if (r < selectedNames.Count) row.text = selectedNames[r];
            }
        }
        selectedNames.Clear();
    }
}
