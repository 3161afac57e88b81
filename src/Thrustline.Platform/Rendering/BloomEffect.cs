using Thrustline.Platform.Core;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// Glow around bright parts of a camera's image: what is brighter than <see cref="threshold"/>
/// is blurred wide and added back. Put it on the camera's object; several on one camera are
/// applied one after another. Quality level 0 switches it off.
/// </summary>
public sealed class BloomEffect : Behaviour
{
    private float _threshold = 1f;
    private float _softKnee = 0.3f;
    private float _radius = 2.5f;
    private float _intensity = 0.8f;

    /// <summary>Brightness (largest colour channel) above which pixels glow.</summary>
    public float threshold { get => _threshold; set => _threshold = MathF.Max(0f, value); }

    /// <summary>0 = hard cut at the threshold, 1 = a gentle ramp into it.</summary>
    public float softKnee { get => _softKnee; set => _softKnee = Math.Clamp(value, 0f, 1f); }

    /// <summary>How far the glow spreads, from 1 (tight) to 7 (wide).</summary>
    public float radius { get => _radius; set => _radius = Math.Clamp(value, 1f, 7f); }

    /// <summary>How strongly the glow is added back.</summary>
    public float intensity { get => _intensity; set => _intensity = MathF.Max(0f, value); }

    /// <summary>Smoother filters; off = cheaper, blockier glow.</summary>
    public bool highQuality { get; set; } = true;

    /// <summary>Tames single bright pixels that would flicker from frame to frame.</summary>
    public bool antiFlicker { get; set; }
}
