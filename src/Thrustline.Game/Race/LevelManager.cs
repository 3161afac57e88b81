using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Race;

/// <summary>
/// Counts the finish crossings of a round and applies the qualification rule: every racer but
/// one goes on, so the player fails once the AI racers hold every qualifying place. It is what
/// moves the race from GameStarted to RoundComplete or LevelFailed.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const string InvalidCaseLine = "Invalid Case";

    /// <summary>An interstitial follows each decided round once the result has begun to show.</summary>
    private const float AdDelay = 0.5f;

    /// <summary>Racers in the current round, the player included.</summary>
    public int TotalPlayer;

    /// <summary>AI racers that crossed before the player in the current round.</summary>
    public int aiCounter;

    private LevelProgressManager? progressManager;

    public void InitLevelmanager(int playersCount, int playerTriggered, LevelProgressManager levelProgress)
    {
        TotalPlayer = playersCount;
        aiCounter = playerTriggered;
        if (progressManager == null) progressManager = levelProgress;
    }

    /// <summary>Counts one racer's first crossing ("Player" or "Ai Player") and decides the round.</summary>
    public void IsLevelComplete(string value)
    {
        // Only the first decision of a round counts: after it the state has left GameStarted.
        var gm = GameManager.gm;
        if (gm == null || gm.gameStates != GameStates.GameStarted) return;

        switch (value)
        {
            case RacerTags.Player:
                progressManager!.ShowPlayerStats(aiCounter);
                if (aiCounter > TotalPlayer - 2) gm.gameStates = GameStates.LevelFailed;
                else
                {
                    gm.gameStates = GameStates.RoundComplete;
                    aiCounter = 0;
                }
                break;
            case RacerTags.AiPlayer:
                aiCounter++;
                if (aiCounter <= TotalPlayer - 2) return; // the player can still qualify
                progressManager!.ShowPlayerStats(aiCounter);
                gm.gameStates = GameStates.LevelFailed;
                break;
            default:
                Log.Info(InvalidCaseLine);
                return;
        }

        gm.StateManager();
        Invoke(nameof(LoadAdWithDelay), AdDelay);
    }

    public void LoadAdWithDelay() => CanvasManager.CM?.ShowInterstitial();
}
