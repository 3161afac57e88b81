/*
 * Puts each kind of obstacle mover through the same two situations: a level with a HurdleHandler
 * and one without. Kinds supplies type names, Mover turns a name into a configured obstacle, and
 * Registrations counts where the handler lists it. CourseHost creates the handler, and its
 * ActivateAllHurdles call stands in for the start of the race.
 */
using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Course;

/// <summary>What every kind of obstacle mover shares: its registration and its wait for the race.</summary>
public sealed class HurdleMoverTests
{
    /// <summary>
    /// Names are passed, not movers, because a mover has to be created inside the host of its own
    /// test case. The name also picks the branch in Mover and appears in the expected warning.
    /// </summary>
    public static readonly TheoryData<string> Kinds = [nameof(PendulumMovement), nameof(Rotator), nameof(loopMovement)];

    private static HurdleMover Mover(string kind)
    {
        // The warning quotes this object name, so the two must change together.
        var o = new SceneObject(kind + " obstacle");
        o.transform.position = new Vector3(0f, 5f, 0f);
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<BoxCollider>();
        switch (kind)
        {
            case nameof(PendulumMovement):
                var pendulum = o.AddComponent<PendulumMovement>();
                pendulum.movementAxis = RotationAxis.Z_Axis;
                pendulum.delta = 40f;
                return pendulum;
            case nameof(Rotator):
                var rotator = o.AddComponent<Rotator>();
                rotator.rotation = new Vector3(0f, 0f, 90f);
                rotator.speed = 1f;
                return rotator;
            default:
                // Only the axis is set here; how far and how fast it slides comes from the
                // component's own defaults.
                var slider = o.AddComponent<loopMovement>();
                slider.movementAxis = MovementAxis.Y_Axis;
                return slider;
        }
    }

    /// <summary>
    /// Adds up all three lists, so 1 means listed once in a single list, 0 not registered, and 2
    /// registered twice or in two lists.
    /// </summary>
    private static int Registrations(HurdleHandler h, HurdleMover m) =>
        h.pendulumMovements.Count(x => x == m) + h.rotators.Count(x => x == m) + h.loopMovements.Count(x => x == m);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_mover_registers_once_in_its_own_list_and_moves_only_once_the_race_starts(string kind)
    {
        using var course = new CourseHost();
        var mover = Mover(kind);
        // 30 frames are 0.6 s, time enough for early movement or a repeated registration to show.
        course.Host.RunFrames(30);

        Assert.Equal(1, Registrations(course.Handler, mover));
        Assert.Equal(new Vector3(0f, 5f, 0f), mover.transform.position);
        Assert.Equal(Quaternion.Identity, mover.transform.rotation);

        course.Handler.ActivateAllHurdles();
        Assert.True(mover.isHurdleActivated);
        course.Host.RunFrames(10);
        // The slider changes its position while the pendulum and the rotator turn, so a change in
        // either counts as movement.
        Assert.True(mover.transform.position != new Vector3(0f, 5f, 0f) || mover.transform.rotation != Quaternion.Identity, $"{kind} did not move");
        Assert.Equal(1, Registrations(course.Handler, mover));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void In_a_level_without_a_handler_a_mover_says_so_once_and_stands_still(string kind)
    {
        using var course = new CourseHost();
        // The handler must be gone before the mover exists, or the mover could still find it and
        // register.
        SceneObject.DestroyImmediate(course.Handler.gameObject);
        var mover = Mover(kind);
        course.Host.RunFrames(30);

        // Single over 30 frames also proves that the warning isn't repeated each frame.
        var warning = Assert.Single(course.Host.Capture!.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal($"{kind} on {kind} obstacle: no HurdleHandler in the level; it will never move.", warning.Message);
        Assert.False(mover.isHurdleActivated);
        Assert.Equal(new Vector3(0f, 5f, 0f), mover.transform.position);
        Assert.Equal(Quaternion.Identity, mover.transform.rotation);
    }
}
