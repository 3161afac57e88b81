using System.Numerics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.Effects;

/// <summary>One live particle. Position and velocity are in world space or in the effect's own
/// space, as its <see cref="ParticleEffect.simulationSpace"/> says.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;

    /// <summary>Size and colour at the current age, updated each frame.</summary>
    public float size;

    public Color color;
}
