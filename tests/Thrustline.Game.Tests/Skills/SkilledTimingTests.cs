/*
 * Measures when the autopilot's timing and flight rules let it move, on a few objects placed by
 * hand instead of in a race. LastGo teaches a SafeZoneTiming the rhythm of one gap and then
 * samples MustWait through the next clear spell; the margin and misjudgement tests compare its
 * answer with ExpertLast. The other tests build what they need for a gap of unknown rhythm, the
 * search for a gate ahead and the choice to brake. Observe reports the zone's state to the timing
 * before MustWait is asked.
 */
using System.Numerics;
using Thrustline.Game.Course;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Skills;

/// <summary>How a skill's caution and misjudgement move the moment the autopilot sets off through a gap.</summary>
public sealed class SkilledTimingTests
{
    private const float Top = 8f;

    /// <summary>A gap whose 4 s clear spell is known, opening again at 6 s; the last moment (0.01 s steps)
    /// at which a racer waiting 8 m short of its far edge still sets off. The rhythm is learnt on the way
    /// to an earlier waypoint of the same gap, so the wait for this one starts at 6 s.</summary>
    private static float LastGo(AutopilotSkill skill, Random? random)
    {
        using var host = new TestHost();
        var zoneObject = SceneObject.Create("Zone", new Vector3(10f, 1f, 0f));
        // Centred on x = 10 and 4 m wide, the zone ends at x = 12, so a racer at x = 4 is 8 m
        // short of its far edge.
        zoneObject.transform.localScale = new Vector3(4f, 2f, 4f);
        var zone = zoneObject.AddComponent<IsSafeToMove>();
        var marker = SceneObject.Create("Waypoint", new Vector3(5f, 0f, 0f)).AddComponent<WayPoint>();
        marker.isSafeObject = zone;
        var earlier = SceneObject.Create("Earlier waypoint", new Vector3(2f, 0f, 0f)).AddComponent<WayPoint>();
        earlier.isSafeObject = zone;
        var timing = new SafeZoneTiming(skill, random);
        // Blocked at 0 s, clear at 1 s and blocked again at 5 s: one whole clear spell of 4 s is
        // seen.
        foreach (var (t, safe) in new[] { (0f, false), (1f, true), (5f, false) })
        {
            zone.isSafe = safe;
            timing.Observe(t);
            timing.MustWait(earlier.transform, 0f, 0f, Top, near: false, t);
        }
        zone.isSafe = true;
        // Stays NaN if the racer never sets off, which matches no expected time and so fails the
        // caller's check.
        var last = float.NaN;
        // Steps of 0.01 s from 6 s to 10 s cover the whole 4 s spell. The loop does not stop at
        // the first go, because the last one is wanted.
        for (var step = 0; step <= 400; step++)
        {
            var t = 6f + step * 0.01f;
            timing.Observe(t);
            if (!timing.MustWait(marker.transform, 4f, 0f, Top, near: false, t)) last = t;
        }
        return last;
    }

    /// <summary>The expert goes while the spell left covers the 1.33 s through the gap and its 0.5 s margin.</summary>
    private static readonly float ExpertLast = 6f + 4f - (4f / 3f + SafeZoneTiming.Margin);

    /// <summary>
    /// In each row margin and delay add up to the expert's 0.5 s. A margin of -0.2 s moves the last
    /// go to about 8.87 s, when the 1.13 s left are fewer than the crossing takes.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.1f, 0.4f)]
    [InlineData(-0.2f, 0.7f)]
    public void Less_margin_sets_off_later_in_the_same_spell(float margin, float later)
    {
        var last = LastGo(AutopilotSkill.Expert with { Margin = margin }, null);

        // The tolerance is just over one 0.01 s step, since LastGo can only answer with a sampled
        // moment.
        Assert.Equal(ExpertLast + later, last, 0.011f);
    }

    [Fact]
    public void The_misjudgement_stays_within_the_skills_error_differs_by_seed_and_repeats_for_a_seed()
    {
        var guessing = AutopilotSkill.Expert with { TimingError = 0.5f };
        var lasts = Enumerable.Range(1, 12).Select(seed => LastGo(guessing, new Random(seed))).ToList();

        Assert.All(lasts, last => Assert.InRange(last, ExpertLast - 0.5f - 0.011f, ExpertLast + 0.5f + 0.011f));
        Assert.True(lasts.Distinct().Count() > 6, $"the guesses hardly vary: {string.Join(", ", lasts)}");
        // Seeds start at 1, so index 3 holds the result for seed 4.
        Assert.Equal(lasts[3], LastGo(guessing, new Random(4)));
        // Even with a random source to hand, the expert must not stray from its exact moment.
        Assert.Equal(ExpertLast, LastGo(AutopilotSkill.Expert, new Random(4)), 0.011f);
    }

    [Fact]
    public void With_the_rhythm_unknown_a_longer_go_window_still_sets_off_where_the_expert_waits()
    {
        using var host = new TestHost();
        var zone = SceneObject.Create("Zone", new Vector3(10f, 1f, 0f)).AddComponent<IsSafeToMove>();
        var marker = SceneObject.Create("Waypoint", new Vector3(5f, 0f, 0f)).AddComponent<WayPoint>();
        marker.isSafeObject = zone;
        // Only the start of a clear spell is seen, at 1 s, so its length is unknown when the
        // question comes at 1.8 s. Each call makes its own timing, so nothing learnt for one skill
        // carries over to the next.
        bool Waits(AutopilotSkill skill)
        {
            var timing = new SafeZoneTiming(skill, null);
            zone.isSafe = false;
            timing.Observe(0f);
            timing.MustWait(marker.transform, 0f, 0f, Top, false, 0f);
            zone.isSafe = true;
            timing.Observe(1f);
            return timing.MustWait(marker.transform, 0f, 0f, Top, false, 1.8f);
        }

        Assert.True(Waits(AutopilotSkill.Expert), "0.8 s after the hurdle left is past the expert's window");
        Assert.False(Waits(AutopilotSkill.Novice));
    }

    [Fact]
    public void A_pilot_slow_to_react_sees_a_gap_beyond_the_waypoint_in_front_within_its_braking_distance()
    {
        using var host = new TestHost();
        var handler = new SceneObject("Waypoints").AddComponent<WaypointHandler>();
        // Adds a group with a single lane to the handler and returns the lane, because the
        // searches answer with lanes, not groups.
        Transform Group(float x, IsSafeToMove? zone)
        {
            var group = SceneObject.Create("Group", new Vector3(x, 0f, 0f)).transform;
            var lane = SceneObject.Create("Lane", new Vector3(x, 0.05f, 0f));
            lane.transform.SetParent(group);
            lane.AddComponent<WayPoint>().isSafeObject = zone;
            handler.waypointsParent.Add(group);
            return lane.transform;
        }
        var plain = Group(11.5f, null);
        var gate = Group(14.6f, SceneObject.Create("Zone", new Vector3(19f, 1f, 0f)).AddComponent<IsSafeToMove>());
        var racer = new Vector3(10f, 0f, 0f);

        Assert.Equal(plain, AutopilotFlight.NextWaypoint(handler, racer));
        // The gate is 4.6 m ahead of the racer, so a reach of 5 m finds it and one of 4 m does
        // not.
        Assert.Equal(gate, AutopilotFlight.NextGate(handler, racer, 5f));
        Assert.Null(AutopilotFlight.NextGate(handler, racer, 4f));
        // Now the gate itself is the waypoint in front, 0.1 m away, and no group lies beyond it,
        // so even 50 m finds nothing.
        Assert.Null(AutopilotFlight.NextGate(handler, racer with { X = 14.5f }, 50f));
        // The way covered while the hands lag is braking distance too.
        var speed = new Vector3(8f, 0f, 0f);
        // At 8 m/s a lag of 0.3 s adds 2.4 m.
        Assert.Equal(AutopilotFlight.BrakingDistance(speed) + 8f * 0.3f, AutopilotFlight.BrakingDistance(speed, 1f, 0.3f), 4);
    }

    [Fact]
    public void A_shorter_brake_reach_brakes_later()
    {
        var racer = new Vector3(10f, 2f, 0f);
        var speed = new Vector3(6f, 0f, 0f);
        var gap = new Vector3(13.4f, 2f, 0f);

        // The gap is 3.4 m ahead at the racer's own height, approached at 6 m/s: near enough to
        // brake by default, but not yet with the novice's reach.
        Assert.Equal(FlightInput.Stop, AutopilotFlight.Decide(racer, speed, gap, true));
        Assert.NotEqual(FlightInput.Stop, AutopilotFlight.Decide(racer, speed, gap, true, AutopilotSkill.Novice.BrakeReach));
    }
}
