namespace Thrustline.Platform.Effects;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>They move with the effect's object (a flame stuck to a nozzle).</summary>
    Local,

    /// <summary>They stay where they were emitted (smoke left behind).</summary>
    World,
}

/// <summary>How particles mix with what lies behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Covering, by their alpha (smoke, steam).</summary>
    Alpha,

    /// <summary>Adding light (flames, sparks).</summary>
    Additive,
}

/// <summary>Where new particles start and which way they head.</summary>
public enum EmitShape
{
    /// <summary>From a disc of <see cref="ParticleEffect.shapeRadius"/> along the object's +z, spread by <see cref="ParticleEffect.shapeAngle"/>.</summary>
    Cone,

    /// <summary>From a ball of <see cref="ParticleEffect.shapeRadius"/>, outwards in every direction.</summary>
    Sphere,
}
