/*
 * Checks that the consent prompt and the menu answer to keys, mainly by reading
 * MenuNavigation.focus after a press. Navigation takes that component from the canvas of the scene
 * now open, so it is called after a scene has been opened. One test accepts the prompt, one goes
 * from play to a level and back, and one walks the level panel of a first run.
 */
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The front end without a pointer: arrows or the d-pad move the focus, Enter or the south button press.</summary>
public sealed class KeyboardAndGamepadTests
{
    private static MenuNavigation Navigation(FrontEndScenes run) =>
        run.Object(FrontendNames.Canvas).GetComponent<MenuNavigation>()!;

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadSouth)]
    public void The_consent_prompt_is_accepted_with_the_press_key_alone(Key press)
    {
        using var run = new FrontEndScenes();
        run.Open(StartupScene.BuildIndex);

        run.Press(press); // the first press finds the focus: the prompt's main action
        Assert.Equal(FrontendNames.Accept, Navigation(run).focus?.gameObject.name);
        Assert.True(run.Object(FrontendNames.FocusRing).activeInHierarchy);
        run.Press(press);

        Assert.True(Prefs.GetInt(ConscentPopup.ConsentKey, 0) > 0);
        Assert.True(run.Host.RunUntil(() => run.Host.Scenes.activeSceneBuildIndex == MainMenuScene.BuildIndex, 600));
    }

    [Fact]
    public void In_the_menu_the_arrows_reach_the_level_panel_and_a_level_and_back_to_play()
    {
        using var run = new FrontEndScenes();
        // Three completed levels open buttons 1 to 3, which gives the arrows more than one level
        // to move between.
        Prefs.SetInt(Constant.levelCompleted, 3);
        run.Open(MainMenuScene.BuildIndex);
        var nav = Navigation(run);

        run.Press(Key.Down);
        Assert.Equal(FrontendNames.Play, nav.focus?.gameObject.name);
        run.Press(Key.Left);
        Assert.Equal(FrontendNames.Levels, nav.focus?.gameObject.name);
        run.Press(Key.Enter);
        Assert.True(run.Canvas.levelSelection!.activeSelf);

        // The panel's shade hides the menu's buttons from the focus as from the pointer.
        Assert.Null(nav.focus);
        run.Press(Key.Up);
        run.Press(Key.Up);
        run.Press(Key.Right);
        run.Press(Key.Right);
        var focused = nav.focus!.gameObject;
        Assert.True(focused.GetComponent<LevelSelectionButton>() != null, focused.name);
        run.Press(Key.GamepadSouth);
        // The expected level is read from the name of the focused button, so the test does not fix
        // which open level the arrows reach.
        Assert.Equal(int.Parse(focused.name), Prefs.GetInt(Constant.levelSelected, 1));
        Assert.False(run.Canvas.levelSelection!.activeSelf);

        run.Press(Key.Down);
        run.Press(Key.Down);
        Assert.Equal(FrontendNames.Play, nav.focus?.gameObject.name);
    }

    [Fact]
    public void The_focus_never_lands_on_a_locked_level()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        run.Tap(run.Button(FrontendNames.Levels));
        var nav = Navigation(run);
        var visited = new List<string>();
        foreach (var key in new[] { Key.Up, Key.Up, Key.Up, Key.Right, Key.Right, Key.Left, Key.Down, Key.Left, Key.Up })
        {
            run.Press(key);
            // A lost focus is noted as "none", so it shows up in the compared list instead of
            // throwing.
            visited.Add(nav.focus?.gameObject.name ?? "none");
        }
        // Only level 1 is open on a first run; the close control is the other stop.
        Assert.Equal(["Close", "1", "1", "Close", "Close", "1", "Close", "1", "1"], visited);
    }
}
