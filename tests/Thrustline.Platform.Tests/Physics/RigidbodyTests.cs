/*
 * Checks how a rigid body answers to forces, gravity, drag, constraints, transform writes and bad
 * input. The tests set properties on a body, advance the world in fixed steps of 0.02 s and
 * compare the result with hand-worked motion. Writes to the body or its transform come before a
 * step, and that step is where their effect on the motion is read. The racer tests use a capsule
 * with its Z position and rotation frozen.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]          // Δv = J / m
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]   // Δv = v, whatever the mass
    [InlineData(ForceMode.Force, 100f, 1f)]          // Δv = F·dt / m = 100 · 0.02 / 2
    [InlineData(ForceMode.Acceleration, 50f, 1f)]    // Δv = a·dt
    public void A_push_changes_the_velocity_in_the_next_step(ForceMode mode, float amount, float expectedDv)
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", Vector3.Zero);
        rb.useGravity = false;
        rb.mass = 2f;
        rb.velocity = new Vector3(1f, 0f, 0f);

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        // The push is held until the step, so the velocity still reads its old value here.
        Assert.Equal(1f, rb.velocity.X);
        s.Step();

        Assert.Equal(1f + expectedDv, rb.velocity.X, 5);
        // The position advances with the velocity already updated in the same step: for the
        // impulse case 0.02 · (1 + 2) = 0.06.
        Assert.Equal(0.02f * (1f + expectedDv), rb.transform.position.X, 5);
        // Forces last one step only.
        s.Step();
        Assert.Equal(1f + expectedDv, rb.velocity.X, 5);
    }

    [Fact]
    public void A_falling_body_moves_its_transform_and_can_be_interpolated()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", new Vector3(0f, 10f, 0f));
        s.Seconds(1f);

        // Free fall: about ½·g·t² = 4.9 m in 1 s (the explicit integrator lands a little further).
        Assert.InRange(10f - rb.transform.position.Y, 4.8f, 5.1f);
        Assert.Equal(rb.position, rb.transform.position);
        Assert.InRange(rb.velocity.Y, -9.9f, -9.5f);

        var before = rb.transform.position;
        s.Step();
        var after = rb.transform.position;
        // The factor blends from the pose before the last step (0) to the pose after it (1).
        rb.GetInterpolatedPose(0.25f, out var p, out _);
        Assert.Equal(Vector3.Lerp(before, after, 0.25f).Y, p.Y, 5);
    }

    [Fact]
    public void Writing_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_motion()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", new Vector3(0f, 50f, 0f));
        s.Seconds(0.5f);
        var falling = rb.velocity;

        rb.transform.position = new Vector3(20f, 5f, 3f);
        s.Step();

        Assert.Equal(20f, rb.position.X, 4);
        Assert.Equal(3f, rb.position.Z, 4);
        // One step of falling at roughly 5 m/s takes off about 0.1, so the body ends near 4.9.
        Assert.InRange(rb.position.Y, 4.5f, 5f);
        // One more step of gravity adds about 0.2 m/s downwards; a teleport that reset the motion
        // would read close to zero.
        Assert.InRange(rb.velocity.Y, falling.Y - 0.3f, falling.Y);
        // Interpolation does not smear the jump.
        rb.GetInterpolatedPose(0f, out var p, out _);
        // Factor 0 asks for the pose before the step, so that pose has to move with the teleport
        // too. Otherwise this would read the old X of 0.
        Assert.True(p.X > 19f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_until_it_is_made_dynamic_again()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", new Vector3(0f, 10f, 0f));
        s.Seconds(0.5f);
        rb.isKinematic = true;
        var held = rb.transform.position;

        // The impulse has to be dropped, not stored: at mass 1 it would send the ball up at 100
        // m/s once it is dynamic again, and the last check would fail.
        rb.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        s.Seconds(1f);
        Assert.Equal(held, rb.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.isKinematic = false;
        s.Seconds(0.5f);
        // Falling from rest for 0.5 s covers about 1.2 m.
        Assert.True(rb.transform.position.Y < held.Y - 0.5f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_MovePosition()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Mover", Vector3.Zero);
        rb.isKinematic = true;

        rb.transform.position = new Vector3(0.1f, 0f, 0f);
        s.Step();
        Assert.Equal(0.1f, rb.position.X, 5);
        Assert.Equal(5f, rb.velocity.X, 3);   // carried there by velocity, so it can push

        rb.MovePosition(new Vector3(0.3f, 0f, 0f));
        rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f));
        s.Step();
        Assert.Equal(0.3f, rb.transform.position.X, 4);
        // A turn of 0.2 rad within one 0.02 s step is 10 rad/s.
        Assert.Equal(10f, rb.angularVelocity.Z, 2);
        // For a turn about Z the quaternion's Z is sin(angle / 2), so this gives the angle back.
        Assert.Equal(0.2f, 2f * MathF.Asin(rb.transform.rotation.Z), 4);

        // Left alone it stops; a far jump is a teleport, not a sweep.
        s.Step();
        Assert.Equal(Vector3.Zero, rb.velocity);
        rb.transform.position = new Vector3(30f, 0f, 0f);
        s.Step();
        Assert.Equal(30f, rb.position.X, 4);
        // Carried by velocity, the jump of 29.7 m in one step would read as 1485 m/s and would be
        // passed on to whatever the body touched.
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Drag_slows_a_body_down_by_its_per_second_rate()
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", Vector3.Zero);
        rb.useGravity = false;
        rb.drag = 2f;
        rb.velocity = new Vector3(10f, 0f, 0f);
        s.Step(50);
        // Each step divides the velocity by 1 + drag · dt = 1 + 2 · 0.02 = 1.04, which leaves
        // about 1.41 after 50 steps. A pure exponential decay would give 1.35, which two decimals
        // tell apart.
        Assert.Equal(10f * MathF.Pow(1f / 1.04f, 50), rb.velocity.X, 2);
    }

    [Fact]
    public void A_racer_capsule_stays_in_its_lane_and_upright_under_off_centre_hits()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var racer = new SceneObject("Racer");
        // The capsule is centred on its object, so with a height of 2 it starts exactly standing
        // on the floor. Z = 2 is its lane.
        racer.transform.position = new Vector3(0f, 1f, 2f);
        var capsule = racer.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 2f;
        var rb = racer.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

        // Balls thrown at the head and feet from the front, the side and above.
        (Vector3 from, Vector3 speed)[] shots =
        [
            (new Vector3(-3f, 1.8f, 2.6f), new Vector3(12f, 0f, -2f)),
            (new Vector3(0.2f, 1.7f, -1f), new Vector3(0f, 0f, 10f)),
            (new Vector3(0.3f, 4f, 2.3f), new Vector3(0f, -8f, 0f)),
            (new Vector3(3f, 0.3f, 1.5f), new Vector3(-12f, 0f, 2f)),
        ];
        var balls = shots.Select((shot, i) =>
        {
            var ball = s.Ball($"Ball {i}", shot.from, 0.25f);
            ball.mass = 3f;
            ball.velocity = shot.speed;
            return ball;
        }).ToArray();
        // Attached before the first step, so no hit is missed.
        var log = PhysicsScene.Log(rb);
        s.Seconds(3f);

        // This counts enter calls, so a ball that touches the racer twice counts twice. It shows
        // that the shots really landed, without which the checks below would prove little.
        Assert.True(log.Events.Count(e => e.StartsWith("enter Ball")) >= 3, string.Join(", ", log.Events));
        Assert.Equal(2f, rb.transform.position.Z, 4);
        // A dot product of 0.99999 allows a turn of about half a degree.
        Assert.True(Quaternion.Dot(Quaternion.Identity, rb.transform.rotation) > 0.99999f, $"turned to {rb.transform.rotation}");
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        Assert.NotEqual(0f, rb.transform.position.X);   // the hits did push it along the course
    }

    [Fact]
    public void A_racer_capsule_grazing_a_wall_across_its_lane_is_not_flung()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(0f, 2f, 1f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 4f, 1f);
        var racer = new SceneObject("Racer");
        racer.transform.position = new Vector3(0f, 1f, 0.4f);   // 0.1 into the wall's face at z = 0.5
        var capsule = racer.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        var rb = racer.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        rb.velocity = new Vector3(2f, 0f, 0f);

        s.Seconds(2f);

        // The capsule reaches z = 0.4 + 0.3 = 0.7, past the wall's face, and the frozen Z gives it
        // no way out along the wall's normal. The overlap therefore lasts, and must not be turned
        // into speed along the free axes.
        Assert.True(rb.velocity.Length() < 3f, $"flung at {rb.velocity}");
        Assert.InRange(rb.transform.position.X, 0.1f, 5f);
        // Half the height of 1.8: the racer settled from 1 onto the floor and was not lifted by
        // the wall.
        Assert.Equal(0.9f, rb.transform.position.Y, 1);
        Assert.Equal(0.4f, rb.transform.position.Z, 4);
    }

    [Theory]
    [InlineData("mass")]
    [InlineData("drag")]
    [InlineData("force")]
    [InlineData("velocity")]
    public void Bad_values_are_logged_and_ignored(string what)
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("Ball", Vector3.Zero);
        rb.useGravity = false;
        switch (what)
        {
            case "mass": rb.mass = -1f; break;
            case "drag": rb.drag = float.NaN; break;
            case "force": rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f), ForceMode.Impulse); break;
            case "velocity": rb.velocity = new Vector3(float.NaN, 0f, 0f); break;
        }
        s.Step();

        // The case name is also the word looked for in the captured log, so the two must change
        // together.
        Assert.Contains(s.Host.Capture!.Lines, l => l.Contains(what));
        Assert.Equal(1f, rb.mass);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.transform.position);
    }
}
