/*
 * Builds the fixed scene that RenderMeasurement draws in turn with the game's renderer and with
 * direct Raylib calls. Count also feeds that measurement's check, which expects Count + 1
 * renderers, 501 with the ground.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Benchmarks;

/// <summary>Five hundred lit primitives of all four solid kinds in ten colours on a ground, seen from above the course.</summary>
internal static class RenderMeasurementScene
{
    public const int Columns = 25;
    public const int Rows = 20;
    public const int Count = Columns * Rows;

    public static IEnumerable<float> Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 19f, -33f);
        cam.transform.LookAt(new Vector3(0f, 0f, 2f));
        cam.AddComponent<Camera>().fieldOfView = 60f;
        new SceneObject("Sun").AddComponent<Light>().transform.eulerAngles = new Vector3(50f, -30f, 0f);
        Primitive.Create(PrimitiveType.Plane, Vector3.Zero, new Vector3(8f, 1f, 8f), new Material("Ground") { color = new Color(0.45f, 0.6f, 0.42f) });

        var materials = new Material[10];
        for (var i = 0; i < materials.Length; i++)
        {
            var hue = i / 10f;
            // Three cosines about a third of a turn apart keep each channel between 0.05 and 0.95;
            // hue 0 gives roughly (0.95, 0.28, 0.28).
            materials[i] = new Material($"Paint {i}") { color = new Color(0.5f + 0.45f * MathF.Cos(hue * MathF.Tau), 0.5f + 0.45f * MathF.Cos((hue - 0.33f) * MathF.Tau), 0.5f + 0.45f * MathF.Cos((hue - 0.67f) * MathF.Tau)) };
        }
        PrimitiveType[] kinds = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder];
        for (var i = 0; i < Count; i++)
        {
            // Kind and paint both follow from i, so their pairing repeats every 20 objects. For i
            // = 26: x = 1, z = 1, position (-18.4, 0.8, -14.4), a capsule in paint 2.
            int x = i % Columns, z = i / Columns;
            var o = Primitive.Create(kinds[i % 4], new Vector3((x - Columns / 2f) * 1.6f, 0.8f, (z - Rows / 2f) * 1.6f), new Vector3(0.7f, 0.7f, 0.7f), materials[(i * 7) % 10]);
            o.transform.eulerAngles = new Vector3(0f, i * 17f % 360f, 0f);
        }
        yield return 1f;
    }
}
