namespace Thrustline.Game.Content.Racers;

/// <summary>
/// What sets a character's outline apart from the others: what crowns the helmet, the visor's
/// cut, the jetpack on the back and the size of the shoulder pads. The body under them, and so
/// its ragdoll bones, is the same for everyone.
/// </summary>
public sealed record CharacterShape(HelmetTop top, VisorStyle visor, JetpackStyle jetpack, float shoulders = 1f);

/// <summary>What sits on the helmet's dome.</summary>
public enum HelmetTop
{
    /// <summary>A bare dome.</summary>
    Dome,
    /// <summary>Round pods over the ears.</summary>
    EarPods,
    /// <summary>A thin mast with a ball on its tip.</summary>
    Antenna,
    /// <summary>A crest running front to back.</summary>
    Fin,
    /// <summary>Three flame-like spikes swept back.</summary>
    Spikes,
    /// <summary>Two horns curving outwards.</summary>
    Horns,
}

/// <summary>The cut of the visor.</summary>
public enum VisorStyle
{
    /// <summary>A wide band across the eyes.</summary>
    Band,
    /// <summary>Two round lenses.</summary>
    Goggles,
    /// <summary>A narrow slit.</summary>
    Slit,
    /// <summary>A bubble over the whole face.</summary>
    Full,
}

/// <summary>What the jetpack looks like; every style has the same two nozzles, flame and steam.</summary>
public enum JetpackStyle
{
    /// <summary>Two upright tanks side by side.</summary>
    TwinTanks,
    /// <summary>One fat rocket body with fins.</summary>
    Rocket,
    /// <summary>Two tanks with swept wings.</summary>
    Wings,
}
