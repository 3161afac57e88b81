namespace Thrustline.Game.Race;

/// <summary>
/// The states of one level's race. Whoever moves the race on writes the new state into
/// <see cref="GameManager.gameStates"/> and then calls <see cref="GameManager.StateManager"/>,
/// which runs that state's entry action.
/// </summary>
public enum GameStates
{
    InitPlayerPlusAI = 0,
    SelectingPlayers = 1,
    StartGame = 2,
    GameStarted = 3,
    RoundComplete = 4,
    StartRound = 5,
    LevelFailed = 6,
    LevelCompleted = 7,
}
