using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// A directional light (the sun): parallel rays along its object's forward (+z) axis. The first
/// enabled light lights the scene; without one, the lighting settings' default sun does.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);

    public float intensity { get; set; } = 1f;

    /// <summary>Casts shadows at the quality levels that draw them.</summary>
    public bool shadows { get; set; } = true;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 direction => Vector3.Normalize(transform.forward);

    protected internal override void OnEnable() => RenderWorld.Join(RenderWorld.Of(host).lights, this);

    protected internal override void OnDisable() => RenderWorld.Of(host).lights.Remove(this);

    protected internal override void OnDestroy() => RenderWorld.Of(host).lights.Remove(this);
}
