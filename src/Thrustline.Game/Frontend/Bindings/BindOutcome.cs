namespace Thrustline.Game.Frontend.Bindings;

/// <summary>What became of a request to bind a key.</summary>
public enum BindResult
{
    /// <summary>The key now does the action.</summary>
    Bound,

    /// <summary>The key already did the action.</summary>
    Unchanged,

    /// <summary>Another action holds the key; nothing changed.</summary>
    InUse,

    /// <summary>The window keeps the key for itself (fullscreen, screenshot), or it is no key at all.</summary>
    Reserved,
}

/// <summary>The result, and for <see cref="BindResult.InUse"/> the action that holds the key.</summary>
public readonly record struct BindOutcome(BindResult result, ControlAction holder = ControlAction.Thrust);
