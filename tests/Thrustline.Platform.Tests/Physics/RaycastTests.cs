/*
 * Checks ray queries against collider shapes, triggers and layer masks. Each test builds its
 * objects in its own scene, runs one step and then casts through the static query class. Expected
 * distances come from geometry worked out apart from the engine.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

// Inside Thrustline.Platform.* the bare name Physics means the namespace; name the query class outright.
using Physics = Thrustline.Platform.Physics.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0.7f, 0.2f)]
    [InlineData(-0.5f, -0.3f)]
    public void A_ray_hits_a_turned_and_scaled_box_where_its_faces_are(float x, float y)
    {
        using var s = new PhysicsScene();
        var o = new SceneObject("Crate");
        o.transform.position = new Vector3(0f, 0f, 10f);
        o.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0f);
        o.transform.localScale = new Vector3(2f, 1.5f, 1f);
        o.AddComponent<BoxCollider>().center = new Vector3(0.1f, 0f, 0f);
        s.Step();

        var origin = new Vector3(x, y, 0f);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, 50f, out var hit));

        // Oracle: the same ray against the unit box in the object's own space.
        var localOrigin = o.transform.InverseTransformPoint(origin) - new Vector3(0.1f, 0f, 0f);
        // The centre offset cancels out here, leaving the world direction carried into local
        // space. It is not normalised, so the parameter solved below is still the distance along
        // the world ray.
        var localDir = o.transform.InverseTransformPoint(origin + Vector3.UnitZ) - new Vector3(0.1f, 0f, 0f) - localOrigin;
        var entry = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var t1 = (-0.5f - localOrigin[axis]) / localDir[axis];
            var t2 = (0.5f - localOrigin[axis]) / localDir[axis];
            // The ray is inside the box only once it has passed the near face on all three axes,
            // so the entry is the largest of the near crossings. The turn keeps each component of
            // localDir away from zero, so the divisions stay finite.
            entry = MathF.Max(entry, MathF.Min(t1, t2));
        }
        Assert.Equal(entry, hit.distance, 2);
        Assert.Same(o, hit.collider.gameObject);
        Assert.Equal(origin + entry * Vector3.UnitZ, hit.point);
    }

    /// <summary>
    /// The bar reaches 2 from its centre along its axis and 0.5 across it. From y = 5 the ray meets
    /// a lying bar at 5 - 0.5 = 4.5 and an upright one at 5 - 2 = 3. An expected value of -1 stands
    /// for a miss.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 0f, 4.5f)]
    [InlineData(1, 0f, 0f, 3f)]
    [InlineData(2, 0f, 1.5f, 4.5f)]
    [InlineData(1, 1.5f, 0f, -1f)]
    [InlineData(0, 0f, 1.5f, -1f)]
    public void A_capsule_lies_along_its_direction(int direction, float x, float z, float expected)
    {
        using var s = new PhysicsScene();
        var o = new SceneObject("Bar");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.direction = direction;
        capsule.radius = 0.5f;
        capsule.height = 4f;
        s.Step();

        var hits = Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, 20f, out var hit);
        Assert.Equal(expected >= 0f, hits);
        if (hits) Assert.Equal(expected, hit.distance, 2);
    }

    [Fact]
    public void Rays_skip_triggers_unless_asked_and_keep_to_their_layer_mask()
    {
        using var s = new PhysicsScene();
        var trigger = new SceneObject("Zone");
        trigger.transform.position = new Vector3(0f, 0f, 3f);
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        var wall = new SceneObject("Wall");
        wall.layer = 5;
        wall.transform.position = new Vector3(0f, 0f, 6f);
        wall.AddComponent<BoxCollider>();
        s.Step();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("Wall", hit.collider.name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out hit, hitTriggers: true));
        Assert.Equal("Zone", hit.collider.name);
        // Clearing bit 5 leaves out the wall's layer, and the zone is still skipped as a trigger,
        // so nothing is left to hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out _, layerMask: ~(1 << 5)));
        // The wall's near face is at 6 - 0.5 = 5.5, just out of reach.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 20f));
    }
}
