/*
 * Checks that parking kinematic movers does not change what the rest of the game sees, and that
 * collider bounding boxes stay true as things move. Course builds one lane of movers, trigger
 * volumes and a ball; the main test steps two of them side by side, one with parking on and one
 * with it off, and compares them after each step. Further tests cover a parked mover turned
 * dynamic and one hit by a ray. ColliderBoundsTests compares a shape's stored box with one
 * computed from its support points.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

public class FarParkingTests
{
    /// <summary>A course: kinematic movers (sliding, swinging, spinning)
    /// sweeping through static trigger volumes, and a ball flying past along x.</summary>
    private sealed class Course : IDisposable
    {
        /// <summary>
        /// Kind 0 slides, 1 swings and 2 spins; Start is the place from which the slider's position
        /// is worked out anew each step.
        /// </summary>
        private readonly List<(Transform T, int Kind, Vector3 Start)> _movers = [];
        private int _step;

        public readonly PhysicsScene Scene = new();
        public readonly List<PhysicsLog> Volumes = [];
        public readonly Rigidbody Ball;

        public Course(bool parking)
        {
            // Set before anything is built or stepped, so the two courses differ in this from the
            // very first step.
            PhysicsWorld.For(Scene.Host.Scenes.Active).Parking.Enabled = parking;
            for (var i = 0; i < 8; i++)
            {
                // The zones stand 12 apart, from x = 0 to 84, and each spans y = 1 to 3.
                var x = i * 12f;
                var zone = new SceneObject("Zone" + i);
                zone.transform.position = new Vector3(x, 2f, 0f);
                var box = zone.AddComponent<BoxCollider>();
                box.size = new Vector3(2f, 2f, 2f);
                box.isTrigger = true;
                Volumes.Add(PhysicsScene.Log(zone));

                // Sliders carry their own box; swingers and spinners an arm on a child object below the pivot.
                var kind = i % 3;
                var mover = new SceneObject("Mover" + i);
                // A slider's box starts with its underside at 4, clear of the zone below. An arm
                // hanging straight down from 5 spans y = 1.5 to 3.5 and so reaches into the zone,
                // leaving it as it turns.
                var start = new Vector3(x, kind == 0 ? 4.5f : 5f, 0f);
                mover.transform.position = start;
                mover.AddComponent<Rigidbody>().isKinematic = true;
                if (kind == 0) mover.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
                else
                {
                    var arm = new SceneObject("Arm" + i, mover.transform);
                    arm.transform.localPosition = new Vector3(0f, -2.5f, 0f);
                    arm.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2f, 0.5f);
                }
                _movers.Add((mover.transform, kind, start));
            }
            // Undisturbed, the ball covers 6 × 18 = 108 units in 900 steps of 0.02 s, from -20 to
            // 88 and so past the last zone. At height 8 it is within reach of the spinning arms,
            // which get up to about 8.5.
            Ball = Scene.Ball("Ball", new Vector3(-20f, 8f, 0f));
            Ball.useGravity = false;
            Ball.velocity = new Vector3(6f, 0f, 0f);
        }

        public void Step()
        {
            // Poses are worked out from the step count and not added up, so both courses put their
            // movers at exactly the same places. The transforms are written before Scene.Step,
            // which therefore sees this step's poses.
            var t = ++_step * 0.02f;
            foreach (var (tr, kind, start) in _movers)
            {
                switch (kind)
                {
                    // The slider dips by at most 2.5, from 4.5 to 2, the middle of its zone, and
                    // comes back up.
                    case 0: tr.position = start + new Vector3(0f, -2.5f * MathF.Abs(MathF.Sin(t * 1.7f)), 0f); break;
                    case 1: tr.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f * MathF.Sin(t * 2.3f)); break;
                    default: tr.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 3f); break;
                }
            }
            Scene.Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Parked_movers_give_trigger_volumes_the_same_calls_in_the_same_steps_and_wake_for_a_body_passing()
    {
        using var parked = new Course(parking: true);
        using var stepped = new Course(parking: false);
        var maxParked = 0;
        var woken = false;
        for (var i = 0; i < 900; i++)
        {
            parked.Step();
            stepped.Step();
            var count = parked.Scene.World.Parking.Count;
            // A count below the highest seen so far means that some mover has left parking.
            maxParked = Math.Max(maxParked, count);
            if (count < maxParked) woken = true;
            // The whole logs are compared after each step, so a call that comes even one step
            // early or late fails here.
            for (var v = 0; v < parked.Volumes.Count; v++)
                Assert.True(parked.Volumes[v].Events.SequenceEqual(stepped.Volumes[v].Events), $"zone {v} after step {i}");
            // An exact comparison: the ball must meet woken movers just as it meets those that
            // were never parked.
            Assert.Equal(stepped.Ball.position, parked.Ball.position);
        }
        Assert.Equal(0, stepped.Scene.World.Parking.Count);
        Assert.True(maxParked >= 6, $"at most {maxParked} parked");
        Assert.True(woken, "no mover woke for the ball");
        // Two empty logs would be equal as well; this makes sure that each volume had something
        // leave it.
        Assert.All(parked.Volumes, v => Assert.Contains(v.Events, e => e.StartsWith("texit", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void A_parked_mover_made_dynamic_falls_however_soon_after_parking(int parkedSteps)
    {
        using var s = new PhysicsScene();
        var rb = s.Box("Crate", new Vector3(0f, 10f, 0f));
        rb.isKinematic = true;
        // The crate counts as parked after a single step, so the three cases turn it dynamic right
        // after parking and some steps later.
        for (var i = 0; i < parkedSteps; i++) s.Step();
        Assert.Equal(1, s.World.Parking.Count);

        rb.isKinematic = false;
        // 25 steps of 0.02 s are half a second, enough to fall about 1.2 under gravity near 9.8,
        // so a crate still above 9 has not been released properly.
        s.Step(25);
        Assert.Equal(0, s.World.Parking.Count);
        Assert.True(rb.position.Y < 9f, $"still at {rb.position.Y}");
    }

    [Fact]
    public void A_ray_finds_a_parked_mover_where_its_transform_has_taken_it()
    {
        using var s = new PhysicsScene();
        // Something else in the tree, so the ray walks branch boxes and not just the mover's own box.
        var post = new SceneObject("Post");
        post.transform.position = new Vector3(-10f, 0f, 0f);
        post.AddComponent<BoxCollider>();
        var mover = new SceneObject("Mover");
        mover.AddComponent<Rigidbody>().isKinematic = true;
        mover.AddComponent<BoxCollider>();
        for (var i = 1; i <= 20; i++)
        {
            // Twenty moves of 0.5 take the mover to x = 10 while its body stays inactive, so the
            // ray tree has to follow the transform without the body waking.
            mover.transform.position = new Vector3(0.5f * i, 0f, 0f);
            s.Step();
        }
        Assert.Equal(1, s.World.Parking.Count);
        Assert.False(mover.GetComponent<Rigidbody>()!.Body!.Body.IsActive);

        // The full name is needed because plain Physics means the namespace here. The ray starts
        // at 5 and meets the box's top at 0.5, hence 4.5; the second ray checks that nothing is
        // left at x = 0, where the mover began.
        Assert.True(Thrustline.Platform.Physics.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Mover", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.False(Thrustline.Platform.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out _));
    }
}

/// <summary>
/// Checks WorldBoundingBox for a collider that is offset, turned and scaled on a child object, as
/// box or sphere and on a dynamic or kinematic body.
/// </summary>
public class ColliderBoundsTests
{
    /// <summary>The shape's world box from its support points along the six world axis directions: the library's own way.</summary>
    private static (Vector3 Min, Vector3 Max) SupportBox(ColliderShape s)
    {
        var body = s.RigidBody;
        var q = body.Orientation.ToNumerics();
        var p = body.Position.ToNumerics();
        var min = new Vector3();
        var max = new Vector3();
        for (var axis = 0; axis < 3; axis++)
        {
            var e = Vector3.Zero;
            e[axis] = 1f;
            // SupportMap works in the shape's own space, so the world direction is turned back by
            // the inverse rotation; the point found is then turned and moved into the world. Along
            // +X this gives the largest x, along -X the smallest.
            s.SupportMap(Vector3.Transform(e, Quaternion.Conjugate(q)).ToJ(), out var hi);
            s.SupportMap(Vector3.Transform(-e, Quaternion.Conjugate(q)).ToJ(), out var lo);
            max[axis] = (p + Vector3.Transform(hi.ToNumerics(), q))[axis];
            min[axis] = (p + Vector3.Transform(lo.ToNumerics(), q))[axis];
        }
        return (min, max);
    }

    private static void AssertBox((Vector3 Min, Vector3 Max) expected, ColliderShape s)
    {
        var box = s.WorldBoundingBox;
        for (var axis = 0; axis < 3; axis++)
        {
            Assert.Equal(expected.Min[axis], box.Min.ToNumerics()[axis], 3);
            Assert.Equal(expected.Max[axis], box.Max.ToNumerics()[axis], 3);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_turned_scaled_offset_collider_on_a_child_object_keeps_a_true_box_as_body_and_child_move(bool sphere, bool kinematic)
    {
        using var s = new PhysicsScene();
        var root = new SceneObject("Root");
        root.transform.position = new Vector3(1f, 2f, 3f);
        root.transform.localScale = new Vector3(1.5f, 1f, 0.5f);
        var rb = root.AddComponent<Rigidbody>();
        // Without gravity a dynamic body stays where the test puts it, so both kinds of body go
        // through the same poses.
        rb.useGravity = false;
        rb.isKinematic = kinematic;
        var child = new SceneObject("Child", root.transform);
        child.transform.localPosition = new Vector3(0.5f, -1f, 0.2f);
        child.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.7f);
        child.transform.localScale = new Vector3(1f, 2f, 0.7f);
        Collider c = sphere ? child.AddComponent<SphereCollider>() : child.AddComponent<BoxCollider>();
        c.center = new Vector3(0.1f, 0.2f, -0.3f);
        s.Step();
        var shape = c.Shape;
        AssertBox(SupportBox(shape), shape);

        // The body moves and turns: the child's placement on it stands, its box follows.
        for (var i = 0; i < 5; i++)
        {
            root.transform.position += new Vector3(0.3f, 0f, 0.1f);
            root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 0.5f)), 0.3f * i);
            s.Step();
            AssertBox(SupportBox(shape), shape);
        }

        // The child moves, turns and grows on the body, then the body grows: each is placed anew.
        var before = shape.WorldBoundingBox;
        child.transform.localPosition += new Vector3(0f, 0.5f, 0f);
        s.Step();
        AssertBox(SupportBox(shape), shape);
        // Both boxes come from the same shape and could be stale together, so this checks that the
        // child's move did reach it.
        Assert.NotEqual(before.Min.Y, shape.WorldBoundingBox.Min.Y);
        child.transform.localRotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f);
        child.transform.localScale = new Vector3(2f, 1f, 1f);
        s.Step();
        AssertBox(SupportBox(shape), shape);
        before = shape.WorldBoundingBox;
        root.transform.localScale = new Vector3(3f, 1f, 1f);
        s.Step();
        AssertBox(SupportBox(shape), shape);
        // The width is compared because a wider root also moves the child, and a changed edge
        // alone would not prove that the shape grew.
        Assert.NotEqual(before.Max.X - before.Min.X, shape.WorldBoundingBox.Max.X - shape.WorldBoundingBox.Min.X);
    }
}
