/*
 * Assembles the flight-test scene in the order its pieces need each other. Build sets light and
 * fog, lays the course with BuildCourse, then creates the racer, and only then the controls, pilot
 * and camera that hold a reference to it. The same racer goes to PlayerInputs and FlightTestPilot,
 * so keyboard and demonstration drive one object. The course constants are shared: the gap edges
 * shape the ground and the posts, while Start and EndX also tell the pilot where to put the racer
 * back and when.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Dev;

/// <summary>
/// A development scene for flying the racer: a long ground with a gap, walls of 2 and 4 units
/// and a plateau, the player's racer (the first character) under keyboard control and a camera
/// that follows it from the side. Until a control is touched the racer flies a demonstration.
/// </summary>
public static class FlightTestScene
{
    public const string Name = "flight-test";

    /// <summary>
    /// Ground A has its top at y = 0, so the racer starts 0.02 above the surface instead of inside
    /// it.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 0.02f, 0f);

    public const float GapFrom = 60f;
    public const float GapTo = 67f;
    public const float EndX = 150f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, Build);

    /// <summary>
    /// An iterator: nothing is built until the caller enumerates it, and each yielded number is a
    /// load progress that rises to 1.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var host = GameHost.Current!;
        var lighting = LightingSettings.Of(host);
        lighting.fog = true;
        lighting.fogDensity = 0.012f;
        lighting.ambientLight = new Color(0.42f, 0.47f, 0.56f);
        lighting.ambientGroundColor = new Color(0.24f, 0.22f, 0.2f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(48f, 25f, 0f);
        sun.intensity = 1.05f;
        yield return 0.1f;

        BuildCourse();
        yield return 0.5f;

        var pc = PlayerTemplates.Build(CharacterLooks.All[0]);
        pc.transform.position = Start;

        var controls = new SceneObject("Controls");
        controls.AddComponent<PlayerInputs>().player_ = pc;
        var pilot = controls.AddComponent<FlightTestPilot>();
        // The pilot's Start gives up when player is null, so the racer has to be assigned here.
        // Its fallY keeps the default of -12, well below the ground blocks, whose undersides are
        // at -3.
        pilot.player = pc;
        pilot.start = Start;
        pilot.endX = EndX;

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        // Taking the fog colour from the sky's horizon makes distant ground fade into the sky; it
        // has to wait until the camera exists.
        lighting.fogColor = camera.skyHorizonColor;
        var bloom = cameraObject.AddComponent<BloomEffect>();
        bloom.threshold = 1f;
        bloom.intensity = 0.8f;
        // No position is set for the camera here: FlightTestCamera jumps to its offset in Start
        // once it has a target.
        cameraObject.AddComponent<FlightTestCamera>().target = pc.transform;

        BuildCaption();
        yield return 1f;
    }

    private static void BuildCourse()
    {
        var grass = Paint("Ground", new Color(0.42f, 0.58f, 0.38f), 0.05f);
        var stone = Paint("Wall", new Color(0.78f, 0.72f, 0.62f), 0.15f);
        var plateau = Paint("Plateau", new Color(0.55f, 0.62f, 0.72f), 0.2f);
        var post = Paint("Marker", new Color(0.95f, 0.95f, 0.9f), 0.3f);
        var backdrop = Paint("Backdrop", new Color(0.36f, 0.5f, 0.42f), 0f);

        Block("Ground A", -30f, GapFrom, 0f, 3f, grass);
        // Ground runs 30 units past EndX, so the racer is still on solid footing when the pilot
        // sends it back.
        Block("Ground B", GapTo, EndX + 30f, 0f, 3f, grass);
        Block("Wall 2", 20f, 21f, 2f, 2f, stone);
        Block("Wall 4", 38f, 39.5f, 4f, 4f, stone);
        Block("Plateau", 90f, 98f, 3f, 3f, plateau);
        Block("Step", 110f, 111f, 1f, 1f, stone);

        // Distance posts and far hills make the speed readable from the side.
        for (var x = -20f; x <= EndX + 20f; x += 10f)
        {
            if (x is > GapFrom and < GapTo) continue;
            Primitive.Create(PrimitiveType.Cylinder, new Vector3(x, 0.6f, 2.2f), new Vector3(0.12f, 0.6f, 0.12f), post, $"Post {x}");
        }
        for (var i = 0; i < 14; i++)
        {
            var x = -30f + i * 15f;
            // Varies the height between 4 and 7 without random numbers, so each build gives the
            // same skyline: i = 0 gives 4, i = 1 about 6.98.
            var h = 4f + 3f * MathF.Abs(MathF.Sin(i * 1.7f));
            Primitive.Create(PrimitiveType.Sphere, new Vector3(x, -1f, 40f), new Vector3(18f, h * 2f, 8f), backdrop, $"Hill {i}");
        }
    }

    /// <summary>A solid block tagged "Ground" from x0 to x1 with its top at <paramref name="top"/>.</summary>
    private static void Block(string name, float x0, float x1, float top, float depth, Material material)
    {
        // The centre is derived from the edges: the plateau, 90 to 98 with top and depth 3,
        // becomes an 8 by 3 by 4 cube centred at (94, 1.5, 0).
        var size = new Vector3(x1 - x0, depth, 4f);
        var block = Primitive.Create(PrimitiveType.Cube, new Vector3((x0 + x1) / 2f, top - depth / 2f, 0f), size, material, name);
        block.tag = PlayerControllerNew.GroundTag;
        block.AddComponent<BoxCollider>();
    }

    private static void BuildCaption()
    {
        var canvas = new SceneObject("Flight test canvas").AddComponent<Canvas>();
        var plate = new SceneObject("Caption", canvas.transform).AddComponent<UiRect>()
            .Place(new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(720f, 64f));
        var text = plate.gameObject.AddComponent<Text>();
        text.text = "Flight test\nSpace: lift   C: brake   R: knock out";
        text.fontSize = 22;
        text.color = new Color(1f, 1f, 1f, 0.92f);
        text.alignment = TextAnchor.UpperLeft;
    }

    private static Material Paint(string name, Color color, float smoothness) => new(name) { color = color, smoothness = smoothness };
}
