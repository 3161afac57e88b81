using System.Collections;
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Sequences;
using Thrustline.Testing;

namespace Thrustline.Platform.Tests.Core;

/// <summary>
/// A warm frame allocates nothing: frame and step hooks, a running sequence, contacts beginning
/// and ending, a body going through a trigger, a tree switched off and on. The test counts bytes, not time.
/// </summary>
public class SteadyFrameAllocationTests
{
    private sealed class Busy : Behaviour
    {
        public int Frames;
        public int Steps;

        protected internal override void Update() => Frames++;

        protected internal override void FixedUpdate() => Steps++;

        protected internal override void LateUpdate() => transform.localPosition += new Vector3(0f, 0f, 1e-4f);
    }

    private sealed class Pulse : Behaviour
    {
        private static readonly WaitForSeconds Beat = new(0.1f);
        public int Beats;

        protected internal override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                yield return null;
                Beats++;
                yield return Beat;
            }
        }
    }

    /// <summary>Lifts its ball back up every second, so it lands (a contact begins) and is lifted (it ends) again and again.</summary>
    private sealed class Bouncer : Behaviour
    {
        public int Enters;
        public int Exits;
        public int Wrong;
        private float _next = 1f;

        protected internal override void Update()
        {
            if (GameTime.time < _next) return;
            _next += 1f;
            transform.position = new Vector3(0f, 2f, 0f);
        }

        // Contacts are pooled: each call must still name the ground and this ball's side of it.
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Enters++;
            if (collision.gameObject.name != "ground" || collision.normal.Y < 0.9f) Wrong++;
        }

        protected internal override void OnCollisionExit(Collision collision)
        {
            Exits++;
            if (collision.gameObject.name != "ground") Wrong++;
        }
    }

    /// <summary>A kinematic body swinging through a trigger volume.</summary>
    private sealed class Swing : Behaviour
    {
        public int Enters;
        public int Exits;

        protected internal override void FixedUpdate() =>
            GetComponent<Rigidbody>()!.MovePosition(new Vector3(6f + 3f * MathF.Sin(2f * GameTime.time), 1f, 0f));

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Switches a small tree off and on again every few frames (its hooks run each time).</summary>
    private sealed class Blinker : Behaviour
    {
        public SceneObject? target;
        public int Switches;

        protected internal override void Update()
        {
            if (GameTime.frameCount % 7 != 0) return;
            target!.SetActive(!target.activeSelf);
            Switches++;
        }
    }

    [Fact]
    public void Warm_frames_with_hooks_sequences_contacts_triggers_and_switched_trees_allocate_nothing()
    {
        using var t = new TestHost(frameTime: TestHost.PhysicsStep);
        var busy = new List<Busy>();
        for (var i = 0; i < 50; i++) busy.Add(new SceneObject($"busy {i}").AddComponent<Busy>());
        var pulse = new SceneObject("pulse").AddComponent<Pulse>();

        var ground = new SceneObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 10f);
        var ball = new SceneObject("ball");
        ball.transform.position = new Vector3(0f, 2f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        var bouncer = ball.AddComponent<Bouncer>();

        var gate = new SceneObject("gate");
        gate.transform.position = new Vector3(6f, 1f, 0f);
        var volume = gate.AddComponent<BoxCollider>();
        volume.size = new Vector3(1f, 3f, 3f);
        volume.isTrigger = true;
        var mover = new SceneObject("mover");
        mover.transform.position = new Vector3(6f, 1f, 0f);
        mover.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        mover.AddComponent<Rigidbody>().isKinematic = true;
        var swing = mover.AddComponent<Swing>();

        var tree = new SceneObject("tree");
        tree.AddComponent<Busy>();
        new SceneObject("leaf", tree.transform).AddComponent<Busy>();
        var blinker = new SceneObject("blinker").AddComponent<Blinker>();
        blinker.target = tree;

        // Warm up: first calls, list and pool growth, several landings and gate passes.
        t.Host.RunFrames(400);
        var (enters, exits, gateEnters, gateExits, beats, switches) = (bouncer.Enters, bouncer.Exits, swing.Enters, swing.Exits, pulse.Beats, blinker.Switches);

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.RunFrames(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The frames did the work the test is about.
        Assert.True(bouncer.Enters - enters >= 5 && bouncer.Exits - exits >= 5, $"landings {bouncer.Enters - enters}, lifts {bouncer.Exits - exits}");
        Assert.True(swing.Enters - gateEnters >= 5 && swing.Exits - gateExits >= 5, $"gate enters {swing.Enters - gateEnters}");
        Assert.Equal(0, bouncer.Wrong);
        Assert.True(pulse.Beats - beats >= 50, $"beats {pulse.Beats - beats}");
        Assert.True(blinker.Switches - switches >= 50, $"switches {blinker.Switches - switches}");
        Assert.All(busy, b => Assert.True(b.Frames >= 900 && b.Steps >= 900));
        Assert.Equal(0, allocated);
    }
}
