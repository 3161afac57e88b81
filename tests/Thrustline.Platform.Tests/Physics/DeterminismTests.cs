/*
 * Runs the same seeded pile of bodies more than once and compares the final poses exactly, so any
 * source of chance outside the seed shows up as a difference. Run builds a scene of its own each
 * time and returns the poses; Spinner keeps the bar turning meanwhile.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

public class DeterminismTests
{
    private sealed class Spinner : Behaviour
    {
        protected internal override void FixedUpdate() => transform.Rotate(new Vector3(0f, 0f, 90f * GameTime.deltaTime));
    }

    /// <summary>A pile of boxes and balls dropped at seeded spots onto a spinning bar, run for 4 s of frames.</summary>
    private static Vector3[] Run(int seed)
    {
        using var s = new PhysicsScene(seed);
        s.Ground();
        var bar = new SceneObject("Bar");
        bar.transform.position = new Vector3(0f, 1f, 0f);
        bar.AddComponent<BoxCollider>().size = new Vector3(6f, 0.3f, 1f);
        bar.AddComponent<Rigidbody>().isKinematic = true;
        bar.AddComponent<Spinner>();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // The draws come from the scene's seed in a fixed order, so adding or moving one
            // shifts every later value.
            var at = new Vector3(Rng.Range(-2f, 2f), 3f + i * 0.8f, Rng.Range(-0.3f, 0.3f));
            var rb = i % 2 == 0 ? s.Box($"Box {i}", at, 0.5f) : s.Ball($"Ball {i}", at, 0.3f);
            rb.AddForce(new Vector3(Rng.Range(-1f, 1f), 0f, Rng.Range(-1f, 1f)), ForceMode.Impulse);
            bodies.Add(rb);
        }
        s.Host.RunSeconds(4f);
        // Positions and the X, Y and Z of the rotations go into one flat array, which Assert.Equal
        // compares element by element; W is not included.
        return bodies.SelectMany(b => new[] { b.transform.position, new Vector3(b.transform.rotation.X, b.transform.rotation.Y, b.transform.rotation.Z) }).ToArray();
    }

    [Fact]
    public void Two_runs_with_one_seed_end_at_identical_poses()
    {
        var first = Run(7);
        var second = Run(7);
        Assert.Equal(first, second);          // exact: every bit of every pose
        Assert.NotEqual(first, Run(8));       // and the seed does drive the run
    }
}
