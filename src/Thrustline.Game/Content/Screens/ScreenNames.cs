/*
 * Holds the object names that the screen builders give to controls and panels, so building code
 * and lookup code share one spelling. Being constants, they are copied into the assemblies that
 * use them, so those need a rebuild after a change.
 */
namespace Thrustline.Game.Content.Screens;

/// <summary>Object names of the in-race controls, so tools and tests can find them under their panels.</summary>
public static class ScreenNames
{
    public const string Canvas = "Canvas";
    public const string Thrust = "Thrust";
    public const string Stop = "Stop";
    public const string Pause = "Pause";
    public const string Settings = "Settings";
    public const string Start = "Start";
    public const string ThrustGuide = "Thrust Guide";
    public const string StopGuide = "Stop Guide";
    public const string Continue = "Continue";
    public const string NextLevel = "Next Level";
    /// <summary>
    /// Used on both the level-failed and the level-complete panel, as is Home, so a search by this
    /// name has to start from the right panel.
    /// </summary>
    public const string Restart = "Restart";
    public const string Home = "Home";
    public const string Resume = "Resume";
    public const string SettingsPanel = "Settings Panel";
    public const string Close = "Close";
    public const string Sound = "Sound";
    public const string Vibration = "Vibration";
    public const string Ghost = "Ghost";
    public const string Controls = "Controls";
    public const string ControlsPanel = "Controls Panel";
    public const string ResetControls = "Reset Controls";
    public const string CloseControls = "Close Controls";

    /// <summary>The controls page's cells: "Thrust Key", "Stop Button" and so on.</summary>
    public static string BindingCell(Thrustline.Game.Frontend.Bindings.ControlAction action, bool pad) => action + (pad ? " Button" : " Key");
    public const string FadeCover = "Fade Cover";
}
