using Thrustline.Desktop.Rendering;

namespace Thrustline.Desktop.Tests;

public class RenderScaleTests
{
    private static void Frames(RenderScale scale, double seconds, int windows = 1)
    {
        for (var i = 0; i < RenderScale.Window * windows; i++) scale.Observe(seconds);
    }

    [Fact]
    public void Slow_frames_shrink_the_views_step_by_step_down_to_the_floor_and_fast_ones_bring_them_back()
    {
        var scale = new RenderScale();
        Frames(scale, 0.020);
        Assert.Equal(1f, scale.Value);                 // 50 fps: full size
        Frames(scale, 0.045);
        Assert.Equal(0.9f, scale.Value, 1e-4f);        // one step per window of slow frames
        Frames(scale, 0.045, windows: 10);
        Assert.Equal(RenderScale.Min, scale.Value, 1e-4f);
        Frames(scale, 0.030);
        Assert.Equal(RenderScale.Min, scale.Value, 1e-4f);   // 30 ms at 0.6 would be 41 ms at 0.7: stays
        Frames(scale, 0.012, windows: 10);
        Assert.Equal(1f, scale.Value);
    }

    [Fact]
    public void Hitches_and_single_slow_frames_change_nothing_and_a_fixed_scale_stays_fixed()
    {
        var scale = new RenderScale();
        for (var i = 0; i < RenderScale.Window * 3; i++) scale.Observe(i % 3 == 0 ? 0.050 : 0.016);   // a slow frame in three: the median is fast
        Frames(scale, 2.0, windows: 2);                                                               // loading, a window drag
        Assert.Equal(1f, scale.Value);

        var fixedScale = new RenderScale { Adaptive = false, Value = 0.8f };
        Frames(fixedScale, 0.100, windows: 3);
        Assert.Equal(0.8f, fixedScale.Value, 1e-4f);
        fixedScale.Value = 0.1f;
        Assert.Equal(RenderScale.Min, fixedScale.Value, 1e-4f);
    }

    [Fact]
    public void The_first_slow_window_draws_shadows_every_other_frame_until_full_size_frames_have_room_again()
    {
        var scale = new RenderScale();
        Frames(scale, 0.020);
        Assert.False(scale.ShadowsEveryOtherFrame);
        Frames(scale, 0.045);
        Assert.True(scale.ShadowsEveryOtherFrame);
        Frames(scale, 0.012, windows: 10);                 // back to full size first, shadows still halved
        Assert.Equal(1f, scale.Value);
        Assert.False(scale.ShadowsEveryOtherFrame);        // then room for the shadow map: every frame again

        Frames(scale, 0.045);
        Frames(scale, 0.012);                              // 0.9 -> 1
        Frames(scale, 0.028, windows: 3);                  // under 30 fps's limit but without room for shadows
        Assert.Equal(1f, scale.Value);
        Assert.True(scale.ShadowsEveryOtherFrame);

        var fixedScale = new RenderScale { Adaptive = false };
        Frames(fixedScale, 0.100, windows: 2);
        Assert.False(fixedScale.ShadowsEveryOtherFrame);
    }
}
