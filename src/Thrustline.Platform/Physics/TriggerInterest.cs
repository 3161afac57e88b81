using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>Which trigger calls some behaviour on a collider's objects would receive.</summary>
[Flags]
internal enum TriggerCalls : byte
{
    None = 0,
    Enter = 1,
    Stay = 2,
    Exit = 4,
}

/// <summary>
/// Tells the trigger tracker which calls anyone would hear, so it neither tests pairs that
/// nobody listens to nor queues stay calls that only reach empty hooks. Worked out per type
/// once, and per collider again only when the behaviours on its objects change (a behaviour
/// added or removed always changes the count or the last one on the list).
/// </summary>
internal struct TriggerInterest
{
    private static readonly ConcurrentDictionary<Type, TriggerCalls> ByType = new();

    private long _generation;
    private PhysicsBody? _owner;
    private TriggerCalls _calls;

    /// <summary>The calls heard on the collider's object and its body's object. <paramref name="generation"/>
    /// changes whenever any behaviour of the host is added or destroyed, so between such changes
    /// the answer is kept.</summary>
    public TriggerCalls Calls(long generation, ColliderShape shape)
    {
        var owner = shape.Owner;
        if (generation == _generation && owner == _owner) return _calls;
        _generation = generation;
        _owner = owner;
        var self = shape.Collider.gameObject;
        var body = owner?.Rigidbody?.gameObject;
        _calls = Of(self.Behaviours) | (body == null || body == self ? TriggerCalls.None : Of(body.Behaviours));
        return _calls;
    }

    private static TriggerCalls Of(IReadOnlyList<Behaviour> list)
    {
        var calls = TriggerCalls.None;
        for (var i = 0; i < list.Count; i++)
        {
            var type = list[i].GetType();
            calls |= ByType.TryGetValue(type, out var c) ? c : ByType.GetOrAdd(type, Compute(type));
        }
        return calls;
    }

    private static TriggerCalls Compute([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type)
    {
        var hooks = HookTable.For(type);
        var calls = TriggerCalls.None;
        if ((hooks & Hooks.TriggerEnter) != 0) calls |= TriggerCalls.Enter;
        if ((hooks & Hooks.TriggerStay) != 0) calls |= TriggerCalls.Stay;
        if ((hooks & Hooks.TriggerExit) != 0) calls |= TriggerCalls.Exit;
        return calls;
    }
}
