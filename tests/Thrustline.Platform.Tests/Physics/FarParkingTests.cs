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
        private readonly List<(Transform T, int Kind, Vector3 Start)> _movers = [];
        private int _step;

        public readonly PhysicsScene Scene = new();
        public readonly List<PhysicsLog> Volumes = [];
        public readonly Rigidbody Ball;

        public Course(bool parking)
        {
            PhysicsWorld.For(Scene.Host.Scenes.Active).Parking.Enabled = parking;
            for (var i = 0; i < 8; i++)
            {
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
            Ball = Scene.Ball("Ball", new Vector3(-20f, 8f, 0f));
            Ball.useGravity = false;
            Ball.velocity = new Vector3(6f, 0f, 0f);
        }

        public void Step()
        {
            var t = ++_step * 0.02f;
            foreach (var (tr, kind, start) in _movers)
            {
                switch (kind)
                {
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
            maxParked = Math.Max(maxParked, count);
            if (count < maxParked) woken = true;
            for (var v = 0; v < parked.Volumes.Count; v++)
                Assert.True(parked.Volumes[v].Events.SequenceEqual(stepped.Volumes[v].Events), $"zone {v} after step {i}");
            Assert.Equal(stepped.Ball.position, parked.Ball.position);
        }
        Assert.Equal(0, stepped.Scene.World.Parking.Count);
        Assert.True(maxParked >= 6, $"at most {maxParked} parked");
        Assert.True(woken, "no mover woke for the ball");
        Assert.All(parked.Volumes, v => Assert.Contains(v.Events, e => e.StartsWith("texit", StringComparison.Ordinal)));
    }
}
