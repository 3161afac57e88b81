/*
 * Checks that physics worlds follow their scenes when a level is loaded. A ball marked to outlive
 * the load falls in the first scene, moves to the persistent scene's world and keeps falling,
 * while the loaded level simulates its own crate and floor.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

public class SceneLifetimeTests
{
    [Fact]
    public void Each_scene_has_its_own_world_and_a_body_kept_across_a_load_goes_on_falling()
    {
        using var s = new PhysicsScene();
        s.Host.Scenes.Register("Level", 2, scene => Level());
        s.Ground();
        var kept = s.Ball("Kept", new Vector3(0f, 100f, 0f));
        SceneObject.DontDestroyOnLoad(kept.gameObject);
        // Taken before the load, because Active then refers to another scene.
        var before = s.Host.Scenes.Active;
        s.Host.RunSeconds(0.5f);

        s.Host.Scenes.LoadScene(2);
        s.Host.RunFrame();
        // The scene that was left has let go of its world by the end of this frame.
        Assert.Null(before.physics);
        var y = kept.transform.position.Y;
        s.Host.RunSeconds(0.5f);

        Assert.True(kept.transform.position.Y < y - 1f);
        Assert.IsType<PhysicsWorld>(s.Host.Scenes.Persistent.physics);
        // The level's crate lands on the level's own floor.
        var crate = SceneObject.Find("Crate")!.GetComponent<Rigidbody>()!;
        s.Host.RunSeconds(2f);
        // Half the default unit box above the floor's top at 0.
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
    }

    private static IEnumerable<float> Level()
    {
        var floor = new SceneObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        yield return 0.5f;
        var crate = new SceneObject("Crate");
        crate.transform.position = new Vector3(0f, 2f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        yield return 1f;
    }
}
