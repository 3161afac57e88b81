using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// A host's scene-wide lighting: ambient light (from the sky above, darker from the ground
/// below), fog, and the sun used when no <see cref="Light"/> is enabled. Scene builders set what
/// their scene needs; the values stay until changed.
/// </summary>
public sealed class LightingSettings
{
    public static LightingSettings Of(GameHost host) => host.GetOrAddService(static _ => new LightingSettings());

    /// <summary>Light from the sky on upward faces.</summary>
    public Color ambientLight { get; set; } = new(0.42f, 0.46f, 0.54f);

    /// <summary>Light bounced from the ground on downward faces.</summary>
    public Color ambientGroundColor { get; set; } = new(0.24f, 0.22f, 0.20f);

    public bool fog { get; set; }

    public Color fogColor { get; set; } = new(0.74f, 0.84f, 0.93f);

    /// <summary>How quickly fog thickens with distance (exponential squared).</summary>
    public float fogDensity { get; set; } = 0.01f;

    /// <summary>The sun of a scene without a light: from high up, front left.</summary>
    public Vector3 defaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public Color defaultSunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public float defaultSunIntensity { get; set; } = 1f;
}

/// <summary>The running host's lighting settings, for scripts.</summary>
public static class RenderSettings
{
    private static LightingSettings S => LightingSettings.Of(GameHost.Current ?? throw new InvalidOperationException("No GameHost is running."));

    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }

    public static Color ambientGroundColor { get => S.ambientGroundColor; set => S.ambientGroundColor = value; }

    public static bool fog { get => S.fog; set => S.fog = value; }

    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }

    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
}
