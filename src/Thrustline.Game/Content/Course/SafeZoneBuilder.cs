using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>
/// A safe zone on an obstacle's sweep, built as part of the course: a lit pad on the track across
/// the lanes, flanked by a light gate at each end on the far side, all green while the sweep is
/// clear and red while an obstacle is inside. The pad carries the zone's trigger, which reaches up
/// over the whole sweep.
/// </summary>
public static class SafeZoneBuilder
{
    /// <summary>Height of the track's top, where the pad lies.</summary>
    private const float TrackTop = 0.02f;

    private const float PadThickness = 0.05f;
    private const float GateHeight = 1.6f;
    private const float PostWidth = 0.26f;

    public static IsSafeToMove Build(Transform section, CoursePalette palette, LaneSpan lanes, Vector3 centre, float width, float height, bool startSafe)
    {
        var bottom = centre.Y - height * 0.5f;
        var pad = Parts.Shape(PrimitiveType.Cube, section, "Safe zone", new Vector3(centre.X, TrackTop + PadThickness * 0.5f, lanes.mid),
            new Vector3(width, PadThickness, lanes.depth), palette.Zone, shadows: false);

        // The pad is thin and the trigger is not: in the pad's scaled space the box is stretched
        // back to the zone's full height.
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        var padY = pad.transform.localPosition.Y;
        trigger.size = new Vector3(1f, height / PadThickness, 1f);
        trigger.center = new Vector3(0f, (bottom + height * 0.5f - padY) / PadThickness, 0f);

        var zone = pad.AddComponent<IsSafeToMove>();
        zone.safeColor = CoursePalette.SafeLight;
        zone.unsafeColor = CoursePalette.UnsafeLight;
        zone.isSafe = startSafe;
        var look = pad.GetComponent<MeshRenderer>()!;
        look.material.color = startSafe ? zone.safeColor : zone.unsafeColor;

        var lights = pad.AddComponent<ZoneLights>();
        lights.zone = look;
        var gateZ = lanes.far + 0.35f;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = centre.X + side * (width * 0.5f - PostWidth * 0.5f);
            Parts.Shape(PrimitiveType.Cube, section, "Gate post", new Vector3(x, GateHeight * 0.5f, gateZ), new Vector3(PostWidth, GateHeight, PostWidth),
                palette.DarkSteel);
            // The lamp faces the race camera, on the near face of the post.
            var lamp = Parts.Shape(PrimitiveType.Cube, section, "Gate lamp", new Vector3(x, GateHeight * 0.55f, gateZ - PostWidth * 0.5f - 0.01f),
                new Vector3(PostWidth * 0.6f, GateHeight * 0.8f, 0.03f), palette.Zone, shadows: false);
            var cap = Parts.Shape(PrimitiveType.Sphere, section, "Gate cap", new Vector3(x, GateHeight + 0.08f, gateZ), new Vector3(0.36f),
                palette.Zone, shadows: false);
            lights.lamps.Add(lamp.GetComponent<MeshRenderer>()!);
            lights.lamps.Add(cap.GetComponent<MeshRenderer>()!);
        }
        lights.Apply();
        return zone;
    }
}
