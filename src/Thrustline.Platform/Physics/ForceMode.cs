namespace Thrustline.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector. All take effect in the next step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next step: Δv = F·dt / m.</summary>
    Force,

    /// <summary>An acceleration acting over the next step, whatever the mass: Δv = a·dt.</summary>
    Acceleration,

    /// <summary>An instant push in newton-seconds: Δv = J / m.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass: Δv = v.</summary>
    VelocityChange,
}
