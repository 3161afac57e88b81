/*
 * Checks sequences, delayed calls by name, messages and delayed destruction against game time.
 * Timers appends a name and the current game time to Events, both from its sequence and from the
 * methods called by name; the tests step the host by seconds and read that list. Frames land on
 * steps of 1/60 s, so due times are checked with a margin or from a moment well clear of them.
 */
using System.Collections;
using Thrustline.Platform.Core;
using Thrustline.Platform.Sequences;

namespace Thrustline.Platform.Tests.Core;

public class SequenceTests
{
    private sealed class Timers : Behaviour
    {
        public readonly List<(string What, float At)> Events = [];
        /// <summary>
        /// One instance serves each pass of the loop and all Timers objects, so every yield of it
        /// must begin a new one-second wait.
        /// </summary>
        private static readonly WaitForSeconds OneSecond = new(1f);

        public Sequence RunTicks() => StartCoroutine(Ticks());

        private IEnumerator Ticks()
        {
            for (var i = 0; i < 5; i++)
            {
                yield return OneSecond;
                Events.Add(("tick", GameTime.time));
            }
        }

        public void Later() => Events.Add(("later", GameTime.time));

        public void Repeat() => Events.Add(("repeat", GameTime.time));

        public void Ping(int n) => Events.Add(($"ping {n}", GameTime.time));
    }

    private static Timers Make(TestHost t, out SceneObject o)
    {
        o = new SceneObject("timers");
        return o.AddComponent<Timers>();
    }

    [Fact]
    public void Waits_and_delayed_calls_freeze_at_time_scale_zero_and_resume_at_one()
    {
        using var t = new TestHost();
        var timers = Make(t, out _);
        timers.RunTicks();
        timers.Invoke(nameof(Timers.Later), 1.5f);
        t.Host.RunSeconds(1.2f);
        // At 1.2 s the tick due at 1 s has come, and the call due at 1.5 s has not.
        Assert.Single(timers.Events);

        t.Host.Clock.timeScale = 0f;
        // 600 frames would be ten seconds at normal scale, far beyond both due times.
        t.Host.RunFrames(600);
        Assert.Single(timers.Events);

        t.Host.Clock.timeScale = 1f;
        // Game time goes on from 1.2 s to about 1.7 s: past the call at 1.5 s, short of the second
        // tick at 2 s.
        t.Host.RunSeconds(0.5f);
        Assert.Equal(["tick", "later"], timers.Events.Select(e => e.What));
        // A call runs in the first frame at or after its due time, so it may be late by up to one
        // frame; the last term allows for float error.
        Assert.InRange(timers.Events[1].At, 1.5f, 1.5f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void A_sequence_stops_by_its_handle_and_by_deactivation_but_a_delayed_call_survives_deactivation()
    {
        using var t = new TestHost();
        var timers = Make(t, out var o);
        var byHandle = timers.RunTicks();
        t.Host.RunSeconds(1.05f);
        byHandle.Stop();
        t.Host.RunSeconds(3f);
        // Left running, the sequence would have added ticks at about 2, 3 and 4 s.
        Assert.Single(timers.Events);
        Assert.False(byHandle.IsRunning);

        timers.Events.Clear();
        var byDeactivation = timers.RunTicks();
        timers.Invoke(nameof(Timers.Later), 1.5f);
        // Ends the sequence at once, before any frame runs, but leaves the pending call in place,
        // so "later" is the only event of the next three seconds.
        o.SetActive(false);
        Assert.False(byDeactivation.IsRunning);
        t.Host.RunSeconds(3f);
        Assert.Equal(["later"], timers.Events.Select(e => e.What));
    }

    [Fact]
    public void Delayed_call_by_name_runs_once_after_its_delay_and_repeating_calls_keep_their_rate()
    {
        using var t = new TestHost();
        var timers = Make(t, out _);
        timers.Invoke(nameof(Timers.Later), 1.5f);
        timers.InvokeRepeating(nameof(Timers.Repeat), 0.5f, 1f);
        Assert.True(timers.IsInvoking(nameof(Timers.Later)));
        t.Host.RunSeconds(3.6f);
        Assert.Single(timers.Events, e => e.What == "later");
        // Due at 0.5, 1.5, 2.5 and 3.5 s, all before 3.6 s; the first delay and the interval are
        // separate arguments.
        Assert.Equal(4, timers.Events.Count(e => e.What == "repeat"));
        var later = timers.Events.Single(e => e.What == "later").At;
        Assert.True(later >= 1.5f && later < 1.5f + 0.02f, $"ran at {later}");
        Assert.False(timers.IsInvoking(nameof(Timers.Later)));

        timers.CancelInvoke(nameof(Timers.Repeat));
        t.Host.RunSeconds(2f);
        // Without the cancel, calls at 4.5 and 5.5 s would have raised the count to 6.
        Assert.Equal(4, timers.Events.Count(e => e.What == "repeat"));
    }

    [Fact]
    public void Unknown_method_names_are_logged_not_thrown()
    {
        using var t = new TestHost();
        var timers = Make(t, out var o);
        timers.Invoke("NoSuchMethod", 0.1f);
        o.SendMessage("NoSuchMethod");
        t.Host.RunSeconds(0.5f);
        Assert.Contains(t.Host.Capture!.Lines, l => l.Contains("NoSuchMethod"));
        Assert.Empty(timers.Events);
    }

    [Fact]
    public void A_call_delivered_by_name_reaches_the_method_with_its_argument()
    {
        using var t = new TestHost();
        var timers = Make(t, out var o);
        o.SendMessage(nameof(Timers.Ping), 7);
        Assert.Equal("ping 7", timers.Events.Single().What);
    }

    [Fact]
    public void Destroy_after_a_delay_removes_the_object_once_the_time_has_passed()
    {
        using var t = new TestHost();
        var o = new SceneObject("burst");
        var r = o.AddComponent<Recorder>();
        SceneObject.Destroy(o, 2f);
        // 1.9 s is just short of the 2 s delay; the further 0.2 s below makes 2.1 s and passes it.
        t.Host.RunSeconds(1.9f);
        Assert.False(o.IsDestroyed);
        Assert.NotNull(SceneObject.Find("burst"));
        t.Host.RunSeconds(0.2f);
        Assert.True(o.IsDestroyed);
        Assert.Null(SceneObject.Find("burst"));
        // The recorder can still be read after its object is destroyed, and no hook may follow
        // OnDestroy.
        Assert.Equal("r.OnDestroy", r.Journal[^1]);
    }
}
