/*
 * Drives the AnimatorTest probe with simulated keys and a stick, then reads the value back from
 * the animator it was given. The animator is assigned before any frame runs, and two frames follow
 * each input change before the parameter is checked.
 */
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;

namespace Thrustline.Game.Tests.Diagnostics;

/// <summary>The animation probe: "JetpackHor" follows the horizontal axis and nothing else.</summary>
public sealed class AnimatorTestTests
{
    [Fact]
    public void JetpackHor_follows_the_horizontal_axis_and_stays_0_without_input()
    {
        using var run = new TestHost();
        var model = new SceneObject("Model");
        var animator = model.AddComponent<Animator>();
        var probe = model.AddComponent<AnimatorTest>();
        probe.animator = animator;
        var id = Animator.StringToHash("JetpackHor");

        run.Host.RunFrames(10);
        Assert.Equal(0f, animator.GetFloat(id));

        run.Backend.SetKey(Key.Right, true);
        run.Host.RunFrames(2);
        Assert.Equal(1f, animator.GetFloat(id));

        // The key is released first so that the stick alone sets the axis; -0.4 must arrive
        // unscaled, both in the animator and in the probe's own movement.
        run.Backend.SetKey(Key.Right, false);
        run.Backend.SetStick(-0.4f);
        run.Host.RunFrames(2);
        Assert.Equal(-0.4f, animator.GetFloat(id), 1e-6f);
        Assert.Equal(-0.4f, probe.movement, 1e-6f);

        run.Backend.SetStick(0f);
        run.Host.RunFrames(2);
        Assert.Equal(0f, animator.GetFloat(id));
        Assert.Equal(0, run.Host.ScriptErrors);
    }
}
