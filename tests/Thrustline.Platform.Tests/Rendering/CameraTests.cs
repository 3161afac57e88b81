using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Tests.Core;

namespace Thrustline.Platform.Tests.RenderingTests;

public class CameraTests
{
    private static Camera MakeCamera(string name, float depth = 0, string? tag = null)
    {
        var o = new SceneObject(name);
        if (tag != null) o.tag = tag;
        var c = o.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_that_draws_else_the_first_that_draws()
    {
        using var t = new TestHost();
        Assert.Null(Camera.main);

        var first = MakeCamera("First");
        var second = MakeCamera("Second");
        Assert.Same(first, Camera.main);

        var tagged = MakeCamera("Tagged", tag: Camera.MainCameraTag);
        Assert.Same(tagged, Camera.main);

        tagged.gameObject.SetActive(false);      // an inactive object's camera does not draw
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);

        tagged.gameObject.SetActive(true);
        Assert.Same(tagged, Camera.main);
        SceneObject.DestroyImmediate(tagged.gameObject);
        Assert.Same(second, Camera.main);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_ties_keep_the_order_they_were_enabled_in()
    {
        using var t = new TestHost();
        var ui = MakeCamera("Overlay", depth: 5);
        var a = MakeCamera("A", depth: -1);
        var b = MakeCamera("B", depth: 0);
        var c = MakeCamera("C", depth: 0);
        var order = new List<Camera>();

        RenderWorld.Of(t.Host).GetCamerasByDepth(order);
        Assert.Equal([a, b, c, ui], order);

        b.enabled = false;
        b.enabled = true;                        // re-enabled: now behind C among equals
        RenderWorld.Of(t.Host).GetCamerasByDepth(order);
        Assert.Equal([a, c, b, ui], order);
    }

    [Fact]
    public void World_points_land_on_screen_the_way_the_course_is_seen()
    {
        using var t = new TestHost();            // headless screen: 1280 × 720
        var cam = MakeCamera("Side view");
        cam.transform.position = new Vector3(0, 0, -10);   // looking along +z, as a race camera does

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640f, centre.X, 0.01f);
        Assert.Equal(360f, centre.Y, 0.01f);
        Assert.Equal(10f, centre.Z, 0.001f);

        var ahead = cam.WorldToScreenPoint(new Vector3(2, 0, 0));   // the race runs to +x: to the right
        var above = cam.WorldToScreenPoint(new Vector3(0, 2, 0));   // y is up: towards the top (smaller y)
        Assert.True(ahead.X > 640f && MathF.Abs(ahead.Y - 360f) < 0.01f);
        Assert.True(above.Y < 360f && MathF.Abs(above.X - 640f) < 0.01f);

        // 60° vertical field of view: a point at half the view height's tangent sits on the top edge.
        var edge = cam.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 0));
        Assert.Equal(0f, edge.Y, 0.05f);

        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0);   // behind the camera
    }
}
