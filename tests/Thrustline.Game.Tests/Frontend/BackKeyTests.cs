/*
 * Checks what one back press does in the menu scene, and that three input routes reach the same
 * rule. The table-driven test sets panels active directly, presses back twice and compares the
 * open panels after each press. Panels maps short words to the canvas's objects, while Open and
 * Sorted bring both sides into one order so that they compare as plain strings. The other tests
 * tap real buttons, one as far as the quit request and one through the shop with a moved camera.
 */
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The menu's back rule, by the keyboard's Escape, the gamepad's back button and the on-screen back control.</summary>
public sealed class BackKeyTests
{
    public enum Way
    {
        Escape,
        GamepadBack,
        OnScreen,
    }

    /// <summary>The panels a case starts with open (mainMenu and topBarButtons start open unless named with a "-").</summary>
    public static TheoryData<string, Way, string, string> Cases => new()
    {
        // start, way, after the first press, after the second press
        { "rate quit", Way.Escape, "quit main bar", "main bar" },
        { "", Way.Escape, "quit main bar", "main bar" },
        { "", Way.OnScreen, "quit main bar", "main bar" },
        { "settings", Way.GamepadBack, "main bar", "quit main bar" },
        { "settings levels", Way.Escape, "levels main bar", "quit levels main bar" },
        { "shop -main -bar", Way.Escape, "main bar", "quit main bar" },
        { "shop settings -main -bar", Way.Escape, "settings main bar", "main bar" },
        { "levels", Way.Escape, "quit levels main bar", "levels main bar" },
        { "levels -main", Way.Escape, "levels bar", "levels bar" },
    };

    /// <summary>
    /// Example: "shop settings -main -bar" starts with the menu hidden. The first press closes the
    /// shop and brings main and bar back while settings stays open; the second closes settings. In
    /// "levels -main" neither press changes anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void One_press_carries_out_the_first_case_that_applies(string start, Way way, string afterFirst, string afterSecond)
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        var canvas = run.Canvas;
        var panels = Panels(canvas);
        // An empty start gives no words and leaves the panels as the scene opened them. A word
        // that is not a key of Panels throws, so a misspelt case fails at once.
        foreach (var word in start.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.StartsWith('-')) panels[word[1..]].SetActive(false);
            else panels[word].SetActive(true);
        }
        run.Host.RunFrame();

        Back(run, way);
        Assert.Equal(Sorted(afterFirst), Open(panels));
        // The second press starts from what the first one left, which is how the cases show that
        // quit opens on one press and closes on the next.
        Back(run, way);
        Assert.Equal(Sorted(afterSecond), Open(panels));
    }

    private static void Back(FrontEndScenes run, Way way)
    {
        switch (way)
        {
            case Way.Escape: run.Press(Key.Escape); break;
            case Way.GamepadBack: run.Press(Key.GamepadBack); break;
            // Calls the control's handler without the pointer, so a panel lying over the control
            // cannot stop it here. The tap on the control itself is covered by the next test.
            default: run.Canvas.GetComponent<BackButtonInput>()!.backButtonFunction(); run.Host.RunFrame(); break;
        }
    }

    [Fact]
    public void The_on_screen_back_control_follows_the_same_rule()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        run.Tap(run.Button(FrontendNames.Back));
        Assert.True(run.Canvas.quitPanel!.activeSelf);
        // Stay must close the prompt without asking the host to quit, and must leave back able to
        // open it again for the second round.
        run.Tap(run.Button(FrontendNames.Stay));
        Assert.False(run.Canvas.quitPanel!.activeSelf);
        Assert.False(run.Host.QuitRequested);
        run.Tap(run.Button(FrontendNames.Back));
        run.Tap(run.Button(FrontendNames.Quit));
        Assert.True(run.Host.QuitRequested);
    }

    [Fact]
    public void The_shop_keeps_the_camera_where_it_was_when_the_back_key_closes_it()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        run.Tap(run.Button(FrontendNames.Shop));
        var canvas = run.Canvas;
        Assert.True(canvas.playerSelection!.activeSelf);
        Assert.False(canvas.mainMenu!.activeSelf);
        Assert.False(canvas.topBarButtons!.activeSelf);
        // Moves the camera one character's spacing away from camPos, so that a jump back to camPos
        // on closing the shop would fail the last assertion.
        canvas.camera!.transform.position = canvas.camPos + new System.Numerics.Vector3(CharacterRow.Spacing, 0f, 0f);

        run.Press(Key.Escape);
        Assert.False(canvas.playerSelection.activeSelf);
        Assert.True(canvas.mainMenu.activeSelf && canvas.topBarButtons.activeSelf);
        Assert.Equal(canvas.camPos.X + CharacterRow.Spacing, canvas.camera.transform.position.X);
    }

    private static Dictionary<string, SceneObject> Panels(MainMenuCanvas c) => new()
    {
        ["rate"] = c.ratePanel!,
        ["quit"] = c.quitPanel!,
        ["shop"] = c.playerSelection!,
        ["settings"] = c.settingPanel!,
        ["levels"] = c.levelSelection!,
        ["main"] = c.mainMenu!,
        ["bar"] = c.topBarButtons!,
    };

    private static string Open(Dictionary<string, SceneObject> panels) =>
        string.Join(' ', panels.Where(p => p.Value.activeSelf).Select(p => p.Key).Order());

    /// <summary>
    /// Sorts the expected words as Open sorts the keys, so a case may list panels in any order:
    /// "quit main bar" becomes "bar main quit".
    /// </summary>
    private static string Sorted(string words) => string.Join(' ', words.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order());
}
