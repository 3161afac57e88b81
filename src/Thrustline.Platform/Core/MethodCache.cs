using System.Collections.Concurrent;
using System.Reflection;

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
    public static Action<Behaviour>? Parameterless(Type type, string name) =>
        NoArg.GetOrAdd((type, name), static key =>
        {
            var m = FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0);
            if (m == null || m.ReturnType != typeof(void) && m.ReturnType != typeof(System.Collections.IEnumerator)) return null;
            if (m.ReturnType == typeof(void))
            {
                var make = typeof(MethodCache).GetMethod(nameof(MakeCall), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!);
                return (Action<Behaviour>)make.Invoke(null, [m])!;
            }
            // A sequence method called by name starts as a sequence.
            return b => b.StartCoroutine((System.Collections.IEnumerator)m.Invoke(b, null)!);
        });

    /// <summary>A method of this name taking no parameter or one, for delivered calls.</summary>
    public static MethodInfo? ForMessage(Type type, string name) =>
        Any.GetOrAdd((type, name), static key => FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length <= 1));

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> ok)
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
