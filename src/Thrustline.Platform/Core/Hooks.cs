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
    Triggers = 1 << 6,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type) =>
        Cache.TryGetValue(type, out var h) ? h : Cache.GetOrAdd(type, Compute(type));

    private static Hooks Compute([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type)
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) h |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) h |= Hooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) h |= Hooks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnGUI))) h |= Hooks.OnGUI;
        if (Overrides(type, nameof(Behaviour.OnApplicationPause))) h |= Hooks.OnApplicationPause;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter)) || Overrides(type, nameof(Behaviour.OnCollisionExit))) h |= Hooks.Contacts;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter)) || Overrides(type, nameof(Behaviour.OnTriggerStay)) || Overrides(type, nameof(Behaviour.OnTriggerExit))) h |= Hooks.Triggers;
        return h;
    }

    /// <summary>True when the type or a base below <see cref="Behaviour"/> overrides the hook.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BehaviourMembers.BasesAreBehaviours)]
    internal static bool Overrides([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
