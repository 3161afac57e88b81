using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Course;

/// <summary>
/// A headless host whose frames are exactly one physics step (0.02 s) long, on a throw-away
/// data folder, with the level's HurdleHandler in place; plus small builders for course parts.
/// </summary>
internal sealed class CourseHost : HostFixture
{
    public CourseHost(float frameTime = Step) : base(frameTime: frameTime)
    {
        Handler = new SceneObject("Hurdles").AddComponent<HurdleHandler>();
    }

    public const float Step = TestHost.PhysicsStep;

    public HurdleHandler Handler { get; }

    /// <summary>A kinematic box obstacle (carrying <see cref="Hurdle"/>) at a world position.</summary>
    public static SceneObject Obstacle(string name, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.position = at;
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<BoxCollider>().size = size;
        o.AddComponent<Hurdle>();
        return o;
    }

    /// <summary>A static trigger safe zone with a renderer, starting safe.</summary>
    public static IsSafeToMove Zone(Vector3 at, Vector3 size)
    {
        var o = Primitive.Create(PrimitiveType.Cube, at, size, new Material("Zone"), "Zone");
        o.AddComponent<BoxCollider>().isTrigger = true;
        var zone = o.AddComponent<IsSafeToMove>();
        zone.isSafe = true;
        return zone;
    }

    /// <summary>A hurdle section whose first waypoint group holds one start point.</summary>
    public static HurdleParent Section(string name, Vector3 startPoint, bool custom = false)
    {
        var section = new SceneObject(name).AddComponent<HurdleParent>();
        var container = new SceneObject("Waypoints", section.transform);
        var group = new SceneObject("Group 0", container.transform);
        SceneObject.Create("Start", startPoint, group.transform);
        section.wayPointContainer = container.transform;
        section.isCustomHurdle = custom;
        return section;
    }

    /// <summary>A trigger slab of a section at x (reporting through a gate), switched on or off.</summary>
    public static BoxCollider Volume(HurdleParent section, string name, float x, bool on)
    {
        var o = SceneObject.Create(name, new Vector3(x, 5f, 0f), section.transform);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 20f, 20f);
        box.enabled = on;
        o.AddComponent<HurdleGate>();
        return box;
    }

    public static Color ColourOf(IsSafeToMove zone) => zone.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
}

/// <summary>Moves its object at a fixed velocity in every physics step (a test's own mover, which
/// runs whatever the race state).</summary>
internal sealed class Sweep : Behaviour
{
    public Vector3 velocity;

    /// <summary>Seconds of motion; it stands still after them.</summary>
    public float seconds = float.MaxValue;

    protected override void FixedUpdate()
    {
        if (seconds <= 0f) return;
        seconds -= GameTime.deltaTime;
        transform.position += velocity * GameTime.deltaTime;
    }
}

/// <summary>Counts the contacts that begin on its object, by the root object's tag of the other side.</summary>
internal sealed class ContactProbe : Behaviour
{
    public readonly List<string> Roots = [];

    protected override void OnCollisionEnter(Collision collision) => Roots.Add(collision.transform.root.gameObject.tag);
}
