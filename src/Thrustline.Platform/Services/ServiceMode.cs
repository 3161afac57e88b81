namespace Thrustline.Platform.Services;

/// <summary>How one outside service behaves in this run.</summary>
public enum ServiceMode
{
    /// <summary>Works: calls are recorded.</summary>
    Enabled,

    /// <summary>Switched off (a player who opted out): calls are quietly dropped.</summary>
    Off,

    /// <summary>Broken on purpose (tests): calls fail the way an unreachable service would.</summary>
    Failing,
}
