using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Diagnostics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Dev;

/// <summary>
/// A development scene with the three probes at work: the bloom benchmark on the main camera, a
/// grid of spheres drawn by <see cref="ArrayDrawer"/> behind a hovering racer (the first
/// character, without a controller) whose jetpack pose leans with the horizontal axis.
/// </summary>
public static class DiagnosticsScene
{
    public const string Name = "diagnostics";

    public static readonly Vector3 CameraPosition = new(0f, 1.4f, -9f);
    public static readonly Vector3 GridPosition = new(0f, 1.5f, 6f);
    public static readonly Vector3 RacerPosition = new(2.6f, 0.3f, -3f);

    /// <summary>Grid cells are drawn this big here, so they read from the camera.</summary>
    public const float CellSize = 0.35f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        var lighting = LightingSettings.Of(GameHost.Current!);
        lighting.ambientLight = new Color(0.42f, 0.45f, 0.52f);
        lighting.ambientGroundColor = new Color(0.2f, 0.2f, 0.22f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(40f, -25f, 0f);

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = CameraPosition;
        cameraObject.transform.LookAt(new Vector3(0f, 1.2f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        // A dark, flat background keeps the overlay text and the grid's colours readable.
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.07f, 0.08f, 0.11f);
        new SceneObject("Benchmark").AddComponent<Benchmark>();
        yield return 0.3f;

        var grid = new SceneObject("Grid");
        grid.transform.position = GridPosition;
        var drawer = grid.AddComponent<ArrayDrawer>();
        drawer._mesh = Mesh.Get(PrimitiveType.Sphere);
        drawer._material = new Material("Grid cell") { color = new Color(0.12f, 0.12f, 0.14f), smoothness = 0.6f };
        drawer._cellSize = CellSize;
        yield return 0.6f;

        BuildRacer();
        BuildCaption();
        yield return 1f;
    }

    private static void BuildRacer()
    {
        var rig = RacerTemplate.Build(CharacterLooks.All[0].name, CharacterLooks.All[0], PlayerTemplates.PlayerTag);
        rig.root.transform.position = RacerPosition;
        // Hovers in place: no controller lifts it, and the pose is what is under test.
        rig.body.isKinematic = true;
        rig.animator.SetBool(RacerParameters.JetpackId, true);
        rig.flame.Play(true);
        rig.root.AddComponent<AnimatorTest>().animator = rig.animator;
    }

    private static void BuildCaption()
    {
        var canvas = new SceneObject("Diagnostics canvas").AddComponent<Canvas>();
        var plate = new SceneObject("Caption", canvas.transform).AddComponent<UiRect>()
            .Place(new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(900f, 40f));
        var text = plate.gameObject.AddComponent<Text>();
        text.text = "Left / right: lean the jetpack pose (\"JetpackHor\")";
        text.fontSize = 20;
        text.color = new Color(1f, 1f, 1f, 0.85f);
        text.alignment = TextAnchor.LowerLeft;
    }
}
