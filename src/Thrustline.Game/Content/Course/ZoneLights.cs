using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// Lights a safe zone's lamps in the colour its pad is painted: the zone paints only the pad, and
/// this copies that colour to the gate lamps and lets pad and lamps glow in it.
/// </summary>
public sealed class ZoneLights : Behaviour
{
    private const float PadGlow = 0.05f;
    private const float LampGlow = 0.9f;

    public MeshRenderer? zone;
    public List<MeshRenderer> lamps = [];

    private Color _shown;

    protected override void LateUpdate()
    {
        if (zone != null && zone.material.color != _shown) Apply();
    }

    /// <summary>Takes the pad's colour now.</summary>
    public void Apply()
    {
        if (zone == null) return;
        var pad = zone.material;
        _shown = pad.color;
        pad.emissionColor = Glow(_shown, PadGlow);
        foreach (var lamp in lamps)
        {
            var m = lamp.material;
            m.color = _shown;
            m.emissionColor = Glow(_shown, LampGlow);
        }
    }

    private static Color Glow(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);
}
