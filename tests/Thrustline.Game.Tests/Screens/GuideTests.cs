/*
 * Tests the first-race guide that opens over the welcome panel: what it hides and which words it
 * shows. One test steps the full fixture frame by frame through the guide's opening, then works
 * both of its steps to get the welcome card back. The other builds the screens with texts of its
 * own and collects the labels.
 */
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Screens;

public sealed class GuideTests
{
    [Fact]
    public void While_the_guide_is_open_not_one_frame_shows_the_welcome_card_or_the_start_beneath_it()
    {
        using var f = new ScreensFixture();
        var cm = f.Cm;
        Assert.True(f.Host.RunUntil(() => GameManager.gm is { gameStates: GameStates.StartGame }, 600));
        var start = ScreensFixture.Find(cm.welcomePanel!, ScreenNames.Start);
        var title = Label(cm.welcomePanel!, "GET READY!");

        // Every frame from the hand-over until the guide's thrust step is up.
        var framesWithGuide = 0;
        // The check comes before each step, so the frame of the hand-over itself is included; an
        // overlap that lasts a single frame would fail.
        for (var i = 0; i < 120; i++)
        {
            if (cm.guidePopUp!.activeInHierarchy)
            {
                framesWithGuide++;
                Assert.False(title.gameObject.activeInHierarchy, $"frame {i}: the welcome card shows under the guide");
                Assert.False(start.gameObject.activeInHierarchy, $"frame {i}: the start control shows under the guide");
            }
            f.Host.RunFrame();
        }
        // Without this count the loop would also pass if the guide never opened.
        Assert.True(framesWithGuide > 0, "the guide never opened");

        // Thrust has to come first, because the stop step shows once the thrust step is done.
        f.Tap(ScreensFixture.Find(cm.guidePopUp!, ScreenNames.ThrustGuide + " Button"));
        f.Tap(ScreensFixture.Find(cm.guidePopUp!, ScreenNames.StopGuide + " Button"));
        Assert.False(cm.guidePopUp!.activeSelf);
        Assert.True(title.gameObject.activeInHierarchy);
        Assert.Same(start, f.ControlUnder(start));
    }

    [Fact]
    public void The_guide_shows_the_words_it_is_given_and_promises_no_practice_run()
    {
        var texts = new GuideTexts(new GuideStepText("up line", "up sub", "up hint"), new GuideStepText("brake line", "brake sub", "brake hint"));
        using var f = new ScreensOnly();
        CanvasManager cm;
        using (f.Host.DeferHooks()) cm = LevelScreens.Build(guide: texts);
        f.Host.RunFrame();

        var shown = Texts(cm.guidePopUp!);
        // The given words must be among the labels, while further labels in the guide are allowed.
        Assert.Superset(new HashSet<string> { "up line", "up sub", "up hint", "brake line", "brake sub", "brake hint" }, shown);
        Assert.DoesNotContain(Texts(f.Cm.guidePopUp!), t => t.Contains("practice", StringComparison.OrdinalIgnoreCase) ||
            t.Contains("nothing counts", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Hidden labels are searched as well, so the title is found whether or not the guide hides it;
    /// Single fails on a missing or doubled text.
    /// </summary>
    private static Text Label(SceneObject panel, string text) =>
        panel.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.text == text);

    /// <summary>
    /// As a set, the result ignores order and counts a repeated text once.
    /// </summary>
    private static HashSet<string> Texts(SceneObject panel) =>
        panel.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToHashSet();
}
