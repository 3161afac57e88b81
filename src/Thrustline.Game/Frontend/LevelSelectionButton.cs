using System.Collections;
using System.Globalization;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Frontend;

/// <summary>
/// One level button, named by its level number. It is open once that many levels have been
/// completed (level 1 from the start) or when marked unlocked, and highlighted when it is the
/// stored next level. A tap stores the level and closes the panel; play then starts it.
/// </summary>
public sealed class LevelSelectionButton : Behaviour
{
    public const float LockedAlpha = 0.5f;

    public Button? levelButton;

    /// <summary>Shows the level number.</summary>
    public Text? levelaiIndex;

    public CanvasGroup? canvasGroup;

    /// <summary>Marks the stored next level.</summary>
    public SceneObject? highlightImage;

    /// <summary>Nothing reads it.</summary>
    public LevelSelection? levelSelection;

    /// <summary>Opens the button whatever the progress.</summary>
    public bool isUnlocked;

    /// <summary>Never set.</summary>
    public SceneObject? loadingScreen_;

    /// <summary>Used only by <see cref="LoadLevelWithDelay"/>.</summary>
    public int sceneOffset = -1;

    /// <summary>The number in the button's name; 0 (a button no progress opens) when the name is not one.</summary>
    public int levelNumber
    {
        get
        {
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
            Log.Warning($"LevelSelectionButton: \"{name}\" is not a level number.");
            return 0;
        }
    }

    protected override void Start() => InitButton();

    public void InitButton()
    {
        var level = levelNumber;
        if (levelaiIndex != null) levelaiIndex.text = name;
        levelButton = GetComponent<Button>();
        canvasGroup = GetComponent<CanvasGroup>();
        highlightImage?.SetActive(Prefs.GetInt(Constant.levelSelected, 1) == level);
        var open = isUnlocked || (level > 0 && Prefs.GetInt(Constant.levelCompleted, 1) >= level);
        if (canvasGroup == null)
        {
            Log.Warning($"LevelSelectionButton {name}: no canvas group to lock or open.");
            return;
        }
        canvasGroup.alpha = open ? 1f : LockedAlpha;
        canvasGroup.interactable = open;
    }

    /// <summary>Handler of the button's click.</summary>
    public void LoadLevel()
    {
        var level = levelNumber;
        if (level <= 0) return;
        Prefs.SetInt(Constant.levelSelected, level);
        var panel = MainMenuCanvas.instance?.levelSelection;
        if (panel != null) panel.SetActive(false);
        else Log.Warning("LevelSelectionButton: no level panel on the menu canvas to close.");
    }

    /// <summary>Nothing starts it: the level is started from the menu's play control.</summary>
    public IEnumerator LoadLevelWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        loadingScreen_?.SendMessage(MainMenu.LoadLevelMessage, levelNumber + sceneOffset);
    }
}
