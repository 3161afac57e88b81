using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Screens;

/// <summary>
/// The line-up stage and the pose stage of a level, placed off the course: a lit floor with a
/// row of spots and its own camera for the line-up, and a podium with the pose spot and its
/// camera for the result pose. Both cameras draw over the race camera while they are on.
/// </summary>
public static class LineUpStage
{
    /// <summary>Spots on the line-up: the player in the middle, the AI racers to either side.</summary>
    public const int SpotCount = 4;

    private const float Spacing = 1.6f;

    /// <summary>The pose stage stands this far along x from the line-up.</summary>
    private static readonly Vector3 PoseOffset = new(40f, 0f, 0f);

    /// <summary>Racers turn from the course (+x) towards the camera, a little aside for a three-quarter view.</summary>
    private static readonly Quaternion FacingCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f - 0.35f);

    private static readonly Vector3[] SpotOffsets =
    [
        new(0f, 0f, 0f),
        new(-Spacing, 0f, 0.4f),
        new(Spacing, 0f, 0.4f),
        // Further back, so a fourth racer still stands inside the line-up camera's view.
        new(-1.9f * Spacing, 0f, 1.3f),
    ];

    /// <summary>Builds both stages around <paramref name="position"/> (the line-up floor's centre; keep it
    /// off the course and out of the race camera's view) and returns their handlers.</summary>
    /// <param name="spots">The line-up spots from the floor's centre, in racer order; none keeps the stage's own row.</param>
    /// <param name="pose">The pose spot (podium) from the pose stage's centre.</param>
    public static (SelectingPlayers selectingPlayers, WinAnimHandler winAnimHandler) Build(Vector3 position,
        IReadOnlyList<Vector3>? spots = null, Vector3 pose = default)
    {
        var selecting = BuildLineUp(position, spots is { Count: > 0 } ? spots : SpotOffsets);
        var winAnim = BuildPose(position + PoseOffset, pose);
        return (selecting, winAnim);
    }

    private static SelectingPlayers BuildLineUp(Vector3 at, IReadOnlyList<Vector3> offsets)
    {
        var root = SceneObject.Create("SelectingPlayers", at);
        var t = root.transform;
        Floor(t, new Vector3(12f, 0.4f, 9f), StageLook.Floor);
        Backdrop(t, new Vector3(0f, 3f, 3f), new Vector3(18f, 8f, 0.3f), StageLook.Wall);

        var spots = new List<SceneObject>(offsets.Count);
        var lit = root.AddComponent<LineUpSpots>();
        for (var i = 0; i < offsets.Count; i++)
        {
            var spot = SceneObject.Create($"Spot {i}", at + offsets[i], t);
            spot.transform.rotation = FacingCamera;
            var disc = Primitive.Create(PrimitiveType.Cylinder, offsets[i] + new Vector3(0f, 0.01f, 0f), new Vector3(1.1f, 0.02f, 1.1f),
                i == 0 ? StageLook.PlayerSpot : StageLook.Spot, $"Spot {i} disc", t);
            disc.SetActive(false);
            lit.discs.Add(disc);
            spots.Add(spot);
        }

        var camera = StageCamera(t, "LineUp Camera", new Vector3(0f, 1.45f, -5.6f), depth: 1f);
        camera.gameObject.AddComponent<BloomEffect>();
        camera.gameObject.SetActive(false);

        var selecting = root.AddComponent<SelectingPlayers>();
        selecting.camera = camera;
        selecting.playerPos = spots;
        lit.lineUp = selecting;
        return selecting;
    }

    private static WinAnimHandler BuildPose(Vector3 stage, Vector3 pose)
    {
        var at = stage + pose;
        var root = SceneObject.Create("WinAnimHandler", stage);
        var t = root.transform;
        Floor(t, new Vector3(12f, 0.4f, 9f), StageLook.Floor);
        Backdrop(t, new Vector3(0f, 3f, 3f), new Vector3(18f, 8f, 0.3f), StageLook.PoseWall);

        const float podiumHeight = 0.5f;
        var podium = Primitive.Create(PrimitiveType.Cylinder, pose + new Vector3(0f, podiumHeight * 0.5f, 0f), new Vector3(1.8f, podiumHeight * 0.5f, 1.8f),
            StageLook.Podium, "Podium", t);
        podium.tag = "Ground";
        podium.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);

        var pos1 = SceneObject.Create("Pos1", at + new Vector3(0f, podiumHeight, 0f), t);
        pos1.transform.rotation = FacingCamera;

        // Off to the right, so the player stands left of centre, clear of the result cards.
        var camera = StageCamera(t, "Pose Camera", new Vector3(1.9f, 1.5f, -6.2f), depth: 2f);
        camera.gameObject.AddComponent<BloomEffect>();
        camera.gameObject.SetActive(false);

        var handler = root.AddComponent<WinAnimHandler>();
        handler.pos1 = pos1;
        handler.camera = camera;
        handler.happyAnim1 = HappyAnimationSet.Shared;
        handler.happyAnim2 = HappyAnimationSet.Shared;
        handler.sadAnim = SadAnimationSet.Shared;
        return handler;
    }

    /// <summary>A floor the racers stand on (tagged ground, solid) with its top at the stage's height.</summary>
    private static void Floor(Transform parent, Vector3 size, Material look)
    {
        var floor = Primitive.Create(PrimitiveType.Cube, new Vector3(0f, -size.Y * 0.5f, 0f), size, look, "Floor", parent);
        floor.tag = "Ground";
        floor.AddComponent<BoxCollider>();
    }

    private static void Backdrop(Transform parent, Vector3 position, Vector3 size, Material look) =>
        Primitive.Create(PrimitiveType.Cube, position, size, look, "Backdrop", parent).GetComponent<MeshRenderer>()!.castShadows = false;

    private static Camera StageCamera(Transform parent, string name, Vector3 position, float depth)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = position;
        // A slight look down onto the figures.
        o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = 38f;
        camera.depth = depth;
        camera.clearFlags = CameraClearFlags.SkyGradient;
        return camera;
    }
}
