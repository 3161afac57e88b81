using System.Numerics;
using Thrustline.Game.Content.Racers;
using RacerBody = Thrustline.Game.Racers.RacerBody;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Frontend;

/// <summary>
/// The menu's 3D stage: the characters in a row along x, one every <see cref="Spacing"/> units,
/// each on a lit spot in front of a wall, and the menu camera square in front of the first one.
/// The shop glides the camera along the row; the characters never move.
/// </summary>
public static class CharacterRow
{
    /// <summary>The shop's spacing of the row.</summary>
    public const float Spacing = 6.8f;

    /// <summary>The camera's place in front of character 0, looking along +z.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 0.8f, -5f);

    /// <summary>The figures turn from the course's direction (+x) towards the camera, a little aside.</summary>
    private static readonly Quaternion FacingCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f - 0.3f);

    private static readonly Material Wall = new("Menu wall") { color = ScreenStyle.Hex("#27407E") };

    /// <summary>Builds the stage for these character template names and returns the menu camera.</summary>
    public static Camera Build(IReadOnlyList<string> names)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("The menu is built on a running GameHost.");
        var lighting = LightingSettings.Of(host);
        lighting.fog = false;
        lighting.ambientLight = new Color(0.5f, 0.52f, 0.62f);
        lighting.ambientGroundColor = new Color(0.25f, 0.24f, 0.3f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(40f, -25f, 0f);
        sun.color = new Color(1f, 0.95f, 0.88f);
        sun.intensity = 1f;

        var root = new SceneObject("Character Row").transform;
        var length = Math.Max(1, names.Count) * Spacing + 24f;
        var midX = (names.Count - 1) * Spacing * 0.5f;
        var floor = Primitive.Create(PrimitiveType.Cube, new Vector3(midX, -0.2f, 2f), new Vector3(length, 0.4f, 12f), StageLook.Floor, "Floor", root);
        floor.tag = RacerBody.GroundTag;
        floor.AddComponent<BoxCollider>();
        Primitive.Create(PrimitiveType.Cube, new Vector3(midX, 4f, 4.5f), new Vector3(length, 9f, 0.3f), Wall, "Wall", root)
            .GetComponent<MeshRenderer>()!.castShadows = false;

        for (var i = 0; i < names.Count; i++)
        {
            var at = new Vector3(i * Spacing, 0f, 0f);
            Primitive.Create(PrimitiveType.Cylinder, at + new Vector3(0f, 0.01f, 0f), new Vector3(1.5f, 0.02f, 1.5f), StageLook.PlayerSpot,
                $"Spot {i}", root);
            var figure = Templates.Instantiate(PlayerMenu.PlayersPath + names[i], at, Quaternion.Identity, root);
            if (figure == null) continue;
            figure.AddComponent<MenuFigure>();
            // The body keeps the course's heading; only the drawn model turns to the camera.
            if (figure.transform.Find("Model") is { } model) model.localRotation = FacingCamera * model.localRotation;
            if (figure.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        }

        var o = new SceneObject("Menu Camera") { tag = Camera.MainCameraTag };
        o.transform.position = CameraPosition;
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.clearFlags = CameraClearFlags.SkyGradient;
        camera.skyTopColor = ScreenStyle.Hex("#1B2A5A");
        camera.skyHorizonColor = ScreenStyle.Hex("#5C7FD6");
        return camera;
    }
}
