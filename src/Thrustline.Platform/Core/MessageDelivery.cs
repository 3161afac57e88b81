/*
 * Looks up a matching method on each behaviour through MethodCache, fits the argument to its
 * parameter, invokes it by reflection and starts a returned sequence as a coroutine. An exception
 * thrown by a receiver goes to the host, and the loop carries on with the next behaviour. The
 * returned flag lets SceneObject.SendMessage warn when nobody received the call.
 */
using System.Collections;
using System.Reflection;

namespace Thrustline.Platform.Core;

/// <summary>Delivers a call by method name, with at most one argument, to an object's behaviours.</summary>
internal static class MessageDelivery
{
    public static bool Deliver(SceneObject target, string methodName, object? argument)
    {
        var received = false;
        // Iterates a copy because a receiver may add or remove behaviours; one destroyed midway is
        // skipped by the check below.
        foreach (var b in target.Behaviours.ToArray())
        {
            if (b.IsDestroyed) continue;
            var m = MethodCache.ForMessage(TypeOf(b), methodName);
            if (m == null) continue;
            var ps = m.GetParameters();
            object?[]? args = null;
            // A parameterless method leaves args null, so a supplied argument is dropped for it.
            if (ps.Length == 1)
            {
                if (!TryConvert(argument, ps[0].ParameterType, out var converted))
                {
                    Logging.Log.Warning($"{methodName} on {b.GetType().Name} cannot take an argument of type {argument?.GetType().Name ?? "null"}.");
                    continue;
                }
                args = [converted];
            }
            // Set before the call: a receiver that throws still counts, one refusing the argument
            // does not.
            received = true;
            object? result;
            try
            {
                result = m.Invoke(b, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                b.gameObject.host.ReportScriptError(e.InnerException, b);
                continue;
            }
            if (result is IEnumerator routine) b.StartCoroutine(routine);
        }
        return received;
    }

    // The analyser does not see the annotation through a loop variable; a parameter it sees.
    [return: System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(BehaviourMembers.Methods)]
    private static Type TypeOf(Behaviour b) => b.GetType();

    private static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = value;
        if (value == null) return !type.IsValueType || Nullable.GetUnderlyingType(type) != null;
        if (type.IsInstanceOfType(value)) return true;
        try
        {
            if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(type))
            {
                // An int 3 becomes 3f for a float parameter; "abc" for an int throws
                // FormatException and ends as false.
                converted = Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
        }
        return false;
    }
}
