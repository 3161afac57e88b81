/*
 * Checks that immediate-mode labels are collected anew each frame. A small behaviour draws one
 * label from OnGUI while the host runs frames, and the test reads back what ImmediateGui recorded
 * for that host.
 */
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

public class ImmediateGuiTests
{
    private sealed class Overlay : Behaviour
    {
        public int frames;
        public readonly GuiStyle style = new() { fontSize = 30, alignment = TextAnchor.MiddleCenter };

        /// <summary>
        /// The counter goes up with each call, so the text "Frame Count: 3" after three frames also
        /// proves one call per frame.
        /// </summary>
        protected internal override void OnGUI() => Gui.Label(new Rect(0, 0, 1280, 720), $"Frame Count: {++frames}", style);
    }

    [Fact]
    public void Labels_live_for_one_frame_and_carry_their_style()
    {
        using var ui = new UiFixture();
        var overlay = new SceneObject("Benchmark").AddComponent<Overlay>();
        var gui = ImmediateGui.For(ui.Host);

        ui.Host.RunFrames(3);
        Assert.Equal(1, gui.labelCount);
        var label = gui.GetLabel(0);
        Assert.Equal("Frame Count: 3", label.text);
        Assert.Equal((30, TextAnchor.MiddleCenter), (label.fontSize, label.alignment));

        // With its only caller disabled, the next frame must drop the old label instead of keeping
        // it.
        overlay.enabled = false;
        ui.Host.RunFrame();
        Assert.Equal(0, gui.labelCount);

        // Called outside a frame, the label still lands in the list emptied above, at index 0.
        Gui.Label(new Rect(10, 10, 100, 20), null); // a default style and no text are fine
        Assert.Equal((GuiStyle.DefaultFontSize, ""), (gui.GetLabel(0).fontSize, gui.GetLabel(0).text));
    }
}
