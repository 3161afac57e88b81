using Thrustline.Platform.Input;

namespace Thrustline.Platform.Tests.Input;

/// <summary>"Which key was just pressed", what a rebinding waits on.</summary>
public sealed class KeyPressedTests
{
    [Fact]
    public void The_key_and_the_pad_button_that_went_down_are_named_in_their_frame_only_taps_between_frames_too()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        t.Host.RunFrame();
        Assert.Equal((Key.None, Key.None), (input.keyPressed, input.buttonPressed));

        t.Backend.TapKey(Key.Q);
        t.Backend.SetKey(Key.GamepadRightShoulder, true);
        t.Host.RunFrame();
        Assert.Equal((Key.Q, Key.GamepadRightShoulder), (input.keyPressed, input.buttonPressed));

        t.Host.RunFrame(); // the button is still held, the tap is over: neither went down again
        Assert.Equal((Key.None, Key.None), (input.keyPressed, input.buttonPressed));

        t.Backend.SetKey(Key.Escape, true);
        t.Host.RunFrame();
        Assert.Equal((Key.Escape, Key.None), (input.keyPressed, input.buttonPressed));
    }
}
