using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Thrustline.Platform.Core;

/// <summary>
/// Methods called by name (delayed calls, delivered calls), resolved once per type and name
/// and kept as ready-made delegates.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Any = new();

    /// <summary>A parameterless method of this name on the type or its bases, or none.</summary>
    public static Action<Behaviour>? Parameterless([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type, string name) =>
        NoArg.TryGetValue((type, name), out var call) ? call : NoArg.GetOrAdd((type, name), MakeParameterless(type, name));

    private static Action<Behaviour>? MakeParameterless([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type, string name)
    {
        var m = FindMethod(type, name, m => m.GetParameters().Length == 0);
        if (m == null || m.ReturnType != typeof(void) && m.ReturnType != typeof(System.Collections.IEnumerator)) return null;
        if (m.ReturnType == typeof(void)) return VoidCall(m, RuntimeFeature.IsDynamicCodeSupported);
        // A sequence method called by name starts as a sequence.
        return b => b.StartCoroutine((System.Collections.IEnumerator)m.Invoke(b, null)!);
    }

    /// <summary>A call of a parameterless method that throws the method's own exceptions: a typed
    /// delegate where code can be made at run time, else (natively compiled, where a delegate type
    /// for a type found at run time may not exist) a reflection call.</summary>
    internal static Action<Behaviour> VoidCall(MethodInfo m, bool typedDelegate)
    {
        if (typedDelegate && RuntimeFeature.IsDynamicCodeSupported)
        {
            var make = typeof(MethodCache).GetMethod(nameof(MakeCall), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!);
            return (Action<Behaviour>)make.Invoke(null, [m])!;
        }
        return b => m.Invoke(b, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    /// <summary>A method of this name taking no parameter or one, for delivered calls.</summary>
    public static MethodInfo? ForMessage([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type, string name) =>
        Any.TryGetValue((type, name), out var m) ? m : Any.GetOrAdd((type, name), FindMethod(type, name, m => m.GetParameters().Length <= 1));

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = BehaviourMembers.BasesAreBehaviours)]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(BehaviourMembers.Methods)] Type type, string name, Func<MethodInfo, bool> ok)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && ok(m)) return m;
            }
        }
        return null;
    }

    private static Action<Behaviour> MakeCall<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }
}
