namespace Thrustline.Game.Frontend;

/// <summary>Which screen of the main menu is up; a marker on the menu canvas.</summary>
public enum UIstates
{
    MainMenu = 0,
    PlayerSelection = 1,
    LevelSelection = 2,
}
