/*
 * Fills a scene with one example of each thing the renderer has to draw. Build makes the camera
 * first, because the fog borrows its horizon colour, then adds the sun, the solid shapes, the
 * flame and the caption, yielding a progress value between stages. Paint gives each shape its own
 * material, and BuildFlame nests the smoke under the flame so both share one position and tilt.
 * After the build, the spinning cube and the particles are what moves.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Dev;

/// <summary>
/// A development scene for looking at the renderer: a ground, lit primitives of every kind
/// casting shadows, a glowing orb under bloom, a flame with smoke, fog towards the horizon and a
/// text label in the corner.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    /// <summary>Where the camera stands and what it looks at; the window test reads these.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 3.4f, -9.5f);
    /// <summary>
    /// Slightly below the camera's height of 3.4, so the view tilts down and takes in the ground as
    /// well as the shapes.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(0f, 1f, 0f);

    /// <summary>The blue sphere's centre: lit from the camera's side.</summary>
    public static readonly Vector3 SpherePosition = new(0.4f, 1f, 0.5f);

    public static readonly Color SphereColor = new(0.25f, 0.5f, 0.95f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, Build);

    /// <summary>
    /// Runs lazily as the caller enumerates it; the yielded values are fixed progress marks up to
    /// 1, not measurements.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var lighting = LightingSettings.Of(GameHost.Current!);
        var camera = BuildCamera();
        lighting.fog = true;
        lighting.fogDensity = 0.018f;
        // Matching the horizon colour hides the far edge of the ground, which fades into the sky
        // instead of ending in a line.
        lighting.fogColor = camera.skyHorizonColor;
        lighting.ambientLight = new Color(0.40f, 0.45f, 0.55f);
        lighting.ambientGroundColor = new Color(0.22f, 0.21f, 0.19f);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.intensity = 1.05f;
        yield return 0.2f;

        var ground = Primitive.Create(PrimitiveType.Plane, Vector3.Zero, new Vector3(20f, 1f, 20f), Paint("Ground", new Color(0.46f, 0.6f, 0.42f), 0.05f));
        ground.tag = "Ground";

        // Heights are chosen so shapes stand on the ground at y = 0: this cube is 1.5 tall and
        // centred at 0.75, the back wall 3.2 tall and centred at 1.6.
        var cube = Primitive.Create(PrimitiveType.Cube, new Vector3(-3f, 0.75f, 0.5f), new Vector3(1.5f, 1.5f, 1.5f), Paint("Red", new Color(0.9f, 0.25f, 0.2f), 0.35f), "Cube");
        cube.transform.eulerAngles = new Vector3(0f, 25f, 0f);
        // At the spinner's default of 30 degrees per second the cube makes a full turn in 12
        // seconds, starting from the 25 degrees set above.
        cube.AddComponent<SandboxSpinner>();

        Primitive.Create(PrimitiveType.Sphere, SpherePosition, new Vector3(2f, 2f, 2f), Paint("Blue", SphereColor, 0.8f), "Sphere");
        Primitive.Create(PrimitiveType.Capsule, new Vector3(3.2f, 1f, 0.8f), Vector3.One, Paint("Yellow", new Color(0.98f, 0.78f, 0.2f), 0.5f), "Capsule");
        Primitive.Create(PrimitiveType.Cylinder, new Vector3(-1.6f, 0.5f, -2.2f), new Vector3(0.9f, 0.5f, 0.9f), Paint("Teal", new Color(0.2f, 0.75f, 0.7f), 0.3f), "Cylinder");
        Primitive.Create(PrimitiveType.Cube, new Vector3(1.5f, 1.6f, 6f), new Vector3(9f, 3.2f, 0.6f), Paint("Wall", new Color(0.85f, 0.82f, 0.76f), 0.1f), "Back wall");

        var orb = Paint("Glow", new Color(0.3f, 0.9f, 1f), 0.9f);
        // Green and blue go above 1, brighter than plain white, which gives the camera's bloom
        // something to spread around the orb.
        orb.emissionColor = new Color(0.25f, 1.1f, 1.4f);
        Primitive.Create(PrimitiveType.Sphere, new Vector3(2f, 2.9f, -1.2f), new Vector3(0.55f, 0.55f, 0.55f), orb, "Glowing orb");
        yield return 0.6f;

        BuildFlame(new Vector3(-0.9f, 0.05f, -3.2f));
        BuildLabel();
        yield return 1f;
    }

    private static Camera BuildCamera()
    {
        var o = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        o.transform.position = CameraPosition;
        o.transform.LookAt(CameraTarget);
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        var bloom = o.AddComponent<BloomEffect>();
        bloom.intensity = 0.9f;
        return camera;
    }

    private static void BuildFlame(Vector3 at)
    {
        var root = new SceneObject("Flame");
        root.transform.position = at;
        // Tips the object's forward axis upright so the flame burns upwards. Children inherit the
        // tilt, so local Z means height for the smoke below.
        root.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        var flame = root.AddComponent<ParticleEffect>();
        flame.blend = ParticleBlend.Additive;
        // With lifetimes of 0.6 to 0.9 seconds, 45 particles a second keep about 34 alive at once.
        flame.emission.rateOverTime = 45f;
        flame.startLifetime = new FloatRange(0.6f, 0.9f);
        flame.startSpeed = new FloatRange(1.6f, 2.4f);
        flame.startSize = new FloatRange(0.3f, 0.45f);
        flame.sizeOverLifetime = new FloatRamp(1f, 0.25f);
        flame.shapeAngle = 12f;
        flame.shapeRadius = 0.12f;
        flame.gravityModifier = -0.05f;
        // Opacity peaks at a quarter of the lifetime and ends at 0, so particles fade out instead
        // of vanishing. Additive blending makes overlapping ones brighter, hence the low alphas.
        flame.colorOverLifetime = new ParticleGradient(
            (0f, new Color(1f, 0.7f, 0.3f, 0.2f)),
            (0.25f, new Color(1f, 0.45f, 0.1f, 0.4f)),
            (1f, new Color(0.4f, 0.06f, 0.02f, 0f)));

        var smokeObject = new SceneObject("Smoke", root.transform);
        // Lifts the smoke's source 0.9 along the flame's tilted Z axis, so it starts above the
        // flame's base.
        smokeObject.transform.localPosition = new Vector3(0f, 0f, 0.9f);
        var smoke = smokeObject.AddComponent<ParticleEffect>();
        // Puffs already released stay where they are in the world if the flame object is moved.
        smoke.simulationSpace = ParticleSpace.World;
        smoke.emission.rateOverTime = 14f;
        smoke.startLifetime = new FloatRange(2f, 2.8f);
        smoke.startSpeed = new FloatRange(0.5f, 0.9f);
        smoke.startSize = new FloatRange(0.5f, 0.7f);
        // Puffs grow while they fade: one that starts with size 0.6 goes from 0.36 to 1.32 over
        // its life.
        smoke.sizeOverLifetime = new FloatRamp(0.6f, 2.2f);
        smoke.shapeAngle = 20f;
        smoke.drag = 0.3f;
        smoke.gravityModifier = -0.02f;
        // Starts fully transparent, so new puffs ease in over the flame rather than popping up.
        smoke.colorOverLifetime = new ParticleGradient(
            (0f, new Color(0.55f, 0.55f, 0.58f, 0f)),
            (0.15f, new Color(0.55f, 0.55f, 0.58f, 0.25f)),
            (1f, new Color(0.7f, 0.72f, 0.76f, 0f)));
    }

    private static void BuildLabel()
    {
        var canvas = new SceneObject("Sandbox canvas").AddComponent<Canvas>();
        var plate = new SceneObject("Caption", canvas.transform).AddComponent<UiRect>()
            .Place(new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(620f, 64f));
        var title = plate.gameObject.AddComponent<Text>();
        title.text = "Renderer sandbox\nlit primitives, shadows, bloom, particles, fog";
        title.fontSize = 22;
        title.color = new Color(1f, 1f, 1f, 0.92f);
        title.alignment = TextAnchor.LowerLeft;
    }

    private static Material Paint(string name, Color color, float smoothness) => new(name) { color = color, smoothness = smoothness };
}
