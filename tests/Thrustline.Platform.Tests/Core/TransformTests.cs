/*
 * Checks rotation conversion, the composition of poses through parents and the two rotation spaces
 * against poses worked out by hand. Chains of rotations carry float error, so vectors are compared
 * by distance in AssertNear and quaternions by their dot product.
 */
using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 100)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Euler.FromDegrees(x, y, z);
        var back = Euler.FromDegrees(Euler.ToDegrees(q));
        // Rotations are compared, not angles, since 350 degrees may come back as -10. A quaternion
        // and its negative are the same turn, hence the absolute value: near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Euler.ToDegrees(q)}");
    }

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // +z turned 90° about y points along +x; scaled by 2.
        AssertNear(new Vector3(12, 0, 0), child.transform.position);
        AssertNear(new Vector3(1, 0, 0), child.transform.forward);

        // Passing true keeps the world pose, so what the parent supplied moves into the child's
        // local values: its local scale goes from 1 to 2 while its position stays put.
        child.transform.SetParent(null, true);
        AssertNear(new Vector3(12, 0, 0), child.transform.position);
        AssertNear(new Vector3(2, 2, 2), child.transform.localScale);
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void Rotating_in_world_space_differs_from_self_space_on_a_tilted_object()
    {
        using var t = new TestHost();
        var a = new SceneObject("a").transform;
        var b = new SceneObject("b").transform;
        // The tilt takes the object's own y axis away from the world's; upright, both turns would
        // give the same result.
        a.eulerAngles = b.eulerAngles = new Vector3(90, 0, 0);
        a.Rotate(new Vector3(0, 90, 0), Space.World);
        b.Rotate(new Vector3(0, 90, 0), Space.Self);
        Assert.True(Vector3.Distance(a.up, b.up) > 0.5f);
        // A world-space turn about y keeps the object's right axis in the horizontal plane.
        Assert.True(MathF.Abs(a.right.Y) < 1e-4f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
