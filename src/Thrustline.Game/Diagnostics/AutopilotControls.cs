using Thrustline.Game.Content.Screens;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Diagnostics;

/// <summary>The buttons of one level's screens that the autopilot presses, found once by name.</summary>
internal sealed class AutopilotControls
{
    private AutopilotControls(CanvasManager cm)
    {
        screens = cm;
        thrust = Find(cm.hUD, ScreenNames.Thrust);
        stop = Find(cm.hUD, ScreenNames.Stop);
        start = Find(cm.welcomePanel, ScreenNames.Start);
        thrustGuide = Find(cm.guidePopUp, ScreenNames.ThrustGuide + " Button");
        stopGuide = Find(cm.guidePopUp, ScreenNames.StopGuide + " Button");
        continueButton = cm.levelStatusContinueBtn;
        nextLevel = Find(cm.levelComplete, ScreenNames.NextLevel);
        restartAfterFailure = Find(cm.levelFailed, ScreenNames.Restart);
    }

    public CanvasManager screens { get; }
    public Button? thrust { get; }
    public Button? stop { get; }
    public Button? start { get; }
    public Button? thrustGuide { get; }
    public Button? stopGuide { get; }
    public Button? continueButton { get; }
    public Button? nextLevel { get; }
    public Button? restartAfterFailure { get; }

    /// <summary>The controls of these screens; a screen without one of them is logged once, and the
    /// autopilot leaves that step to the player.</summary>
    public static AutopilotControls Of(CanvasManager cm)
    {
        var controls = new AutopilotControls(cm);
        if (controls.thrust == null || controls.stop == null || controls.start == null || controls.continueButton == null ||
            controls.nextLevel == null || controls.restartAfterFailure == null)
        {
            Log.Warning("Autopilot: these level screens lack some of the controls it presses; those steps are left to the player.");
        }
        return controls;
    }

    /// <summary>The first button of this name under a panel, or none.</summary>
    internal static Button? Find(SceneObject? panel, string name) => panel == null ? null : Find(panel.transform, name);

    private static Button? Find(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.GetComponent<Button>() is { } found) return found;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } b) return b;
        }
        return null;
    }
}
