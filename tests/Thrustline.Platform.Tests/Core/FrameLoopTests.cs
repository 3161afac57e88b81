/*
 * Pins the order in which the host calls behaviour hooks: recorders write each call to a journal,
 * and the tests compare it after stepping frames by hand. Awake and OnEnable come inside
 * AddComponent when the object is active, at first activation when it is not, or at the end of a
 * DeferHooks scope, while Start waits for a frame. Physics steps are counted against game time,
 * not frames.
 */
using System.Collections;
using Thrustline.Platform.Core;
using Thrustline.Platform.Sequences;

namespace Thrustline.Platform.Tests.Core;

public class FrameLoopTests
{
    private sealed class Sequenced : Recorder
    {
        protected internal override void Start()
        {
            base.Start();
            // Both sequences only reach their first yield from here, so Start itself adds no "seq"
            // or "endOfFrame" entry.
            StartCoroutine(EveryFrame());
            StartCoroutine(AtEndOfFrame());
            // Even a zero delay does not run the call on the spot: it comes after Update in the
            // same frame.
            Invoke(nameof(Delayed), 0f);
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Journal.Add("seq");
            }
        }

        private IEnumerator AtEndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("endOfFrame");
            }
        }

        private void Delayed() => Journal.Add("invoke");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        var r = o.AddComponent<Sequenced>();
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Journal);
        r.Journal.Clear();

        // 1/60 s frames: the first frame has no whole physics step yet, the second has one.
        t.Host.RunFrame();
        // No "seq" yet, because its null wait began in this frame's Start and lasts until the next
        // frame. The end-of-frame wait began in the same Start but is served within this frame.
        Assert.Equal(["r.Start", "r.Update", "invoke", "r.LateUpdate", "endOfFrame"], r.Journal);
        r.Journal.Clear();
        t.Host.RunFrame();
        // Two frames make about 0.033 s, enough for one step of 0.02 s, and that step comes before
        // Update.
        Assert.Equal(["r.FixedUpdate", "r.Update", "seq", "r.LateUpdate", "endOfFrame"], r.Journal);
    }

    [Fact]
    public void Start_runs_once_just_before_the_first_active_enabled_frame()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        r.enabled = false;
        t.Host.RunFrames(3);
        Assert.DoesNotContain("r.Start", r.Journal);

        r.enabled = true;
        t.Host.RunFrames(3);
        // Switching the object off and on enables the recorder again, which must not bring a
        // second Start.
        o.SetActive(false);
        o.SetActive(true);
        t.Host.RunFrames(3);
        Assert.Equal(1, r.Journal.Count(j => j == "r.Start"));
        var firstUpdate = r.Journal.IndexOf("r.Update");
        Assert.True(r.Journal.IndexOf("r.Start") < firstUpdate);
    }

    [Fact]
    public void An_object_built_inactive_gets_its_created_hook_at_first_activation()
    {
        using var t = new TestHost();
        var o = new SceneObject("ads");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        t.Host.RunFrames(2);
        Assert.Empty(r.Journal);

        o.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Journal);
        t.Host.RunFrame();
        Assert.Equal("r.Start", r.Journal[2]);
    }

    [Fact]
    public void Children_of_an_inactive_parent_wake_when_the_parent_activates()
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Journal);
        parent.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Journal);
        parent.SetActive(false);
        Assert.Equal("r.OnDisable", r.Journal[^1]);
    }

    [Fact]
    public void Hooks_of_a_deferred_tree_run_after_its_fields_are_set()
    {
        using var t = new TestHost();
        Recorder r;
        // The hooks are held until this scope is disposed, so Label already reads "set" when Awake
        // writes its entry.
        using (t.Host.DeferHooks())
        {
            var o = new SceneObject("o");
            r = o.AddComponent<Recorder>();
            r.Label = "set";
            Assert.Empty(r.Journal);
        }
        Assert.Equal(["set.Awake", "set.OnEnable"], r.Journal);
    }

    [Fact]
    public void Physics_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        using var t = new TestHost();
        var r = new SceneObject("o").AddComponent<Recorder>();
        t.Host.RunSeconds(1f);
        // One second of game time holds 50 steps of 0.02 s, though it takes about 60 frames.
        Assert.Equal(50, r.Journal.Count(j => j == "r.FixedUpdate"));

        r.Journal.Clear();
        t.Host.Clock.timeScale = 0f;
        // Counted in frames because game time no longer advances; Update still has to run in each
        // of the 60.
        t.Host.RunFrames(60);
        Assert.DoesNotContain("r.FixedUpdate", r.Journal);
        Assert.Equal(60, r.Journal.Count(j => j == "r.Update"));
    }
}
