using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Which object layers collide with which (for example racers pass through each other). One
/// matrix per host; every pair collides until told otherwise. Applies to contacts, triggers and
/// ray casts alike.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>Layers are 0 to 31, as <see cref="SceneObject.layer"/> values.</summary>
    public const int Count = 32;

    private readonly uint[] _ignored = new uint[Count];

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Current.SetIgnored(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => !Current.Collide(a, b);

    /// <summary>The matrix of a host, made on first use.</summary>
    public static PhysicsLayers For(GameHost host) => host.GetOrAddService(static _ => new PhysicsLayers());

    private static PhysicsLayers Current =>
        For(GameHost.Current ?? throw new InvalidOperationException("Physics layers need a running GameHost."));

    public void SetIgnored(int a, int b, bool ignore)
    {
        if ((uint)a >= Count || (uint)b >= Count)
        {
            Log.Warning($"Layer collision {a}/{b} ignored: layers are 0 to {Count - 1}.");
            return;
        }
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
    }

    /// <summary>True unless the pair was told to ignore each other; layers out of range always collide.</summary>
    public bool Collide(int a, int b) => (uint)a >= Count || (uint)b >= Count || (_ignored[a] & (1u << b)) == 0;
}
