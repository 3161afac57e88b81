using System.Collections;
using System.Globalization;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Sequences;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The start of the menu scene (the character row on the selected character, the cash, the start
/// counter, the rate prompt) and the play control, which loads the selected level through the
/// loading screen.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string LoadingScreenTemplate = "LoadingScreen";
    public const string LoadLevelMessage = "LoadLevel";

    /// <summary>The pause between the play control and the start of the load.</summary>
    public const float PlayDelay = 1f;

    /// <summary>The character shop that shows the selected character in the row.</summary>
    public ICharacterShop? playerSelection;

    /// <summary>The rate prompt may open once the stored start count is above this.</summary>
    public int enableCount = 3;

    /// <summary>Level n is build index n + sceneOffset.</summary>
    public int sceneOffset = 1;

    public SceneObject? loadingScreen_;

    /// <summary>Logged as the menu opens, with the cash it shows: a test driving the window waits on it.</summary>
    public const string OpenLine = "Main menu open, cash shown: ";

    protected override void Start()
    {
        EnablePlayerCars();
        var canvas = MainMenuCanvas.instance;
        if (canvas != null)
        {
            canvas.UpdatePlayerCash(Prefs.GetInt(Constant.playerCash, 0).ToString(CultureInfo.InvariantCulture));
            Log.Info($"{OpenLine}{canvas.playerCashText?.text}");
        }
        else Log.Warning("MainMenu: no menu canvas to show the cash.");
        Prefs.SetInt(Constant.enableCount, Prefs.GetInt(Constant.enableCount, 0) + 1);
        InitRatePopUp();
    }

    public void EnablePlayerCars()
    {
        if (playerSelection == null)
        {
            // Without the shop nothing can select another character, so the row stays on the first.
            Log.Info("MainMenu: no character shop in this menu.");
            return;
        }
        playerSelection.InitAllplayers();
        playerSelection.EnablePlayer(Prefs.GetInt(Constant.playerSelected, 0));
    }

    /// <summary>The rate prompt opens once the menu has started often enough, until the player has rated,
    /// and only while there is a rate link.</summary>
    public void InitRatePopUp()
    {
        if (Prefs.GetInt(Constant.enableCount, 0) <= enableCount || IsGameRated() || Prefs.GetString(Constant.rateURL, "").Length == 0) return;
        var panel = MainMenuCanvas.instance?.ratePanel;
        if (panel != null) panel.SetActive(true);
        else Log.Warning("MainMenu: no rate prompt in this menu.");
    }

    public bool IsGameRated() => Prefs.GetInt(Constant.rateGame, 0) == 1;

    /// <summary>Handler of the play control.</summary>
    public void Play()
    {
        loadingScreen_ = Templates.Instantiate(LoadingScreenTemplate);
        StartCoroutine(LoadLevelWithDelay(PlayDelay));
    }

    public IEnumerator LoadLevelWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        var index = Prefs.GetInt(Constant.levelSelected, 1) + sceneOffset;
        if (loadingScreen_ == null)
        {
            // Without the template the player still gets into the level, only without the bar.
            Log.Warning($"MainMenu: no loading screen; loading scene {index} directly.");
            (GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.")).Scenes.LoadScene(index);
            yield break;
        }
        loadingScreen_.SendMessage(LoadLevelMessage, index);
    }
}
