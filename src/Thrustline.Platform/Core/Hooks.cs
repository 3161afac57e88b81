using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Thrustline.Platform.Core;

/// <summary>Which hooks a behaviour type overrides; the host only calls those.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    OnGUI = 1 << 3,
    OnApplicationPause = 1 << 4,
    Contacts = 1 << 5,
    /// <summary>Any of the three trigger hooks.</summary>
    Triggers = 1 << 6,
    TriggerEnter = 1 << 7,
    TriggerStay = 1 << 8,
    TriggerExit = 1 << 9,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type) =>
        Cache.TryGetValue(type, out var h) ? h : Cache.GetOrAdd(type, Compute(type));

    // One pass over each type's declared methods: a query by name costs about as much as the
    // whole list, and a level's behaviour types are looked at while its scene is built.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BehaviourMembers.BasesAreBehaviours)]
    private static Hooks Compute([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var h = Hooks.None;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(declared))
            {
                if (!m.IsVirtual) continue;
                var hook = Of(m.Name);
                if (hook != Hooks.None && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) h |= hook;
            }
        }
        if ((h & (Hooks.TriggerEnter | Hooks.TriggerStay | Hooks.TriggerExit)) != 0) h |= Hooks.Triggers;
        return h;
    }

    private static Hooks Of(string method) => method switch
    {
        nameof(Behaviour.FixedUpdate) => Hooks.FixedUpdate,
        nameof(Behaviour.Update) => Hooks.Update,
        nameof(Behaviour.LateUpdate) => Hooks.LateUpdate,
        nameof(Behaviour.OnGUI) => Hooks.OnGUI,
        nameof(Behaviour.OnApplicationPause) => Hooks.OnApplicationPause,
        nameof(Behaviour.OnCollisionEnter) or nameof(Behaviour.OnCollisionExit) => Hooks.Contacts,
        nameof(Behaviour.OnTriggerEnter) => Hooks.TriggerEnter,
        nameof(Behaviour.OnTriggerStay) => Hooks.TriggerStay,
        nameof(Behaviour.OnTriggerExit) => Hooks.TriggerExit,
        _ => Hooks.None,
    };
}
