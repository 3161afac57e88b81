/*
 * Drops a lane-locked capsule onto a box from about sixty heights and checks where it comes to
 * rest. A fresh host is built for each height, so no body or contact carries over from one drop to
 * the next.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Tests.Core;

namespace Thrustline.Platform.Tests.PhysicsTests;

public class LanedDropTests
{
    /// <summary>A racer-sized capsule locked to its lane, dropped straight down onto a box: it lands and stands.</summary>
    [Fact]
    public void A_lane_locked_capsule_dropped_straight_down_lands_with_finite_pose_from_any_height()
    {
        for (var h = 1.0f; h <= 4.0f; h += 0.05f)
        {
            using var t = new TestHost();
            var ground = new SceneObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 4);

            var racer = new SceneObject("Racer");
            racer.transform.position = new Vector3(0, h, 0);
            var body = racer.AddComponent<Rigidbody>();
            body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            var capsule = racer.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.95f;
            // Half the height, so the capsule's lowest point is the object's origin. The floor's
            // top is at -0.5 + 1/2 = 0, so a racer that stands reads Y = 0.
            capsule.center = new Vector3(0, 0.975f, 0);

            t.Host.RunSeconds(3f);
            var p = racer.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"dropped from {h}: {p}");
            Assert.InRange(p.Y, -0.05f, 0.05f);
        }
    }
}
