namespace Thrustline.Platform.Core;

/// <summary>
/// The single registered instance of a class (GameManager.gm and the like): the first live
/// instance registers, and a destroyed one counts as none, so the next scene's takes over.
/// </summary>
public struct Registered<T> where T : Behaviour
{
    private T? _instance;

    /// <summary>The live instance, or none.</summary>
    public readonly T? Value => _instance is { IsDestroyed: false } i ? i : null;

    /// <summary>Registers <paramref name="candidate"/> unless a live instance is registered; true when it did.</summary>
    public bool TryRegister(T candidate)
    {
        if (Value != null) return false;
        _instance = candidate;
        return true;
    }

    /// <summary>Overwrites the slot (tests and explicit hand-overs).</summary>
    public void Set(T? value) => _instance = value;
}
