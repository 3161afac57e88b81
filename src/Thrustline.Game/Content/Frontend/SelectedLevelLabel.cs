using System.Globalization;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Frontend;

/// <summary>Shows the stored next level on the play control ("LEVEL 4"), so a choice in the level panel is seen at once.</summary>
public sealed class SelectedLevelLabel : Behaviour
{
    public Text? label;

    private int _shown = int.MinValue;

    protected override void Update()
    {
        var level = Prefs.GetInt(Constant.levelSelected, 1);
        if (level == _shown || label == null) return;
        _shown = level;
        label.text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }
}
