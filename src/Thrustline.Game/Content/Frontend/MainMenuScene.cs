using Thrustline.Game.Content.Racers;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Frontend;

/// <summary>
/// Scene 1, the hub: the row of characters with the menu camera, and the menu canvas with its
/// <see cref="MainMenu"/>, <see cref="MainMenuCanvas"/>, <see cref="BackButtonInput"/>, audio and
/// keyboard and gamepad focus. Panels in draw order: the main panel, the shop panel, the top bar,
/// then the level panel, the settings, the rate prompt and the quit prompt over everything.
/// </summary>
public static class MainMenuScene
{
    public const int BuildIndex = 1;

    public static void Register(SceneManager scenes) => scenes.Register(FrontendNames.MainMenuScene, BuildIndex, Build);

    internal static IEnumerable<float> Build(Scene scene)
    {
        var camera = CharacterRow.Build(CharacterLooks.PlayerNames());
        yield return 0.6f;

        var canvasObject = new SceneObject(FrontendNames.Canvas);
        canvasObject.AddComponent<Canvas>();
        LevelScreens.AddAudio(canvasObject);
        var canvas = canvasObject.AddComponent<MainMenuCanvas>();
        canvas.camera = camera;
        canvas.am = canvasObject.GetComponent<AudioManager>();
        var menu = canvasObject.AddComponent<MainMenu>();
        canvasObject.AddComponent<BackButtonInput>();
        var root = canvasObject.transform;

        MenuPanels.MainPanel(root, canvas, menu);
        MenuPanels.ShopPanel(root, canvas, menu);
        var back = MenuPanels.TopBar(root, canvas);
        MenuPanels.LevelPanel(root, canvas);
        canvas.settingPanel = SettingsScreen.Build(root, canvas.ButtonClickSound, () => canvas.GO__Off(canvas.settingPanel));
        // The panel starts closed, so a second set of the same switches on the canvas applies the
        // stored sound setting as the menu opens: a muted game stays muted.
        var panelSwitches = canvas.settingPanel.GetComponent<Settings_>()!;
        var atStart = canvasObject.AddComponent<Settings_>();
        atStart.soundIcon = panelSwitches.soundIcon;
        atStart.vibrationIcon = panelSwitches.vibrationIcon;
        MenuPanels.Prompts(root, canvas);
        back.onClick.AddListener(canvasObject.GetComponent<BackButtonInput>()!.backButtonFunction);
        FocusRing.Add(canvasObject);
        yield return 1f;
    }
}
