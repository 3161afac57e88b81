/*
 * Checks scene loading, seeded runs and templates. Scenes are registered as iterators: Level makes
 * one object per step, yields its progress and builds a Manager last, so a direct load drains it
 * at once while a background load spreads it over frames. The registered Manager instance then
 * tells which scene is current, while Loader and Wanderer request a load and draw random numbers
 * from inside Update.
 */
using System.Collections;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Tests.Core;

public class SceneTests
{
    private sealed class Manager : Behaviour
    {
        /// <summary>
        /// Static, so the scenes of a test share it: the second scene's Manager must be able to
        /// take the place that the destroyed first one held.
        /// </summary>
        private static Registered<Manager> _instance;
        public static Manager? instance => _instance.Value;
        public string Level = "";

        protected internal override void Awake() => _instance.TryRegister(this);
    }

    private sealed class Loader : Behaviour
    {
        /// <summary>
        /// Starts at an index no scene here uses, so an Update that never ran cannot pass for the
        /// expected 2.
        /// </summary>
        public int IndexSeenAfterLoadCall = -1;

        protected internal override void Update()
        {
            GameHost.Current!.Scenes.LoadScene(3);
            // Read straight after the request, while the old scene is still the active one.
            IndexSeenAfterLoadCall = GameHost.Current.Scenes.activeSceneBuildIndex;
        }
    }

    private static IEnumerable<float> Level(Scene scene, string label, int chunks)
    {
        for (var i = 0; i < chunks; i++)
        {
            new SceneObject($"{label}-{i}");
            // Counts the chunk just built: with 8 chunks it yields 0.125, 0.25 and so on up to 1,
            // and never 0.
            yield return (i + 1f) / chunks;
        }
        // Holds back Awake until the scope ends, so the Manager registers itself with Level
        // already set.
        using (scene.host.DeferHooks())
        {
            var m = new SceneObject("manager").AddComponent<Manager>();
            m.Level = label;
        }
    }

    [Fact]
    public void A_registered_instance_is_replaced_by_the_next_scenes_after_a_load()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("one", 2, s => Level(s, "one", 1));
        t.Host.Scenes.Register("two", 3, s => Level(s, "two", 1));
        t.Host.Scenes.LoadScene(2);
        var first = Manager.instance;
        Assert.Equal("one", first?.Level);

        // Loading from inside a frame happens at the end of that frame.
        var loader = new SceneObject("loader").AddComponent<Loader>();
        t.Host.RunFrame();
        Assert.Equal(2, loader.IndexSeenAfterLoadCall);
        Assert.True(first!.IsDestroyed);
        Assert.Equal("two", Manager.instance?.Level);
        Assert.Equal(3, t.Host.Scenes.activeSceneBuildIndex);
    }

    [Fact]
    public void A_background_load_reports_rising_progress_then_done_and_keeps_persistent_objects()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("big", 4, s => Level(s, "big", 8));
        var keeper = new SceneObject("keeper");
        // Marks the keeper alone; "doomed" stays unmarked and has to go when the new scene
        // replaces the old.
        SceneObject.DontDestroyOnLoad(keeper);
        var doomed = new SceneObject("doomed");

        var op = t.Host.Scenes.LoadSceneAsync(4)!;
        var seen = new List<float>();
        // The cap of 100 frames ends the loop if the load never finishes, and the isDone check
        // below then fails.
        while (!op.isDone && seen.Count < 100)
        {
            t.Host.RunFrame();
            seen.Add(op.progress);
        }
        Assert.True(op.isDone);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Count >= 8, "one chunk per frame");
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        // At least one value must lie in between, so a load that leaps from nothing to done fails.
        Assert.Contains(seen, p => p > 0.2f && p < 0.9f);
        Assert.False(keeper.IsDestroyed);
        Assert.True(doomed.IsDestroyed);
        Assert.NotNull(SceneObject.Find("big-7"));
        Assert.Equal("big", Manager.instance?.Level);
    }

    private sealed class Wanderer : Behaviour
    {
        public readonly List<float> Trail = [];

        protected internal override void Update()
        {
            // Two draws here, one below and one more in each jump: a single draw added, dropped or
            // moved shifts all that follow and changes the path.
            transform.position += new System.Numerics.Vector3(Rng.Range(-1f, 1f), Rng.Range(0, 3), 0) * GameTime.deltaTime;
            Trail.Add(transform.position.X);
            if (Rng.Below(10) == 0) StartCoroutine(Jump());
        }

        private IEnumerator Jump()
        {
            yield return new Sequences.WaitForSeconds(Rng.Range(0.1f, 0.5f));
            transform.position += System.Numerics.Vector3.UnitY;
        }
    }

    [Fact]
    public void A_seeded_run_repeats_exactly()
    {
        // Each run has its own host, disposed on return, so two runs with one seed begin from the
        // same state.
        static (float[] Trail, System.Numerics.Vector3 End) Run(int seed)
        {
            using var t = new TestHost(seed);
            var w = new SceneObject("w").AddComponent<Wanderer>();
            t.Host.RunSeconds(5f);
            return ([.. w.Trail], w.transform.position);
        }

        var a = Run(42);
        var b = Run(42);
        var c = Run(43);
        Assert.Equal(a.Trail, b.Trail);
        Assert.Equal(a.End, b.End);
        // Guards the checks above, which would also hold if the seed were ignored.
        Assert.NotEqual(a.End, c.End);
    }

    [Fact]
    public void Templates_build_fresh_trees_at_the_given_pose_and_unknown_paths_log()
    {
        using var t = new TestHost();
        t.Host.Templates.Register("Coin", () =>
        {
            var root = new SceneObject("Coin");
            new SceneObject("Shine", root.transform).AddComponent<Recorder>();
            return root;
        });
        var a = Templates.Instantiate("Coin", new(3, 4, 5), System.Numerics.Quaternion.Identity)!;
        var b = Templates.Instantiate("Coin", new(-1, 0, 0), System.Numerics.Quaternion.Identity)!;
        Assert.NotSame(a, b);
        // Shine has no offset of its own, so its world position is the root's pose.
        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), a.transform.GetChild(0).position);
        Assert.Equal(["r.Awake", "r.OnEnable"], a.GetComponentInChildren<Recorder>()!.Journal);
        // An unknown path gives null and a log line naming it, not an exception.
        Assert.Null(Templates.Instantiate("Nope"));
        Assert.Contains(t.Host.Capture!.Lines, l => l.Contains("Nope"));
    }
}
