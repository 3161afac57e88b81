using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Contact and trigger calls waiting for the end of the step. Each call goes to the behaviours
/// of both colliders' objects, and of the rigid body's object where that is another object,
/// through the host's script guard and only to behaviours that are active and enabled. A contact
/// ended by one side's own switch is told to the other side only.
/// </summary>
internal sealed class PhysicsCallbacks
{
    private enum Kind : byte
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    private readonly struct Pending
    {
        public Pending(Kind kind, Collider a, Collider b, SceneObject? bodyA, SceneObject? bodyB, Collision? forA, Collision? forB, ColliderShape? silent)
        {
            this.kind = kind;
            silentA = silent != null && silent.Collider == a;
            silentB = silent != null && silent.Collider == b;
            this.a = a;
            this.b = b;
            this.bodyA = bodyA;
            this.bodyB = bodyB;
            this.forA = forA;
            this.forB = forB;
        }

        public readonly Kind kind;
        public readonly Collider a;
        public readonly Collider b;
        public readonly SceneObject? bodyA;
        public readonly SceneObject? bodyB;
        public readonly Collision? forA;
        public readonly Collision? forB;
        public readonly bool silentA;
        public readonly bool silentB;
    }

    private readonly GameHost _host;
    private readonly List<Pending> _queue = [];
    private readonly Action<Behaviour> _collisionEnter;
    private readonly Action<Behaviour> _collisionExit;
    private readonly Action<Behaviour> _triggerEnter;
    private readonly Action<Behaviour> _triggerStay;
    private readonly Action<Behaviour> _triggerExit;
    private Collision? _collision;
    private Collider? _other;

    public PhysicsCallbacks(GameHost host)
    {
        _host = host;
        // Made once: the per-call argument travels in a field, so delivering allocates nothing.
        _collisionEnter = b => b.OnCollisionEnter(_collision!);
        _collisionExit = b => b.OnCollisionExit(_collision!);
        _triggerEnter = b => b.OnTriggerEnter(_other!);
        _triggerStay = b => b.OnTriggerStay(_other!);
        _triggerExit = b => b.OnTriggerExit(_other!);
    }

    public int PendingCount => _queue.Count;

    public void CollisionEnter(ContactRecord r) => Add(Kind.CollisionEnter, r.A, r.B, r.ForA, r.ForB, null);

    /// <summary>The contact has ended; <paramref name="switched"/>, when given, is the side whose own
    /// switch ended it (collider off, trigger on, body kinematic), and that side hears nothing.</summary>
    public void CollisionExit(ContactRecord r, ColliderShape? switched) => Add(Kind.CollisionExit, r.A, r.B, r.ForA, r.ForB, switched);

    public void TriggerEnter(ColliderShape a, ColliderShape b) => Add(Kind.TriggerEnter, a, b, null, null, null);

    public void TriggerStay(ColliderShape a, ColliderShape b) => Add(Kind.TriggerStay, a, b, null, null, null);

    public void TriggerExit(ColliderShape a, ColliderShape b) => Add(Kind.TriggerExit, a, b, null, null, null);

    private void Add(Kind kind, ColliderShape a, ColliderShape b, Collision? forA, Collision? forB, ColliderShape? silent)
    {
        // The rigid body's object is taken now: a collider being switched off has already left it.
        var bodyA = a.Owner?.Rigidbody?.gameObject ?? forB?.rigidbody?.gameObject;
        var bodyB = b.Owner?.Rigidbody?.gameObject ?? forA?.rigidbody?.gameObject;
        _queue.Add(new Pending(kind, a.Collider, b.Collider, bodyA, bodyB, forA, forB, silent));
    }

    /// <summary>Delivers every waiting call, including calls queued by the callbacks themselves.</summary>
    public void Deliver()
    {
        try
        {
            for (var i = 0; i < _queue.Count; i++)
            {
                var p = _queue[i];
                if (!p.silentA) Side(p.kind, p.a, p.bodyA, p.b, p.forA);
                if (!p.silentB) Side(p.kind, p.b, p.bodyB, p.a, p.forB);
            }
        }
        finally
        {
            _queue.Clear();
            _collision = null;
            _other = null;
        }
    }

    public void Clear() => _queue.Clear();

    private void Side(Kind kind, Collider self, SceneObject? bodyObject, Collider other, Collision? collision)
    {
        if (self.IsDestroyed && (bodyObject == null || bodyObject.IsDestroyed)) return;
        var selfObject = self.gameObject;
        To(kind, selfObject, other, collision);
        if (bodyObject != null && bodyObject != selfObject) To(kind, bodyObject, other, collision);
    }

    private void To(Kind kind, SceneObject target, Collider other, Collision? collision)
    {
        if (target.IsDestroyed) return;
        var isContact = kind is Kind.CollisionEnter or Kind.CollisionExit;
        var mask = isContact ? Hooks.Contacts : Hooks.Triggers;
        var hook = kind switch
        {
            Kind.CollisionEnter => _collisionEnter,
            Kind.CollisionExit => _collisionExit,
            Kind.TriggerEnter => _triggerEnter,
            Kind.TriggerStay => _triggerStay,
            _ => _triggerExit,
        };
        var behaviours = target.Behaviours;
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if ((b.hooks & mask) == 0 || !b.isActiveAndEnabled) continue;
            _collision = collision;
            _other = other;
            _host.Guard(b, hook);
        }
    }
}
