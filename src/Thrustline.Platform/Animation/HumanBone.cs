namespace Thrustline.Platform.Animation;

/// <summary>The bones of the humanoid rig every racer shares.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Head,
    UpperArmL,
    LowerArmL,
    UpperArmR,
    LowerArmR,
    UpperLegL,
    LowerLegL,
    UpperLegR,
    LowerLegR,
    Count,
}
