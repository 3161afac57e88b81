using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Tests.Core;

namespace Thrustline.Platform.Tests.PhysicsTests;

/// <summary>Writes every contact and trigger call it receives, one line each ("enter Ground").</summary>
internal sealed class PhysicsLog : Behaviour
{
    public readonly List<string> Events = [];
    public readonly List<Collision> Collisions = [];

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("enter " + collision.gameObject.name);
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("exit " + collision.gameObject.name);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("tenter " + other.gameObject.name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("tstay " + other.gameObject.name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("texit " + other.gameObject.name);

    public int Count(string line) => Events.Count(e => e == line);
}

/// <summary>A headless host with helpers to build small physics scenes and step them directly.</summary>
internal sealed class PhysicsScene(int seed = 1) : HostFixture(seed)
{
    internal PhysicsWorld World => (PhysicsWorld)Host.Scenes.Active.physics!;

    /// <summary>A static floor whose top face is at <paramref name="top"/>.</summary>
    public SceneObject Ground(float top = 0f, float size = 40f, Transform? parent = null)
    {
        var o = new SceneObject("Ground", parent);
        o.transform.position = new Vector3(0f, top - 0.5f, 0f);
        o.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return o;
    }

    public Rigidbody Box(string name, Vector3 position, float size = 1f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = new Vector3(size);
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<SphereCollider>().radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    public static PhysicsLog Log(Behaviour on) => on.gameObject.AddComponent<PhysicsLog>();

    public static PhysicsLog Log(SceneObject on) => on.AddComponent<PhysicsLog>();

    /// <summary>Runs fixed steps straight on the scene's world (no frame hooks).</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++) World.Step(0.02f);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>Steps one at a time and returns what the log received in each step.</summary>
    public List<string[]> StepRecording(PhysicsLog log, int steps)
    {
        var perStep = new List<string[]>();
        for (var i = 0; i < steps; i++)
        {
            var before = log.Events.Count;
            World.Step(0.02f);
            perStep.Add(log.Events.Skip(before).ToArray());
        }
        return perStep;
    }
}
