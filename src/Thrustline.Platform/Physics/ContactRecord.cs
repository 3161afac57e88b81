using Jitter2.Dynamics;

namespace Thrustline.Platform.Physics;

/// <summary>One open solid contact between two colliders, from its begin to its end. Records are
/// pooled: one that has ended and been told is set up again for a later contact.</summary>
internal sealed class ContactRecord
{
    public ContactRecord(ArbiterKey key, ColliderShape a, ColliderShape b)
    {
        ForA = new Collision(b.Collider);
        ForB = new Collision(a.Collider);
        Reset(key, a, b);
    }

    /// <summary>Jitter2's key of the pair's arbiter (the two shape ids, in its order).</summary>
    public ArbiterKey Key { get; private set; }

    public ColliderShape A { get; private set; } = null!;

    public ColliderShape B { get; private set; } = null!;

    /// <summary>What A's side is told (it names B), and the other way round.</summary>
    public Collision ForA { get; }

    public Collision ForB { get; }

    public void Reset(ArbiterKey key, ColliderShape a, ColliderShape b)
    {
        Key = key;
        A = a;
        B = b;
        ForA.collider = b.Collider;
        ForB.collider = a.Collider;
    }

    public ColliderShape Other(ColliderShape s) => s == A ? B : A;
}
