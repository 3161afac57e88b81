/*
 * Registers a scene whose Build is an iterator: the work happens between yields, and the yielded
 * values climb from 0.2 to 1 as the characters are added. Each character gets a plate and a figure
 * in world space, placed by Spot, and two labels on the canvas, placed by a column formula of
 * their own. The two layouts line up because both cut the same 16:9 view into one equal column per
 * character, so a change to one needs the same change in the other.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Content.Dev;

/// <summary>
/// A development scene for judging the characters: every player template standing side by side
/// on a lit stage, in shop order, each over a plate of its handle colour and above a label with
/// its name and price.
/// </summary>
public static class CharactersScene
{
    public const string Name = "characters";

    public const float FieldOfView = 27f;
    /// <summary>
    /// Spot works out its spacing from this distance and FieldOfView, so changing either also
    /// spreads or closes the row.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.55f, -8.2f);
    public static readonly Vector3 CameraTarget = new(0f, 1.05f, 0f);

    /// <summary>The figures turn this far from facing the camera, so the jetpack shows.</summary>
    public const float Turn = 45f;

    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, Build);

    /// <summary>Where character <paramref name="index"/> stands: evenly spread across the view.</summary>
    public static Vector3 Spot(int index)
    {
        // Dividing by 360 rather than 180 gives half the view angle in radians. At 8.2 units the
        // half width comes to about 3.5, so five characters would stand 1.4 apart, from -2.8 to
        // 2.8.
        var count = CharacterLooks.All.Count;
        var halfWidth = -CameraPosition.Z * MathF.Tan(FieldOfView * MathF.PI / 360f) * (16f / 9f);
        var spacing = 2f * halfWidth / count;
        return new Vector3((index - (count - 1) / 2f) * spacing, 0f, 0f);
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        // Needs a current host: the lookup does not allow for null.
        var lighting = LightingSettings.Of(GameHost.Current!);
        lighting.fog = false;
        lighting.ambientLight = new Color(0.5f, 0.53f, 0.6f);
        lighting.ambientGroundColor = new Color(0.3f, 0.28f, 0.27f);
        var sun = new SceneObject("Key light").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(35f, 25f, 0f);
        sun.intensity = 1.1f;

        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = CameraPosition;
        camera.transform.LookAt(CameraTarget);
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = FieldOfView;
        view.skyTopColor = new Color(0.16f, 0.2f, 0.3f);
        view.skyHorizonColor = new Color(0.42f, 0.48f, 0.6f);
        yield return 0.2f;

        var stage = new Material("Stage") { color = new Color(0.3f, 0.33f, 0.4f), smoothness = 0.2f };
        Primitive.Create(PrimitiveType.Plane, new Vector3(0f, 0f, 4f), new Vector3(4f, 1f, 2f), stage, "Stage");
        var wall = new Material("Backdrop") { color = new Color(0.22f, 0.25f, 0.33f), smoothness = 0.05f };
        Primitive.Create(PrimitiveType.Cube, new Vector3(0f, 3f, 3.5f), new Vector3(30f, 6f, 0.2f), wall, "Backdrop");

        var canvas = new SceneObject("Characters canvas").AddComponent<Canvas>();
        Label(canvas.transform, "Characters", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(600f, 48f), 36, Color.white, bold: true);

        var looks = CharacterLooks.All;
        // The canvas is taken to be 1280 units wide. With five characters a column is 256 and the
        // first label sits at -512, four fifths of the way to the edge, just as Spot puts its
        // figure at -2.8 of 3.5.
        var columnWidth = 1280f / looks.Count;
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var spot = Spot(i);
            var plate = new Material(look.name + " plate") { color = look.handle, smoothness = 0.4f, emissionColor = look.handle * 0.2f };
            // The cylinder is 2 units tall before scaling, so the plate fills heights 0 to 0.04,
            // and the figure below is placed at 0.04, on its top.
            Primitive.Create(PrimitiveType.Cylinder, spot + new Vector3(0f, 0.02f, 0f), new Vector3(0.85f, 0.02f, 0.85f), plate, look.name + " plate");

            // A yaw of 90 degrees would bring a figure's +x side round to the camera at negative
            // z; taking Turn off stops it short of that.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (90f - Turn) * MathF.PI / 180f);
            // The template is found by prefix and name, so it must exist under exactly that key.
            // If this gives null, the plate and labels are still made.
            var racer = Templates.Instantiate(PlayerTemplates.Prefix + look.name, spot + new Vector3(0f, 0.04f, 0f), rotation);
            // Held where it stands: nothing here for it to stand on.
            racer?.GetComponent<Rigidbody>()?.isKinematic = true;

            var x = (i - (looks.Count - 1) / 2f) * columnWidth;
            Label(canvas.transform, look.name, Bottom, new Vector2(x, 84f), new Vector2(columnWidth, 34f), 26, Color.white, bold: true);
            Label(canvas.transform, look.isFree ? "Free" : "$ " + look.price, Bottom, new Vector2(x, 56f), new Vector2(columnWidth, 28f), 21,
                look.isFree ? new Color(0.55f, 0.95f, 0.6f) : new Color(1f, 0.86f, 0.4f));
            // With five characters this gives 0.36, 0.52 and so on, reaching 1 after the last.
            yield return 0.2f + 0.8f * (i + 1) / looks.Count;
        }
    }

    private static void Label(Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color, bool bold = false)
    {
        // The rect is added and placed first, then Text joins it on the same object, which is
        // named after its text.
        var label = new SceneObject(text, parent).AddComponent<UiRect>().Place(anchor, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
    }
}
