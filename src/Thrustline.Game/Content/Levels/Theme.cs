using System.Numerics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Levels;

/// <summary>What grows beside a themed course.</summary>
public enum TreeKind
{
    Broadleaf,
    Cactus,
    Pine,
}

/// <summary>
/// A level's look: its sky, fog, light and sun, the colours of its ground and far scenery, and what
/// grows beside the course. The hazard and safe-zone colours are not part of it: danger and safety
/// read the same on every level. <c>frost</c> puts snow on the treetops.
/// </summary>
public sealed record Theme(
    string name,
    Color skyTop,
    Color skyHorizon,
    Color fog,
    float fogDensity,
    Color ambientSky,
    Color ambientGround,
    Color sunColor,
    float sunIntensity,
    Vector3 sunAngles,
    Color ground,
    Color groundDark,
    Color track,
    Color hill,
    Color mountain,
    Color cap,
    Color leaves,
    Color leavesLight,
    Color trunk,
    Color cloud,
    Color cloudGlow,
    Color fence,
    TreeKind trees,
    bool frost);
