namespace Thrustline.Platform.Services;

/// <summary>Outcome of the service platform's dependency check.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>Switched off by the settings.</summary>
    Disabled,

    /// <summary>The platform could not be brought up.</summary>
    Unavailable,
}
