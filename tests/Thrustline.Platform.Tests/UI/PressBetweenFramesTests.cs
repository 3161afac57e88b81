/*
 * Checks that short or late pointer and key events still come out as whole presses and clicks.
 * Press and Release on the fixture each run a frame, while ClickBetweenPolls and TapKey on the
 * backend only queue a down and an up that the next RunFrame picks up. The tests then compare the
 * order in which a button reported press, release and click, or read the key state frame by frame.
 */
using System.Numerics;
using Thrustline.Platform.Input;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

/// <summary>
/// Presses a frame's poll cannot see as state: a release that the frame sees only once the
/// pointer has left, and presses that went down and up between two polls.
/// </summary>
public sealed class PressBetweenFramesTests
{
    /// <summary>
    /// A point that lies off the buttons of the tests that use it.
    /// </summary>
    private static readonly Vector2 Away = new(40, 40);

    [Fact]
    public void A_release_seen_when_the_pointer_has_already_left_counts_where_the_button_was_last_held()
    {
        using var ui = new UiFixture();
        var start = ui.Button("Start", new Vector2(640, 300), new Vector2(520, 130));
        var counts = UiFixture.Watch(start);

        ui.Press(UiFixture.CenterOf(start));
        ui.Host.RunFrames(4);
        // The move and the release reach the same frame, so no frame has seen the pointer held
        // away from the button. The last held position is still on it, and the click counts.
        ui.Release(Away); // let go over the button, moved away before the next frame polled

        Assert.Equal(["press", "release", "click"], counts.Order);
    }

    [Fact]
    public void Sliding_off_while_held_and_letting_go_elsewhere_is_no_click()
    {
        using var ui = new UiFixture();
        var start = ui.Button("Start", new Vector2(640, 300), new Vector2(520, 130));
        var counts = UiFixture.Watch(start);

        ui.Press(UiFixture.CenterOf(start));
        // This runs a frame with the pointer held at Away, so the last held position is off the
        // button. That one frame is what separates this case from the test above.
        ui.Press(Away);
        ui.Release(Away);

        Assert.Equal(["press", "release"], counts.Order);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the pointer already elsewhere when the frame polls
    public void A_click_that_went_down_and_up_between_two_frames_clicks_where_it_happened(bool movedAway)
    {
        using var ui = new UiFixture();
        var start = ui.Button("Start", new Vector2(640, 300), new Vector2(520, 130));
        var other = ui.Button("Other", new Vector2(40, 40), new Vector2(60, 60));
        var counts = UiFixture.Watch(start);
        var otherCounts = UiFixture.Watch(other);

        // The second argument is where the pointer rests when the frame polls; null leaves it
        // where the click took place.
        ui.Backend.ClickBetweenPolls(UiFixture.CenterOf(start), movedAway ? UiFixture.CenterOf(other) : null);
        ui.Host.RunFrame();
        Assert.Equal(["press"], counts.Order);   // held for one frame...
        Assert.True(ui.Host.Input.pointerHeld);
        ui.Host.RunFrame();
        Assert.Equal(["press", "release", "click"], counts.Order);  // ...and released in the next
        // Even with the pointer resting on Other at both polls, the press, release and click
        // belong to Start.
        Assert.Empty(otherCounts.Order);

        // Further frames would show a click replayed or a pointer stuck down.
        ui.Host.RunFrames(2);
        Assert.Equal(1, counts.Clicks);
        Assert.False(ui.Host.Input.pointerHeld);
    }

    [Fact]
    public void Clicks_inside_consecutive_frames_are_each_a_click()
    {
        using var ui = new UiFixture();
        var start = ui.Button("Start", new Vector2(640, 300), new Vector2(520, 130));
        var counts = UiFixture.Watch(start);
        var at = UiFixture.CenterOf(start);

        ui.Backend.ClickBetweenPolls(at);
        ui.Host.RunFrame();
        // The first click still owes its release at this moment, so the new one has to wait its
        // turn without being lost or merged.
        ui.Backend.ClickBetweenPolls(at); // arrives while the first one is being let go
        ui.Host.RunFrame();
        ui.Backend.ClickBetweenPolls(at);
        // At one frame down and one frame up each, three clicks take six frames, so these are
        // enough to work off whatever is still waiting.
        ui.Host.RunFrames(6);

        Assert.Equal(3, counts.Clicks);
        Assert.Equal(["press", "release", "click", "press", "release", "click", "press", "release", "click"], counts.Order);
    }

    [Fact]
    public void A_hold_button_tapped_between_two_frames_is_held_for_one_frame()
    {
        using var ui = new UiFixture();
        var thrust = ui.Button("Thrust", new Vector2(1140, 140), new Vector2(200, 200));
        var held = new List<bool>();
        thrust.onPress.AddListener(() => held.Add(true));
        thrust.onRelease.AddListener(() => held.Add(false));

        // The pointer is already away when the frame polls, yet the button must count as held for
        // that frame, or a quick tap would give no thrust at all.
        ui.Backend.ClickBetweenPolls(UiFixture.CenterOf(thrust), Away);
        ui.Host.RunFrame();
        Assert.Equal([true], held);
        Assert.True(thrust.isPressed);
        ui.Host.RunFrame();
        Assert.Equal([true, false], held);
        Assert.False(thrust.isPressed);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_down_for_one_frame_then_up()
    {
        using var ui = new UiFixture();
        var input = ui.Host.Input;

        // The tap is spread over two frames: down and held in the first, up in the second. The
        // third must report neither edge.
        ui.Backend.TapKey(Key.Space);
        ui.Host.RunFrame();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        ui.Host.RunFrame();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        ui.Host.RunFrame();
        Assert.False(input.GetKeyUp(Key.Space) || input.GetKeyDown(Key.Space));

        // A key held across frames is one press however long it is held.
        ui.Backend.SetKey(Key.Escape, true);
        // A tap on a key that is already held must not end the hold. By the third frame the down
        // edge has passed and only the held state is left.
        ui.Backend.TapKey(Key.Escape);
        ui.Host.RunFrames(3);
        Assert.True(input.GetKey(Key.Escape));
        Assert.False(input.GetKeyDown(Key.Escape));
    }
}
