/*
 * Checks the sound and vibration switches of the level settings panel, both what they show and
 * what they store, and the space between the vibration switch and the close button. The switch
 * test taps its way through a running race, while the spacing test opens the panel directly. Gap
 * and Rect are internal because ResultLayoutTests measures with them too.
 */
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Storage;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Screens;

public sealed class SettingsSwitchTests
{
    [Theory]
    [InlineData(ScreenNames.Sound, Constant.SoundVolume)]
    [InlineData(ScreenNames.Vibration, Constant.Vibration)]
    public void Each_switch_shows_ON_or_OFF_as_it_stands_and_turns_with_every_tap(string name, string key)
    {
        using var f = new ScreensFixture();
        f.StartRace();
        f.Tap(ScreensFixture.Find(f.Cm.hUD!, ScreenNames.Settings));
        var panel = Panel(f);
        Assert.True(panel.activeSelf);
        var toggle = ScreensFixture.Find(panel, name);

        // Each pass checks the state and then taps, so the switch is seen on at first, off after
        // one tap and on again after two.
        foreach (var expectOn in new[] { true, false, true })
        {
            f.Host.RunFrame();
            // The default of 1 makes a switch that was never touched, and so has no stored key,
            // count as on.
            Assert.Equal(expectOn ? 1 : 0, Prefs.GetInt(key, 1));
            Assert.Equal(expectOn, Mark(toggle, "On").activeInHierarchy);
            Assert.Equal(!expectOn, Mark(toggle, "Off").activeInHierarchy);
            f.Tap(toggle);
        }
    }

    [Fact]
    public void The_close_control_stands_well_clear_of_the_vibration_switch()
    {
        using var f = new ScreensOnly();
        var panel = Panel(f.Cm);
        panel.SetActive(true);
        f.Host.RunFrame();
        var vibration = Rect(ScreensFixture.Find(panel, ScreenNames.Vibration));
        var close = Rect(ScreensFixture.Find(panel, ScreenNames.Close));
        var gap = Gap(vibration, close);
        Assert.True(gap >= 24f, $"only {gap} px between the vibration switch and close");
    }

    /// <summary>
    /// Vertical space between two rectangles, negative when they overlap in height. With spans of
    /// 10 to 30 and 54 to 70 it is max(24, -60) = 24, and swapping the arguments gives the same.
    /// Horizontal position plays no part.
    /// </summary>
    internal static float Gap(Rect upper, Rect lower) => MathF.Max(lower.yMin - upper.yMax, upper.yMin - lower.yMax);

    internal static Rect Rect(Behaviour b) => b.GetComponent<UiRect>()!.GetScreenRect();

    private static SceneObject Panel(ScreensFixture f) => Panel(f.Cm);

    /// <summary>
    /// Walks the direct children by name, which finds the panel even while it is closed, and throws
    /// if there is none.
    /// </summary>
    private static SceneObject Panel(Thrustline.Game.Race.CanvasManager cm)
    {
        for (var i = 0; i < cm.transform.childCount; i++)
        {
            var child = cm.transform.GetChild(i).gameObject;
            if (child.name == ScreenNames.SettingsPanel) return child;
        }
        throw new InvalidOperationException("no settings panel");
    }

    /// <summary>
    /// Finds a switch's "On" or "Off" child whether or not it is active, as the test must also look
    /// at the hidden one.
    /// </summary>
    private static SceneObject Mark(Button toggle, string name)
    {
        var t = toggle.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).gameObject.name == name) return t.GetChild(i).gameObject;
        }
        throw new InvalidOperationException($"the switch has no {name} mark");
    }
}
