using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>
/// The Jitter2 world of one scene, made when the scene's first rigid body or collider wakes.
/// One step: transforms into bodies (teleports, kinematic target velocities, pushes, moved
/// static colliders, joints), Jitter2's single-threaded step, bodies back into transforms,
/// then the step's contact and trigger calls. The same scene, seed and input give the same
/// poses to the bit.
/// </summary>
internal sealed class PhysicsWorld : IScenePhysics
{
    private readonly Scene _scene;
    private readonly GameHost _host;
    private readonly List<PhysicsBody> _moving = [];
    private readonly List<Collider> _colliderScratch = [];
    private readonly Stack<List<ColliderShape>> _shapeLists = new();
    private readonly RayQuery _rays;
    private readonly CollisionFilter _filter;
    private long _order;
    private int _destroyed;
    private bool _orderDirty;

    private PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _host = scene.host;
        Jitter = new World { AllowDeactivation = true };
        PairTable.TrimIfSparse(Jitter);
        Callbacks = new PhysicsCallbacks(_host);
        Contacts = new ContactTracker(Jitter, Callbacks);
        Triggers = new TriggerTracker(Callbacks);
        Statics = new StaticBodies();
        Joints = new JointLinks(this);
        _filter = new CollisionFilter(PhysicsLayers.For(_host), Triggers);
        Jitter.BroadPhaseFilter = _filter;
        Parking = new FarParking(this);
        Jitter.NarrowPhaseFilter = new LockedAxesFilter();
        _rays = new RayQuery(Jitter);
        _host.BehaviourDestroyed += OnBehaviourDestroyed;
    }

    public World Jitter { get; }

    public ContactTracker Contacts { get; }

    public TriggerTracker Triggers { get; }

    public PhysicsCallbacks Callbacks { get; }

    public StaticBodies Statics { get; }

    public JointLinks Joints { get; }

    public FarParking Parking { get; }

    /// <summary>Set when the world starts to go away: nothing new enters, nothing is stepped.</summary>
    public bool Closed { get; private set; }

    public int MovingBodyCount => _moving.Count;

    public int StaticBodyCount => Statics.Count;

    /// <summary>The scene's world, made on first use.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        switch (scene.physics)
        {
            case PhysicsWorld { Closed: false } w: return w;
            case null or PhysicsWorld: break;
            default: throw new InvalidOperationException($"Scene {scene} already has a physics world of another kind ({scene.physics.GetType().Name}).");
        }
        var made = new PhysicsWorld(scene);
        scene.physics = made;
        return made;
    }

    // ---- the step ---------------------------------------------------------------------

    public void Step(float dt)
    {
        if (Closed || !(dt > 0f)) return;
        if (_orderDirty) SortMoving();
        Parking.Decide(_moving);
        for (var i = 0; i < _moving.Count; i++) PoseSync.BeforeStep(_moving[i], dt);
        Statics.FollowMoved();
        Joints.MaintainIfDirty();
        PairTable.TrimIfSparse(Jitter);

        Jitter.Step(dt, multiThread: false);

        for (var i = 0; i < _moving.Count; i++) PoseSync.AfterStep(_moving[i]);
        Parking.FindTriggerPairs(_moving, _filter, Statics);
        Statics.ForgetChanges();
        Contacts.EndVanished();
        // Any behaviour added or destroyed in the host changes this, so cached listener sets are redone.
        Triggers.Evaluate(((long)(_destroyed + 1) << 32) | (uint)_host.Lifecycle.All.Count);
        Callbacks.Deliver();
        Contacts.Recycle();
    }

    // Parents before children, so a child written after its parent keeps its own world pose.
    private void SortMoving()
    {
        _moving.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        _orderDirty = false;
    }

    /// <summary>Dynamic bodies are written back parents first; a re-parented one is re-sorted.</summary>
    public void CheckDepth(PhysicsBody pb)
    {
        var depth = PhysicsBody.DepthOf(pb.Transform);
        if (depth == pb.Depth) return;
        pb.Depth = depth;
        _orderDirty = true;
    }

    // ---- rigid bodies -----------------------------------------------------------------

    public static void AddRigidbody(Rigidbody rb)
    {
        rb.Leaving = false;
        var pb = rb.EnsureBody();
        // Colliders at or below this object that were riding elsewhere (static, or a body higher up) move over.
        var scratch = pb.World._colliderScratch;
        scratch.Clear();
        rb.gameObject.GetComponentsInChildren(scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.isActiveAndEnabled) ColliderBinding.Attach(c);
        }
        scratch.Clear();
    }

    public static void RemoveRigidbody(Rigidbody rb)
    {
        rb.Leaving = true;
        var pb = rb.Body;
        if (pb == null) return;
        var world = pb.World;
        var shapes = world._shapeLists.TryPop(out var list) ? list : [];
        shapes.AddRange(pb.Shapes);
        foreach (var s in shapes) ColliderBinding.Detach(s);
        rb.BodyReleased();
        world.RemoveBody(pb);
        // Colliders still switched on ride on the next body up, or become static.
        foreach (var s in shapes)
        {
            if (s.Collider.isActiveAndEnabled) ColliderBinding.Attach(s.Collider);
        }
        shapes.Clear();
        world._shapeLists.Push(shapes);
    }

    public PhysicsBody CreateBody(Rigidbody rb)
    {
        ObjectDisposedException.ThrowIf(Closed, this);
        var t = rb.transform;
        PoseSync.WorldPose(t, out var position, out var rotation);
        var body = Jitter.CreateRigidBody();
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        rb.Configure(body);
        var pb = new PhysicsBody(this, body, t, rb) { Depth = PhysicsBody.DepthOf(t), Order = ++_order };
        pb.RefreshFreeAxes();
        var at = _moving.Count;
        while (at > 0 && _moving[at - 1].Depth > pb.Depth) at--;
        _moving.Insert(at, pb);
        Joints.Dirty = true;
        return pb;
    }

    public void RemoveBody(PhysicsBody pb)
    {
        pb.Unsubscribe();
        Parking.Forget(pb);
        if (pb.IsStatic) Statics.Forget(pb);
        else
        {
            _moving.Remove(pb);
            Joints.Dirty = true;
        }
        if (pb.HasJointPartners)
        {
            foreach (var partner in pb.JointPartners) partner.JointPartners.Remove(pb);
            pb.JointPartners.Clear();
        }
        if (!Closed) Jitter.Remove(pb.Body);
    }

    public void KinematicSwitched(PhysicsBody pb)
    {
        var rb = pb.Rigidbody!;
        CheckDepth(pb);
        var body = pb.Body;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        pb.RefreshFreeAxes();
        if (rb.isKinematic)
        {
            // Jitter2 keeps a kinematic body moving at its old velocity; ours only follow their transform.
            body.Velocity = default;
            body.AngularVelocity = default;
            // Jitter2 would drop the contacts with static and kinematic bodies silently at the next
            // step; they end here, as the body's own doing.
            Contacts.EndForKinematic(pb);
        }
        else
        {
            rb.ApplyMass();
            body.SetActivationState(true);
        }
    }

    public void Teleport(PhysicsBody pb)
    {
        var t = pb.Transform;
        PoseSync.WorldPose(t, out var position, out var rotation);
        PoseSync.Teleport(pb, position, rotation);
        pb.SeenPoseVersion = t.poseVersion;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (Closed) return false;
        Parking.PlaceInTree(_moving);
        return _rays.Cast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);
    }

    // ---- release ----------------------------------------------------------------------

    private void OnBehaviourDestroyed(Behaviour b)
    {
        _destroyed++;
        switch (b)
        {
            case Collider c when c.HasShape && c.Shape.Owner?.World == this:
                ColliderBinding.Detach(c.Shape);
                break;
            case Rigidbody rb when rb.Body?.World == this:
                RemoveRigidbody(rb);
                break;
            case Joint j when Joints.Holds(j):
                JointLinks.Remove(j);
                break;
        }
    }

    public void Dispose()
    {
        if (Closed) return;
        Closed = true;
        _host.BehaviourDestroyed -= OnBehaviourDestroyed;

        // Whatever is still here either is about to be destroyed or was moved to another scene
        // (kept across a load): let go of it, and give the kept ones bodies in their new scene.
        var keep = new List<Behaviour>();
        foreach (var pb in _moving.ToArray())
        {
            var rb = pb.Rigidbody!;
            foreach (var s in pb.Shapes.ToArray()) ColliderBinding.Detach(s);
            rb.BodyReleased();
            RemoveBody(pb);
            if (Kept(rb)) keep.Add(rb);
        }
        foreach (var pb in Statics.ToArray())
        {
            var c = pb.Shapes[0].Collider;
            ColliderBinding.Detach(pb.Shapes[0]);
            if (Kept(c)) keep.Add(c);
        }
        foreach (var j in Joints.TeardownAll())
        {
            if (Kept(j)) keep.Add(j);
        }
        Contacts.Clear();
        Triggers.Clear();
        Callbacks.Clear();
        Jitter.Dispose();
        if (_scene.physics == this) _scene.physics = null;

        foreach (var b in keep)
        {
            if (!b.isActiveAndEnabled) continue;
            switch (b)
            {
                case Rigidbody rb: AddRigidbody(rb); break;
                case Collider c: ColliderBinding.Attach(c); break;
                case Joint j: JointLinks.Add(j); break;
            }
        }
    }

    private bool Kept(Behaviour b) => !b.IsDestroyed && b.gameObject.scene != _scene;
}
