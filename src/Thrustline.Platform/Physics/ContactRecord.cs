using Jitter2.Dynamics;

namespace Thrustline.Platform.Physics;

/// <summary>One open solid contact between two colliders, from its begin to its end.</summary>
internal sealed class ContactRecord
{
    public ContactRecord(ArbiterKey key, ColliderShape a, ColliderShape b, Collision forA, Collision forB)
    {
        Key = key;
        A = a;
        B = b;
        ForA = forA;
        ForB = forB;
    }

    /// <summary>Jitter2's key of the pair's arbiter (the two shape ids, in its order).</summary>
    public ArbiterKey Key { get; }

    public ColliderShape A { get; }

    public ColliderShape B { get; }

    /// <summary>What A's side is told (it names B), and the other way round.</summary>
    public Collision ForA { get; }

    public Collision ForB { get; }

    public ColliderShape Other(ColliderShape s) => s == A ? B : A;
}
