/*
 * Measures the result card from top to bottom, from the place rows through the knocked-out message
 * to the continue button, and requires at least 6 px between neighbours, using the Rect and Gap
 * helpers of SettingsSwitchTests.
 */
using Thrustline.Platform.UI;
using static Thrustline.Game.Tests.Screens.SettingsSwitchTests;

namespace Thrustline.Game.Tests.Screens;

public sealed class ResultLayoutTests
{
    [Fact]
    public void The_knocked_out_message_sits_clear_of_the_last_row_and_of_continue()
    {
        using var f = new ScreensOnly();
        var cm = f.Cm;
        cm.levelStatusPanel!.SetActive(true);
        cm.knockedOutDialogue!.SetActive(true);
        f.Host.RunFrame();

        // Each row with what hangs on it: the place badge and the knocked-out tag.
        var stack = cm.playerPosNames.Select(row => Bounds(row.GetComponentsInChildren<UiRect>(includeInactive: true).Select(r => r.GetScreenRect())))
            .Append(Rect(cm.knockedOutDialogue.GetComponent<UiRect>()!))
            .Append(Rect(cm.levelStatusContinueBtn!))
            .ToArray();
        for (var i = 1; i < stack.Length; i++)
        {
            // Overlapping elements give a negative gap, so they fail as well.
            var gap = Gap(stack[i - 1], stack[i]);
            Assert.True(gap >= 6f, $"only {gap} px between element {i - 1} and {i} of the result card");
        }
    }

    /// <summary>
    /// Gives the smallest box around all the rectangles. They are copied to an array because they
    /// are walked four times; an empty sequence makes Min throw.
    /// </summary>
    private static Rect Bounds(IEnumerable<Rect> rects)
    {
        var all = rects.ToArray();
        var x0 = all.Min(r => r.xMin);
        var y0 = all.Min(r => r.yMin);
        return new Rect(x0, y0, all.Max(r => r.xMax) - x0, all.Max(r => r.yMax) - y0);
    }
}
