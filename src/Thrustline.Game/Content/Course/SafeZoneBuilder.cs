using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>A safe zone: a glass box across the AI lanes on an obstacle's sweep, green while it is
/// clear and red while an obstacle is inside.</summary>
public static class SafeZoneBuilder
{
    public static IsSafeToMove Build(Transform section, CoursePalette palette, LaneSpan lanes, Vector3 centre, float width, float height, bool startSafe)
    {
        var o = Parts.Shape(PrimitiveType.Cube, section, "Safe zone", centre with { Z = lanes.mid }, new Vector3(width, height, lanes.depth), palette.Zone, shadows: false);
        o.AddComponent<BoxCollider>().isTrigger = true;
        var zone = o.AddComponent<IsSafeToMove>();
        zone.safeColor = CoursePalette.SafeGlass;
        zone.unsafeColor = CoursePalette.UnsafeGlass;
        zone.isSafe = startSafe;
        o.GetComponent<MeshRenderer>()!.material.color = startSafe ? zone.safeColor : zone.unsafeColor;
        return zone;
    }
}
