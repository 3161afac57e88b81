/*
 * Tests the screen fade that the canvas manager runs on game time, and the blocking of touches
 * tied to it. A fade-in makes the cover image a raycast target, and it stays one through the
 * following fade-out, so taps meant for the controls beneath are lost until that ends. The tests
 * step the host by set times and read the image's colour and the control found at a point.
 */
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Race;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Tests.Screens;

public sealed class FadeTests
{
    [Fact]
    public void A_fade_stands_still_while_the_game_is_paused_and_finishes_after_resume()
    {
        using var f = new ScreensOnly();
        f.Cm.FadeEffect(CanvasManager.FadeInName);
        f.Host.RunSeconds(0.5f);
        var halfway = f.Cm.fadeImage!.color.a;
        // The fade must be partway here, or the equality after the pause could hold merely because
        // it had not begun or was already over.
        Assert.InRange(halfway, 0.2f, 0.5f);

        f.Cm.Pause();
        f.Host.RunSeconds(3f);
        Assert.Equal(halfway, f.Cm.fadeImage.color.a);

        f.Cm.Resume();
        // 0.5 s ran before the pause and 1.2 s run now, which together finish the fade; the 3 s in
        // between must not count.
        f.Host.RunSeconds(1.2f);
        Assert.Equal(f.Cm.fadeIn, f.Cm.fadeImage.color);
    }

    [Fact]
    public void The_cover_takes_touches_from_the_start_of_a_fade_in_until_the_end_of_the_next_fade_out()
    {
        using var f = new ScreensFixture();
        f.RunToWelcome();
        f.CloseGuide();
        var start = ScreensFixture.Find(f.Cm.welcomePanel!, ScreenNames.Start);
        Assert.Same(start, f.ControlUnder(start));

        f.Cm.FadeEffect(CanvasManager.FadeInName);
        Assert.Null(f.ControlUnder(start));
        f.Tap(start);
        f.Host.RunSeconds(2f);
        f.Cm.FadeEffect(CanvasManager.FadeOutName);
        // At 1.3 s the fade-out is still running and the tap is lost. The further 0.3 s below
        // completes it, and the same tap then starts the race.
        f.Host.RunSeconds(1.3f);
        f.Tap(start);
        Assert.Equal(GameStates.StartGame, f.Gm.gameStates);

        f.Host.RunSeconds(0.3f);
        Assert.Equal(f.Cm.fadeOut, f.Cm.fadeImage!.color);
        f.Tap(start);
        Assert.Equal(GameStates.GameStarted, f.Gm.gameStates);
    }

    [Fact]
    public void A_fade_out_alone_never_blocks_touches_and_ends_clear()
    {
        using var f = new ScreensOnly();
        f.Cm.welcomePanel!.SetActive(true);
        var start = ScreensFixture.Find(f.Cm.welcomePanel, ScreenNames.Start);

        f.Cm.FadeEffect(CanvasManager.FadeOutName);
        f.Host.RunSeconds(0.5f);
        Assert.Same(start, ControlUnder(f, start));
        f.Host.RunSeconds(1.2f);

        Assert.False(f.Cm.fadeImage!.raycastTarget);
        Assert.Equal(f.Cm.fadeOut, f.Cm.fadeImage.color);
        Assert.Same(start, ControlUnder(f, start));
    }

    /// <summary>
    /// Names are matched exactly, so a different case, an added space or an empty name is refused.
    /// </summary>
    [Theory]
    [InlineData("fadein")]
    [InlineData("Fade Out")]
    [InlineData("")]
    public void Any_other_fade_name_is_logged_and_changes_nothing(string name)
    {
        using var f = new ScreensOnly();
        var before = f.Cm.fadeImage!.color;

        f.Cm.FadeEffect(name);
        f.Host.RunSeconds(0.5f);

        Assert.True(f.Host.Capture!.Contains(CanvasManager.BadFadeLine));
        Assert.Equal(before, f.Cm.fadeImage.color);
        Assert.False(f.Cm.fadeImage.raycastTarget);
    }

    private static Selectable? ControlUnder(ScreensOnly f, Button control)
    {
        var ui = UiSystem.For(f.Host);
        // The layout is built for the current screen size first, so the hit test works on the
        // controls as they stand now.
        ui.BuildFrame(f.Backend.ScreenSize);
        return ui.ControlAt(ScreensFixture.Centre(control));
    }
}
