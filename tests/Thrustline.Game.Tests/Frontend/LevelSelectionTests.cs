/*
 * Checks the level panel against stored progress: levelCompleted decides which buttons respond,
 * and levelSelected decides which one is marked and which scene play loads. Tests store the
 * progress they need before they open the menu, then use OpenPanel to tap the panel open and
 * collect its buttons. After changing a name or a flag by hand, a test calls InitButton or
 * InitLevelSelection so that the change takes effect.
 */
using Thrustline.Game.Content.Frontend;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Frontend;

/// <summary>The level panel of the menu: which buttons are open, which is marked, and what a tap does.</summary>
public sealed class LevelSelectionTests
{
    private static List<LevelSelectionButton> OpenPanel(FrontEndScenes run)
    {
        run.Tap(run.Button(FrontendNames.Levels));
        run.Host.RunFrame();
        var parent = run.Canvas.levelSelection!.GetComponent<LevelSelection>()!.buttonsParent!.transform;
        // Returns the buttons in child order, so index i holds level i + 1: buttons[4] is level 5.
        return [.. Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).gameObject.GetComponent<LevelSelectionButton>()!)];
    }

    /// <summary>
    /// In the case (3, 4) buttons 1 to 3 are open and 4 is marked although it is locked, so the
    /// mark follows the stored level and not the lock. A completed count of 15, beyond the last
    /// level expected here, must do no harm.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 1)]
    [InlineData(3, 4, 3, 4)]
    [InlineData(0, 1, 0, 1)] // a stored 0 (a restart after the first completion puts it back) opens no button
    [InlineData(15, 11, 11, 11)]
    public void Buttons_up_to_the_completed_count_are_open_and_the_stored_level_is_marked(int? completed, int? selected, int openUpTo, int marked)
    {
        using var run = new FrontEndScenes();
        // A null leaves the preference unset, so the game's own defaults decide: level 1 is open
        // and marked.
        if (completed is { } c) Prefs.SetInt(Constant.levelCompleted, c);
        if (selected is { } s) Prefs.SetInt(Constant.levelSelected, s);
        run.Open(MainMenuScene.BuildIndex);

        var buttons = OpenPanel(run);
        Assert.Equal(MenuPanels.LevelCount, buttons.Count);
        foreach (var b in buttons)
        {
            var n = b.levelNumber;
            var open = n <= openUpTo;
            Assert.Equal(open ? 1f : LevelSelectionButton.LockedAlpha, b.canvasGroup!.alpha);
            Assert.Equal(open, b.levelButton!.IsInteractable());
            Assert.Equal(n == marked, b.highlightImage!.activeSelf);
            Assert.Equal(n.ToString(), b.levelaiIndex!.text);
        }
    }

    [Fact]
    public void A_button_marked_unlocked_opens_whatever_the_progress()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        var buttons = OpenPanel(run);
        // Index 6 is level 7, well past the one level open on a first run. Level 6 must stay
        // locked, which shows that the flag opens its own button and does not raise the limit.
        buttons[6].isUnlocked = true;
        buttons[6].InitButton();
        Assert.Equal(1f, buttons[6].canvasGroup!.alpha);
        Assert.True(buttons[6].levelButton!.IsInteractable());
        Assert.False(buttons[5].levelButton!.IsInteractable());
    }

    [Fact]
    public void Tapping_an_open_level_stores_it_and_closes_the_panel_and_a_locked_one_does_nothing()
    {
        using var run = new FrontEndScenes();
        Prefs.SetInt(Constant.levelCompleted, 2);
        run.Open(MainMenuScene.BuildIndex);
        var buttons = OpenPanel(run);

        // Level 5 is locked with two levels completed, so the tap leaves the panel open and the
        // selected level still reads 1.
        run.Tap(buttons[4].levelButton!);
        Assert.True(run.Canvas.levelSelection!.activeSelf);
        Assert.Equal(1, Prefs.GetInt(Constant.levelSelected, 1));

        run.Tap(buttons[1].levelButton!);
        Assert.Equal(2, Prefs.GetInt(Constant.levelSelected, 1));
        Assert.False(run.Canvas.levelSelection!.activeSelf);
        // The play control shows the choice, and reopening the panel marks it.
        Assert.Equal("LEVEL 2", run.Object("Level").GetComponent<Text>()!.text);
        buttons = OpenPanel(run);
        Assert.True(buttons[1].highlightImage!.activeSelf);
        Assert.False(buttons[0].highlightImage!.activeSelf);
    }

    [Fact]
    public void Play_after_choosing_level_two_loads_scene_three()
    {
        using var run = new FrontEndScenes();
        Prefs.SetInt(Constant.levelCompleted, 2);
        run.Open(MainMenuScene.BuildIndex);
        run.Tap(OpenPanel(run)[1].levelButton!);
        run.Tap(run.Button(FrontendNames.Play));
        // Level n has build index n + 1, so level 2 is scene 3. The 600 frames leave room for the
        // delay after play and for the loading screen.
        Assert.True(run.Host.RunUntil(() => run.Host.Scenes.activeSceneBuildIndex == 3, 600));
    }

    [Fact]
    public void The_buttons_are_numbered_by_their_order_whatever_their_names()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        var selection = run.Canvas.levelSelection!.GetComponent<LevelSelection>()!;
        var parent = selection.buttonsParent!.transform;
        // Names the children backwards, the first of eleven becoming "level 11" and the last
        // "level 1", so numbers taken from the old names would come out reversed.
        for (var i = 0; i < parent.childCount; i++) parent.GetChild(i).gameObject.name = "level " + (parent.childCount - i);

        selection.InitLevelSelection();

        Assert.Equal(Enumerable.Range(1, parent.childCount).Select(i => i.ToString()),
            Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).gameObject.name));
        // Nothing is stored, so level 1 is the selected one, and its mark must sit on the first
        // child once the numbers are given anew.
        Assert.True(parent.GetChild(0).gameObject.GetComponent<LevelSelectionButton>()!.highlightImage!.activeSelf);
    }

    [Fact]
    public void A_button_whose_name_is_not_a_number_stays_locked_and_says_so()
    {
        using var run = new FrontEndScenes();
        run.Open(MainMenuScene.BuildIndex);
        var b = OpenPanel(run)[0];
        // InitButton takes the level number from the object's name, so a name that is not a number
        // leaves it no level to open.
        b.gameObject.name = "first";
        b.InitButton();
        Assert.False(b.levelButton!.IsInteractable());
        Assert.Contains(run.Host.Capture!.Lines, l => l.Contains("\"first\" is not a level number", StringComparison.Ordinal));
        // Calls LoadLevel directly, because a tap would be stopped by the locked button, to show
        // that the method itself does not change the selected level.
        b.LoadLevel();
        Assert.Equal(1, Prefs.GetInt(Constant.levelSelected, 1));
    }
}
