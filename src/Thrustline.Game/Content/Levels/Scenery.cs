using System.Numerics;
using Thrustline.Game.Content.Course;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// A level's surroundings: the ground (solid, tagged "Ground") under the whole course with a
/// track and its lines, a fence and trees (broadleaf, cactus or pine, by theme) behind, hills,
/// mountains or mesas and clouds far off, bushes or rocks in front, and a flag at each hurdle
/// section. Placement follows a fixed pattern, so every build of a level looks the same.
/// </summary>
internal static class Scenery
{
    /// <summary>Ground before the start and after the finish, so nobody sees its edge.</summary>
    public const float RunUp = 40f;
    public const float RunOut = 60f;

    public static void Build(LevelBuild b, float courseLength)
    {
        var root = new SceneObject("Scenery").transform;
        var p = b.palette;
        var lanes = b.lanes;
        var x0 = -RunUp;
        var x1 = courseLength + RunOut;
        var length = x1 - x0;
        var midX = (x0 + x1) / 2f;

        var near = lanes.near - 7f;
        var far = lanes.far + 12f;
        var ground = Parts.Shape(PrimitiveType.Cube, root, "Ground", new Vector3(midX, -1f, (near + far) / 2f), new Vector3(length, 2f, far - near), p.Grass);
        ground.tag = PlayerControllerNew.GroundTag;
        ground.AddComponent<BoxCollider>();
        Parts.Shape(PrimitiveType.Plane, root, "Far ground", new Vector3(midX, -0.05f, far + 140f), new Vector3(length / 10f + 40f, 1f, 28f), p.Grass, shadows: false);
        Parts.Shape(PrimitiveType.Cube, root, "Track", new Vector3(midX, 0f, lanes.mid), new Vector3(length, 0.04f, lanes.depth + 0.4f), p.Track, shadows: false);
        foreach (var z in (ReadOnlySpan<float>)[lanes.near - 0.1f, lanes.far + 0.1f])
            Parts.Shape(PrimitiveType.Cube, root, "Line", new Vector3(midX, 0.01f, z), new Vector3(length, 0.05f, 0.14f), p.Line, shadows: false);

        Fence(root, p, lanes.far + 3f, x0, x1);
        Trees(root, p, x0, x1, lanes.far + 8f);
        Bushes(root, p, x0, x1, lanes.near - 2.8f);
        Far(root, p, x0, x1);
    }

    private static void Fence(Transform root, CoursePalette p, float z, float x0, float x1)
    {
        var midX = (x0 + x1) / 2f;
        Parts.Shape(PrimitiveType.Cube, root, "Fence wall", new Vector3(midX, 0.45f, z), new Vector3(x1 - x0, 0.9f, 0.35f), p.Wall);
        Parts.Shape(PrimitiveType.Cube, root, "Fence cap", new Vector3(midX, 0.95f, z), new Vector3(x1 - x0, 0.12f, 0.45f), p.WallTop);
        for (var x = x0; x <= x1; x += 6f)
            Parts.Shape(PrimitiveType.Cube, root, "Fence post", new Vector3(x, 0.7f, z), new Vector3(0.45f, 1.4f, 0.55f), p.WallTop);
    }

    private static void Trees(Transform root, CoursePalette p, float x0, float x1, float z0)
    {
        // Pines and cacti take more parts than a broadleaf tree, so they stand further apart and keep the triangle count.
        var step = p.theme.trees == TreeKind.Broadleaf ? 6.5f : 8f;
        var i = 0;
        for (var x = x0; x <= x1; x += step, i++)
        {
            var z = z0 + 2f + Hash(i) * 7f;
            var size = 2.4f + Hash(i + 31) * 1.6f;
            var tx = x + (Hash(i + 7) - 0.5f) * 3f;
            var leaves = i % 3 == 0 ? p.LeavesLight : p.Leaves;
            switch (p.theme.trees)
            {
                case TreeKind.Cactus:
                    Cactus(root, leaves, new Vector3(tx, 0f, z), size * 0.8f, i);
                    break;
                case TreeKind.Pine:
                    Parts.Shape(PrimitiveType.Cylinder, root, "Trunk", new Vector3(tx, 0.8f, z), new Vector3(0.4f, 0.8f, 0.4f), p.Trunk);
                    Parts.Shape(PrimitiveType.Sphere, root, "Pine", new Vector3(tx, 1.4f + size * 0.6f, z), new Vector3(size * 1.1f, size * 1.6f, size * 1.1f), leaves);
                    if (p.theme.frost && i % 2 == 0)
                        Parts.Shape(PrimitiveType.Sphere, root, "Pine top", new Vector3(tx, 1.4f + size * 1.55f, z), new Vector3(size * 0.6f, size * 1.1f, size * 0.6f), p.Snow, shadows: false);
                    break;
                default:
                    Parts.Shape(PrimitiveType.Cylinder, root, "Trunk", new Vector3(tx, 1.1f, z), new Vector3(0.45f, 1.1f, 0.45f), p.Trunk);
                    Parts.Shape(PrimitiveType.Sphere, root, "Canopy", new Vector3(tx, 2.2f + size * 0.55f, z), new Vector3(size * 1.2f, size * 1.35f, size * 1.2f), leaves);
                    break;
            }
        }
    }

    /// <summary>A saguaro: a tall stem and one or two arms turned up.</summary>
    private static void Cactus(Transform root, Material m, Vector3 at, float size, int i)
    {
        var height = size * 1.5f;
        Parts.Shape(PrimitiveType.Capsule, root, "Cactus", at + new Vector3(0f, height / 2f, 0f), new Vector3(0.7f, height / 2f, 0.7f), m);
        var side = i % 2 == 0 ? 1f : -1f;
        Parts.Shape(PrimitiveType.Capsule, root, "Cactus arm", at + new Vector3(side * 0.75f, height * 0.62f, 0f), new Vector3(0.45f, height * 0.2f, 0.45f), m, shadows: false);
        if (i % 3 != 0)
            Parts.Shape(PrimitiveType.Capsule, root, "Cactus arm", at + new Vector3(-side * 0.7f, height * 0.45f, 0f), new Vector3(0.4f, height * 0.15f, 0.4f), m, shadows: false);
    }

    private static void Bushes(Transform root, CoursePalette p, float x0, float x1, float z)
    {
        var i = 0;
        for (var x = x0; x <= x1; x += 11f, i++)
        {
            var bx = x + Hash(i + 101) * 5f;
            var s = 0.9f + Hash(i + 57) * 0.7f;
            var at = new Vector3(bx, 0.25f, z - Hash(i + 13) * 1.5f);
            if (p.theme.trees == TreeKind.Cactus)
                Parts.Shape(PrimitiveType.Cube, root, "Rock", at, new Vector3(s * 1.4f, s * 0.9f, s * 1.1f), p.GrassDark,
                    Quaternion.CreateFromYawPitchRoll(Hash(i + 5) * 3f, 0.2f, Hash(i + 9) * 0.4f));
            else
                Parts.Shape(PrimitiveType.Sphere, root, "Bush", at, new Vector3(s * 1.8f, s * 1.1f, s * 1.3f), p.GrassDark);
        }
    }

    private static void Far(Transform root, CoursePalette p, float x0, float x1)
    {
        var i = 0;
        for (var x = x0 - 40f; x <= x1 + 40f; x += 34f, i++)
        {
            var h = 5f + Hash(i + 3) * 8f;
            // Desert dunes lie low and long, so the mesas behind them show.
            var dunes = p.theme.trees == TreeKind.Cactus;
            // Domes: the lower halves lie under the far ground, out of sight.
            Parts.Shape(PrimitiveType.Dome, root, dunes ? "Dune" : "Hill", new Vector3(x, -3f, 62f + Hash(i + 9) * 18f),
                new Vector3(dunes ? 58f : 44f, h * (dunes ? 1.1f : 2f), 26f), p.Hill, shadows: false);
        }
        i = 0;
        for (var x = x0 - 80f; x <= x1 + 80f; x += 70f, i++)
        {
            var h = 26f + Hash(i + 17) * 22f;
            var z = 190f + Hash(i + 21) * 40f;
            if (p.theme.trees == TreeKind.Cactus)
            {
                // Flat-topped mesas with a darker band of rock under the rim.
                Parts.Shape(PrimitiveType.Cylinder, root, "Mesa", new Vector3(x, h * 0.2f, z), new Vector3(60f, h * 0.2f, 34f), p.Mountain, shadows: false);
                Parts.Shape(PrimitiveType.Cylinder, root, "Mesa rim", new Vector3(x, h * 0.37f, z - 1f), new Vector3(61f, h * 0.03f, 35f), p.Snow, shadows: false);
                continue;
            }
            Parts.Shape(PrimitiveType.Dome, root, "Mountain", new Vector3(x, -8f, z), new Vector3(95f, h * 2f, 50f), p.Mountain, shadows: false);
            // The cap's lower half lies inside the mountain, so a dome shows the same.
            Parts.Shape(PrimitiveType.Dome, root, "Snow", new Vector3(x, -8f + h * 0.78f, z - 3f), new Vector3(40f, h * 0.5f, 22f), p.Snow, shadows: false);
        }
        i = 0;
        for (var x = x0; x <= x1 + 40f; x += 45f, i++)
        {
            var y = 14f + Hash(i + 41) * 6f;
            var z = 110f + Hash(i + 43) * 30f;
            for (var k = 0; k < 3; k++)
            {
                var s = 9f + Hash(i * 3 + k) * 6f;
                Parts.Shape(PrimitiveType.Sphere, root, "Cloud", new Vector3(x + (k - 1) * 8f, y + (k == 1 ? 2.5f : 0f), z), new Vector3(s * 1.6f, s * 0.7f, s), p.Cloud, shadows: false);
            }
        }
    }

    /// <summary>A flag behind the course where a hurdle section begins: yellow, or blue where the camera holds.</summary>
    public static void SectionFlag(Transform section, CoursePalette p, LaneSpan lanes, bool custom)
    {
        var z = lanes.far + 1.6f;
        Parts.Shape(PrimitiveType.Cylinder, section, "Flag pole", new Vector3(0.3f, 2.2f, z), new Vector3(0.14f, 2.2f, 0.14f), p.Steel);
        Parts.Shape(PrimitiveType.Cube, section, "Flag", new Vector3(0.95f, 3.9f, z), new Vector3(1.2f, 0.75f, 0.06f), custom ? p.Banner : p.Flag);
    }

    /// <summary>A repeatable number in [0, 1) for the <paramref name="i"/>-th prop.</summary>
    private static float Hash(int i)
    {
        var h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
