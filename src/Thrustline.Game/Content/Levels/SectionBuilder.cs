/*
 * Turns one section's data into a scene subtree whose root stands at x0, so nearly everything
 * below it is placed relative to the section's own start. Build runs every step in turn: safe
 * zones come before the waypoint groups that refer to them by index, and the section kind decides
 * which obstacle builder, volumes or lines are added. Objects needed beyond the section, such as
 * waypoint groups, spawns and the end point, are handed back through the shared LevelBuild.
 */
using System.Numerics;
using Thrustline.Game.Content.Course;
using Thrustline.Game.Course;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// Builds one section of a level at its place along the course: its waypoint groups (with the
/// markers that wait on safe zones), safe zones, obstacles, coins and coin runs, floating
/// decorations and, by kind, the start line with the spawn points, the finish line, or the hurdle
/// section with its camera-hold volumes.
/// </summary>
internal static class SectionBuilder
{
    public const float SpawnHeight = 0.02f;
    public const float VolumeHeight = 30f;

    public static void Build(LevelBuild b, SectionData s, int index, float x0)
    {
        var root = Parts.Node($"{index:00} {s.kind}", null, new Vector3(x0, 0f, 0f));
        var t = root.transform;
        var container = Parts.Node("Waypoints", t, Vector3.Zero);
        HurdleParent? section = null;
        if (SectionKinds.IsHurdle(s.kind))
        {
            section = root.AddComponent<HurdleParent>();
            section.wayPointContainer = container.transform;
            section.isCustomHurdle = s.custom;
            Scenery.SectionFlag(t, b.palette, b.lanes, s.custom);
        }

        // Order matches s.safeZones, because a waypoint group's stopAt is an index into this
        // array; the zones must therefore exist before Group runs.
        var zones = new IsSafeToMove[s.safeZones.Length];
        for (var i = 0; i < zones.Length; i++)
        {
            var z = s.safeZones[i];
            zones[i] = SafeZoneBuilder.Build(t, b.palette, b.lanes, new Vector3(z.x, z.y, 0f), z.width, z.height, z.startSafe);
        }
        // Groups are appended, so the order of the shared list follows the order of the Build
        // calls and, within a section, of s.waypoints.
        foreach (var g in s.waypoints) b.groups.Add(Group(container.transform, b.palette, g, zones));

        foreach (var o in s.obstacles) Obstacle(t, b, s.kind, o);
        foreach (var c in s.coins) CoinBuilder.Build(t, b.palette, b.lanes, new Vector3(c.x, c.y, 0f), c.reward);
        foreach (var run in s.coinRuns)
        {
            for (var i = 0; i < run.count; i++)
            {
                var c = run.Coin(i);
                CoinBuilder.Build(t, b.palette, b.lanes, new Vector3(c.x, c.y, 0f), c.reward);
            }
        }
        foreach (var d in s.decorations) DecorationBuilder.Build(t, b.palette, d.kind, new Vector3(d.x, d.y, d.z), d.size, d.bob, d.speed);

        if (section is { isCustomHurdle: true })
        {
            // A custom hurdle needs at least one waypoint group; with none, this index throws.
            var firstX = s.waypoints[0].x;
            // Sits 1.2 past the first group but no further than the middle of the section: with
            // firstX 2, a length of 20 gives 3.2, while a length of 5 gives 2.5. Only this volume
            // starts enabled; the exit one is built switched off.
            section.enterCol = Volume(t, b.lanes, section, "Enter volume", MathF.Min(firstX + 1.2f, s.length / 2f), on: true);
            section.exitCol = Volume(t, b.lanes, section, "Exit volume", s.length - 1.5f, on: false);
        }
        if (s.kind == SectionKinds.Start) StartLine(t, b, x0);
        if (s.kind == SectionKinds.Finish) FinishLine(t, b);
    }

    private static Transform Group(Transform container, CoursePalette palette, WaypointGroupData g, IsSafeToMove[] zones)
    {
        var group = Parts.Node($"Group at {g.x:0.#}", container, new Vector3(g.x, 0f, 0f));
        // A negative stopAt means the group waits on no zone; any other value must be a valid
        // index into the section's safe zones or this throws.
        var zone = g.stopAt >= 0 ? zones[g.stopAt] : null;
        for (var i = 0; i < g.lanes.Length; i++)
        {
            var waypoint = Parts.Shape(PrimitiveType.Sphere, group.transform, $"Lane {i}", new Vector3(0f, g.lanes[i], 0f), new Vector3(0.4f), palette.Waypoint, shadows: false);
            // Lanes are heights here: each waypoint of the group shares its x and differs only in
            // y.
            if (zone == null && !g.linked) continue;
            var marker = waypoint.AddComponent<WayPoint>();
            marker.isSafeObject = zone;
            marker.isLinked = g.linked;
            // Copies the zone's state as built; a linked waypoint without a zone starts out safe.
            marker.isSafe = zone?.isSafe ?? true;
        }
        return group.transform;
    }

    private static void Obstacle(Transform section, LevelBuild b, string kind, ObstacleData o)
    {
        var at = new Vector3(o.x, o.y, 0f);
        // The section's kind, not the obstacle's data, picks the builder, so obstacles listed
        // under any other kind build nothing. For a slider, an axis name that MovementAxis lacks
        // makes Enum.Parse throw.
        switch (kind)
        {
            case SectionKinds.Pendulum:
                HammerBuilder.Build(section, b.palette, b.lanes, at, o.size, o.delta, o.speed, o.inverse);
                break;
            case SectionKinds.Rotator:
                SpinnerBuilder.Build(section, b.palette, b.lanes, at, o.size, o.count, o.rate, o.speed);
                break;
            case SectionKinds.Slider:
                SlidingWallBuilder.Build(section, b.palette, b.lanes, at, o.width, o.size, Enum.Parse<MovementAxis>(o.axis), o.delta, o.speed, o.inverse);
                break;
            case SectionKinds.Wave:
                WaveBlockBuilder.Build(section, b.palette, b.lanes, at, o.size, o.count, o.spacing, o.delta, o.speed, o.phase, o.phaseStep);
                break;
        }
    }

    /// <summary>A trigger slab across the course that reports to the section through a gate.</summary>
    private static Collider Volume(Transform section, LaneSpan lanes, HurdleParent parent, string name, float x, bool on)
    {
        // Raised by half its height, so the centred box reaches from 0 to 30 above the section's
        // base.
        var o = Parts.Node(name, section, new Vector3(x, VolumeHeight / 2f, lanes.mid));
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, VolumeHeight, lanes.depth + 2f);
        box.enabled = on;
        o.AddComponent<HurdleGate>().hurdleParent = parent;
        return box;
    }

    private static void StartLine(Transform section, LevelBuild b, float x0)
    {
        var level = b.level;
        // The spawn and start points add x0 themselves, unlike the gate below, which takes startX
        // relative to the section.
        b.spawn = SceneObject.Create("SpawnPos", new Vector3(x0 + level.spawnX, SpawnHeight, 0f), section);
        for (var i = 0; i < level.aiLanes.Length; i++)
        {
            // An AI lane without its own x falls back to the player's: with three lanes and two
            // aiSpawnX entries, the third racer uses spawnX.
            var x = level.aiSpawnX.Length > i ? level.aiSpawnX[i] : level.spawnX;
            b.aiSpawns.Add(SceneObject.Create("AiSpawn", new Vector3(x0 + x, SpawnHeight, level.aiLanes[i]), section).transform);
        }
        b.startPoint = SceneObject.Create("StartPoint", new Vector3(x0 + level.startX, 0f, 0f), section);
        GateBuilder.Start(section, b.palette, b.lanes, level.startX);
    }

    private static void FinishLine(Transform section, LevelBuild b)
    {
        // The node stays at ground level and the box is shifted by its center instead, so the
        // object shared as both endPoint and finishLine keeps y 0.
        var line = Parts.Node("Finish", section, new Vector3(b.level.finishX, 0f, 0f));
        var volume = line.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1f, VolumeHeight, b.lanes.depth + 4f);
        volume.center = new Vector3(0f, VolumeHeight / 2f, b.lanes.mid);
        b.endPoint = line.AddComponent<EndPoint>();
        b.finishLine = line;
        GateBuilder.Finish(section, b.palette, b.lanes, b.level.finishX);
    }
}
