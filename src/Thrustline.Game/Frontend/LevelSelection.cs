using System.Globalization;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.Frontend;

/// <summary>The level panel: its buttons are numbered 1, 2, 3… by their order under <see cref="buttonsParent"/>.</summary>
public sealed class LevelSelection : Behaviour
{
    /// <summary>The parent whose children are the level buttons, in level order.</summary>
    public SceneObject? buttonsParent;

    /// <summary>Nothing fills or reads it.</summary>
    public List<SceneObject> allButtons = [];

    /// <summary>Renames each button to its level number and sets it up from the stored progress.</summary>
    public void InitLevelSelection()
    {
        if (buttonsParent == null)
        {
            Log.Warning("LevelSelection: no buttons parent is set.");
            return;
        }
        var t = buttonsParent.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            child.name = (i + 1).ToString(CultureInfo.InvariantCulture);
            var button = child.GetComponent<LevelSelectionButton>();
            if (button != null) button.InitButton();
            else Log.Warning($"LevelSelection: child {child.name} has no level button.");
        }
    }
}
