/*
 * Drops, pushes and switches off bodies in a PhysicsScene and checks which contacts are reported,
 * to which side and with what values. The usual path is to build the ground and boxes, attach a
 * PhysicsScene.Log to the objects of interest, step the scene and compare the "enter" and "exit"
 * lines collected. A log has to be attached before the steps it should witness. Slider drives the
 * kinematic body of the pushing test.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

public class ContactTests
{
    [Fact]
    public void A_body_dropped_on_the_ground_begins_one_contact_and_ends_it_when_lifted()
    {
        using var s = new PhysicsScene();
        var course = new SceneObject("Course");
        var ground = s.Ground(parent: course.transform);
        var groundLog = PhysicsScene.Log(ground);
        var box = s.Box("Box", new Vector3(0f, 3f, 0f));
        var log = PhysicsScene.Log(box);
        // A second log on the same box, switched off before the first step: a disabled behaviour
        // must get no contact calls.
        var off = PhysicsScene.Log(box);
        off.enabled = false;

        s.Seconds(4f);
        Assert.Equal(["enter Ground"], log.Events);
        Assert.Equal(["enter Box"], groundLog.Events);
        Assert.Empty(off.Events);
        // The box is 1 high, so its centre rests half a unit above the ground's surface at 0.
        Assert.Equal(0.5f, box.transform.position.Y, 1);
        Assert.True(box.IsSleeping());

        // Each side gets the collision from its own view: gameObject and rigidbody are those of
        // the other side, and the normal points towards the receiver, up for the box and down for
        // the ground. The ground has no Rigidbody, hence the null.
        var hit = log.Collisions[0];
        Assert.Same(ground, hit.gameObject);
        Assert.Same(course.transform, hit.transform.root);
        Assert.Null(hit.rigidbody);
        Assert.True(hit.normal.Y > 0.99f, $"normal {hit.normal}");
        Assert.True(hit.relativeVelocity.Y < -2f, $"relative velocity {hit.relativeVelocity}");
        Assert.InRange(hit.contactPoint.Y, -0.05f, 0.05f);
        Assert.Same(box, groundLog.Collisions[0].rigidbody);
        Assert.True(groundLog.Collisions[0].normal.Y < -0.99f);

        // Setting a velocity must also wake the sleeping box. The run is kept to 0.4 s so that the
        // box is still in the air at the end; landing again would log a second enter.
        box.velocity = new Vector3(0f, 5f, 0f);
        s.Seconds(0.4f);
        Assert.Equal(["enter Ground", "exit Ground"], log.Events);
        Assert.Equal(["enter Box", "exit Box"], groundLog.Events);
    }

    [Fact]
    public void Colliders_on_child_objects_form_one_body_with_their_offsets_and_scale()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var root = new SceneObject("Racer");
        root.transform.position = new Vector3(0f, 5f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        var feet = new SceneObject("Feet", root.transform);
        feet.transform.localPosition = new Vector3(0f, -1f, 0f);
        feet.transform.localScale = new Vector3(1f, 2f, 1f);
        feet.AddComponent<BoxCollider>().center = new Vector3(0f, -0.25f, 0f);
        var feetLog = PhysicsScene.Log(feet);
        var rootLog = PhysicsScene.Log(root);

        s.Seconds(3f);

        // The scaled box reaches 2 (scale · (½ + ¼)) · 1 + 1 below the root: it rests with the root at 2.5.
        Assert.Equal(2.5f, root.transform.position.Y, 1);
        // Only the root is moved by the simulation; a child that carries a collider keeps its
        // local place.
        Assert.Equal(new Vector3(0f, -1f, 0f), feet.transform.localPosition);
        // One contact is told both to the object that holds the collider and to the one that holds
        // the body.
        Assert.Equal(["enter Ground"], feetLog.Events);
        Assert.Equal(["enter Ground"], rootLog.Events);
        Assert.Same(rb, feet.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    /// <summary>
    /// Moves its object at a fixed speed in units per second by writing the transform. It sets no
    /// velocity on the body, so the speed the crate is pushed at has to come from the change of
    /// position.
    /// </summary>
    private sealed class Slider : Behaviour
    {
        public Vector3 Speed;

        protected internal override void FixedUpdate() => transform.position += Speed * GameTime.deltaTime;
    }

    [Fact]
    public void A_kinematic_mover_sweeping_through_a_dynamic_body_pushes_it_and_reports_the_contact()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("Crate", new Vector3(0f, 0.5f, 0f));
        crate.gameObject.GetComponent<BoxCollider>()!.friction = 0.2f;
        var crateLog = PhysicsScene.Log(crate);
        // At 0.55 the mover's underside hangs 0.05 above the ground, so it slides without touching
        // it and logs only the crate.
        var mover = s.Box("Mover", new Vector3(-3f, 0.55f, 0f), size: 1f);
        mover.isKinematic = true;
        mover.gameObject.AddComponent<Slider>().Speed = new Vector3(2f, 0f, 0f);
        var moverLog = PhysicsScene.Log(mover);

        var pushedSpeeds = new List<float>();
        // From -3 to 2 is 5 units, which at 2 units a second takes 2.5 s, or 150 frames of 1/60 s.
        for (var i = 0; i < 150; i++)
        {
            s.Host.RunFrame();
            // The two boxes touch once the mover reaches x = -1, so sampling from 0 on leaves out
            // the first jolt and measures steady pushing.
            if (mover.transform.position.X is > 0f and < 2f) pushedSpeeds.Add(crate.velocity.X);
        }

        Assert.Equal(2.0f, mover.transform.position.X, 1);
        // Two boxes 1 wide have their centres 1 apart when touching; 0.9 allows for a slight
        // overlap.
        Assert.True(crate.transform.position.X > mover.transform.position.X + 0.9f, $"crate at {crate.transform.position.X}, mover at {mover.transform.position.X}");
        Assert.Equal(1, crateLog.Count("enter Mover"));
        Assert.Equal(1, moverLog.Count("enter Crate"));
        // Pushed along at the mover's speed, not flung.
        Assert.InRange(pushedSpeeds.Average(), 1.5f, 2.5f);
        Assert.True(pushedSpeeds.Max() < 4f, $"peak speed {pushedSpeeds.Max()}");
    }

    [Theory]
    [InlineData("box collider off")]
    [InlineData("ground collider off")]
    [InlineData("box destroyed")]
    [InlineData("rigidbody off")]
    public void Switching_off_or_destroying_a_collider_ends_its_open_contact(string how)
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = PhysicsScene.Log(ground);
        var box = s.Box("Box", new Vector3(0f, 0.6f, 0f));
        var boxLog = PhysicsScene.Log(box);
        s.Seconds(1f);
        Assert.Equal(["enter Box"], groundLog.Events);

        switch (how)
        {
            case "box collider off": box.gameObject.GetComponent<BoxCollider>()!.enabled = false; break;
            case "ground collider off": ground.GetComponent<BoxCollider>()!.enabled = false; break;
            case "box destroyed": SceneObject.DestroyImmediate(box.gameObject); break;
            case "rigidbody off": box.enabled = false; break;
        }
        s.Seconds(1f);

        // The side that switched itself off is not told; the other side is.
        var groundSwitched = how == "ground collider off";
        // Switching off the ground's collider silences the ground and leaves the box to log the
        // exit. In the other three cases the ground logs it.
        Assert.Equal(groundSwitched ? ["enter Box"] : new[] { "enter Box", "exit Box" }, groundLog.Events);
        // The destroyed box is left out here because its log was attached to it and went with it.
        if (how != "box destroyed") Assert.Equal(groundSwitched ? ["enter Ground", "exit Ground"] : new[] { "enter Ground" }, boxLog.Events);
        if (how == "rigidbody off")
        {
            // Its collider stays, now static: still solid for others.
            Assert.Null(box.gameObject.GetComponent<BoxCollider>()!.attachedRigidbody);
            var other = s.Box("Other", new Vector3(0f, 3f, 0f));
            s.Seconds(2f);
            // Box's top is at 1, so a box resting on it has its centre at 1.5; had the collider
            // gone with the body, Other would lie at 0.5.
            Assert.Equal(1.5f, other.transform.position.Y, 1);
        }
    }

    [Fact]
    public void A_switched_off_collider_reports_nothing_and_lets_bodies_through()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        ground.GetComponent<BoxCollider>()!.enabled = false;
        var box = s.Box("Box", new Vector3(0f, 2f, 0f));
        var log = PhysicsScene.Log(box);
        s.Seconds(2f);

        Assert.Empty(log.Events);
        Assert.True(box.transform.position.Y < -5f);

        ground.GetComponent<BoxCollider>()!.enabled = true;
        // The box has been falling for 2 s, so both its place and its speed are reset for a fresh
        // drop. The log is not cleared: its single entry also shows that nothing was reported late
        // from the first half.
        box.transform.position = new Vector3(0f, 2f, 0f);
        box.velocity = Vector3.Zero;
        s.Seconds(2f);
        Assert.Equal(["enter Ground"], log.Events);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through_and_report_nothing()
    {
        using var s = new PhysicsScene();
        const int racers = 8;
        // The same layer given twice makes its members ignore one another; pairs with other layers
        // stay as they were, as the check of layer 0 below confirms.
        PhysicsLayers.IgnoreLayerCollision(racers, racers);
        s.Ground();
        var low = s.Box("Low", new Vector3(0f, 0.5f, 0f));
        var high = s.Box("High", new Vector3(0f, 2f, 0f));
        var crate = s.Box("Crate", new Vector3(0f, 4f, 0f));
        // The layers are set after the boxes are built but before the first step, so they have to
        // count from that step on.
        low.gameObject.layer = racers;
        high.gameObject.layer = racers;
        var log = PhysicsScene.Log(high);
        s.Seconds(3f);

        Assert.Equal(0.5f, high.transform.position.Y, 1);            // fell through Low onto the ground
        Assert.Equal(1.5f, crate.transform.position.Y, 1);           // the default layer still lands on them
        Assert.DoesNotContain("enter Low", log.Events);
        Assert.Contains("enter Ground", log.Events);
        Assert.False(PhysicsLayers.GetIgnoreLayerCollision(0, racers));

        // PhysicsLayers is static, yet it answers for the newer scene here although the first one
        // is still open.
        using var other = new PhysicsScene();
        Assert.False(PhysicsLayers.GetIgnoreLayerCollision(racers, racers));   // the matrix belongs to its host
    }

    /// <summary>
    /// The second value is a floor only for the bouncing ball; with bounciness 0 it serves as the
    /// ceiling, so the peak must lie in 0 to 0.1, and otherwise in 1.5 to 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.9f, 1.5f)]
    public void Bounciness_sets_how_high_a_ball_comes_back(float bounciness, float atLeast)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var ball = s.Ball("Ball", new Vector3(0f, 3.5f, 0f));
        ball.gameObject.GetComponent<SphereCollider>()!.bounciness = bounciness;
        var peak = 0f;
        var landed = false;
        for (var i = 0; i < 150; i++)
        {
            s.Step();
            // The ball starts by falling, so the first upward velocity marks the bounce. Heights
            // before it would count the drop itself as the peak.
            if (ball.velocity.Y > 0f) landed = true;
            // Height is taken above the resting centre at 0.5. A drop from 3.5 thus starts at 3,
            // which is also the most a bounce may reach.
            if (landed) peak = MathF.Max(peak, ball.transform.position.Y - 0.5f);
        }
        Assert.InRange(peak, bounciness == 0f ? 0f : atLeast, bounciness == 0f ? atLeast : 3f);
    }
}
