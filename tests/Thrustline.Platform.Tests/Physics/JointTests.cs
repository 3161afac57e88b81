/*
 * Checks that joints hold bodies together, let go when disabled, take hold again and respect their
 * limits. Chain builds the linked bodies for the first two tests, with joints[i - 1] tying link i
 * to link i - 1; the hinge and the body-less joint have small scenes of their own. anchorGap, the
 * distance between a joint's two anchor points, is the main measure: near 0 while the joint holds.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

public class JointTests
{
    /// <summary>Five capsule links along x, each the child of the one before (as bones are), ball
    /// joints and hinges in turn.</summary>
    private static (Rigidbody[] links, Joint[] joints) Chain(Vector3 start, float tilt)
    {
        var links = new Rigidbody[5];
        var joints = new List<Joint>();
        Transform? parent = null;
        for (var i = 0; i < links.Length; i++)
        {
            var o = new SceneObject($"Link {i}", parent);
            // World positions are set after parenting, so the nesting does not shift them. With
            // tilt 0.6 each link sits 0.3 higher than the one before and is turned by the angle of
            // that slope.
            o.transform.position = start + new Vector3(0.5f * i, 0.5f * i * tilt, 0f);
            o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan(tilt));
            var c = o.AddComponent<CapsuleCollider>();
            c.direction = 0;
            c.radius = 0.1f;
            c.height = 0.5f;
            links[i] = o.AddComponent<Rigidbody>();
            if (i > 0)
            {
                Joint j;
                // Odd links get a CharacterJoint and even ones a HingeJoint, so joints 0 and 2 are
                // ball joints and 1 and 3 are hinges.
                if (i % 2 == 1)
                {
                    var cj = o.AddComponent<CharacterJoint>();
                    cj.swingLimit = 45f;
                    j = cj;
                }
                else
                {
                    var hj = o.AddComponent<HingeJoint>();
                    hj.axis = Vector3.UnitZ;
                    hj.useLimits = true;
                    hj.minAngle = -60f;
                    hj.maxAngle = 60f;
                    j = hj;
                }
                // Half the capsule's height of 0.5 back along x: the end that faces the link
                // before.
                j.anchor = new Vector3(-0.25f, 0f, 0f);
                j.connectedBody = links[i - 1];
                joints.Add(j);
            }
            parent = o.transform;
        }
        return (links, joints.ToArray());
    }

    [Fact]
    public void A_jointed_chain_dropped_on_the_ground_settles_with_its_joints_closed()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (links, joints) = Chain(new Vector3(-1f, 2f, 0f), tilt: 0.6f);
        // A push along z, out of the plane the chain lies in, so the joints are loaded sideways as
        // well and not only by the fall.
        links[4].AddForce(new Vector3(0f, 0f, 3f), ForceMode.Impulse);

        s.Seconds(5f);

        Assert.All(links, l => Assert.True(l.velocity.Length() < 0.05f && l.angularVelocity.Length() < 0.1f, $"{l.name} still moving: {l.velocity}, {l.angularVelocity}"));
        Assert.All(joints, j => Assert.True(j.anchorGap < 0.02f, $"{j.name} gap {j.anchorGap}"));
        // A link of radius 0.1 lying flat has its centre at 0.1; lower than 0.05 it would have
        // sunk in, while 0.4 leaves room for links propped on others.
        Assert.All(links, l => Assert.InRange(l.transform.position.Y, 0.05f, 0.4f));
        // Nested transforms end up where their bodies are.
        Assert.All(links, l => Assert.True(Vector3.Distance(l.position, l.transform.position) < 1e-4f, $"{l.name} transform off its body"));
    }

    [Fact]
    public void A_joint_switched_off_lets_go_and_switched_on_again_pulls_the_bones_back()
    {
        using var s = new PhysicsScene();
        var (links, joints) = Chain(new Vector3(0f, 5f, 0f), tilt: 0f);
        links[0].isKinematic = true;   // hangs from the first link

        s.Seconds(2f);
        Assert.All(joints, j => Assert.True(j.anchorGap < 0.02f, $"{j.name} gap {j.anchorGap}"));

        // Animated: bones kinematic, joints off; the pose is moved about freely.
        foreach (var j in joints) j.enabled = false;
        foreach (var l in links.Skip(1)) l.isKinematic = true;
        // joints[2] ties link 3 to link 2, so moving link 3 by 0.3 within its parent opens that
        // gap by about as much. It has to be measured even while the joint is off.
        links[3].transform.localPosition += new Vector3(0f, 0.3f, 0f);
        s.Step(5);
        Assert.True(joints[2].anchorGap > 0.25f, $"gap {joints[2].anchorGap}");

        // Limp again: the joints take hold.
        foreach (var l in links.Skip(1)) l.isKinematic = false;
        foreach (var j in joints) j.enabled = true;
        s.Seconds(2f);
        Assert.All(joints, j => Assert.True(j.anchorGap < 0.02f, $"{j.name} gap {j.anchorGap}"));

        // Off while dynamic: the rest of the chain falls away.
        joints[0].enabled = false;
        s.Seconds(1f);
        Assert.True(links[1].transform.position.Y < 1f, $"link 1 at {links[1].transform.position.Y}");
        Assert.True(links[4].transform.position.Y < 1f);
    }

    [Fact]
    public void A_hinge_keeps_to_its_limits()
    {
        using var s = new PhysicsScene();
        var post = new SceneObject("Post");
        post.transform.position = new Vector3(0f, 3f, 0f);
        post.AddComponent<Rigidbody>().isKinematic = true;
        var arm = new SceneObject("Arm");
        arm.transform.position = new Vector3(1f, 3f, 0f);
        arm.AddComponent<BoxCollider>().size = new Vector3(2f, 0.2f, 0.2f);
        arm.AddComponent<Rigidbody>();
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.connectedBody = post.GetComponent<Rigidbody>();
        // One unit back from the arm's centre at x = 1 is x = 0, so the hinge sits exactly on the
        // post.
        hinge.anchor = new Vector3(-1f, 0f, 0f);
        hinge.axis = Vector3.UnitZ;
        hinge.useLimits = true;
        hinge.minAngle = -30f;
        hinge.maxAngle = 30f;

        s.Seconds(3f);

        // Gravity swings the arm down until the limit holds it, 30 degrees below level.
        var tip = arm.transform.TransformPoint(new Vector3(1f, 0f, 0f));
        // The angle of the arm's far end as seen from the hinge at (0, 3), in degrees; level is 0
        // and downwards is negative.
        var angle = MathF.Atan2(tip.Y - 3f, tip.X) * 180f / MathF.PI;
        Assert.InRange(angle, -33f, -27f);
        Assert.True(hinge.anchorGap < 0.02f);
    }

    [Fact]
    public void A_joint_without_a_rigid_body_waits_and_says_so()
    {
        using var s = new PhysicsScene();
        var o = new SceneObject("Loose");
        var j = o.AddComponent<CharacterJoint>();
        // A swing limit of 0 is there to bring out the log line about it that is checked below.
        j.swingLimit = 0f;
        s.Step(3);
        // With no body there is nothing to measure, and the gap reads 0 and does not throw.
        Assert.Equal(0f, j.anchorGap);
        Assert.Contains(s.Host.Capture!.Lines, l => l.Contains("swing limit"));

        // Once the body is there the joint holds it to the world.
        var rb = o.AddComponent<Rigidbody>();
        s.Seconds(1f);
        Assert.True(rb.transform.position.Y > -0.05f, $"fell to {rb.transform.position.Y}");
    }
}
