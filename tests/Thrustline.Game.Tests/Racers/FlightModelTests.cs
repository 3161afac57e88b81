/*
 * Checks the player's flight model by running frames and comparing speeds and positions with
 * values derived from RacerTuning. Three constants hold what gravity, lift and the extra weight
 * each add to or take from vertical speed in one step. The single-step test sets a velocity and
 * predicts the next one exactly, while the longer runs use ranges, because speed moves around the
 * cap from step to step. Tests set fields such as canThrust and stop directly, with no input
 * involved.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Racers;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The physics step of the player's racer: lift, weight, drive, brake and walk.</summary>
public sealed class FlightModelTests
{
    private const float Gravity = 9.81f * RacerFixture.Step;
    /// <summary>
    /// Thrust is applied as an impulse, so dividing by mass gives the change of speed for a whole
    /// step, with no factor for its length.
    /// </summary>
    private const float Lift = RacerTuning.Thrust / RacerTuning.Mass;
    private const float Weight = PlayerControllerNew.DownwardShare * RacerTuning.Thrust / RacerTuning.Mass;

    /// <summary>The change of vertical speed over one step in the air, from a set starting speed.</summary>
    [Theory]
    [InlineData(true, true, 0f, true, true)]
    [InlineData(true, true, RacerTuning.MaxSpeed - 0.5f, true, true)]
    [InlineData(true, true, RacerTuning.MaxSpeed, false, true)]       // at the cap: no lift, still the weight
    [InlineData(true, true, RacerTuning.MaxSpeed + 3f, false, true)]
    [InlineData(true, false, 0f, false, true)]
    [InlineData(true, false, -14.5f, false, true)]
    [InlineData(true, false, -15f, false, false)]                      // falling at 15: no extra weight
    [InlineData(true, true, -20f, true, false)]
    [InlineData(false, true, 0f, false, false)]                        // before the race: nothing at all
    public void One_step_adds_lift_below_the_cap_and_weight_above_the_fall_limit(bool started, bool thrustHeld, float vy, bool lift, bool weight)
    {
        using var f = new RacerFixture();
        // At a height of 50 the racer cannot touch ground during the step.
        var pc = f.Spawn(new Vector3(0f, 50f, 0f));
        pc.isGameStarted = started;
        pc.canThrust = thrustHeld;
        pc.stop = true; // holds x still, so only the vertical stage is at work
        pc.rb!.velocity = new Vector3(0f, vy, 0f);

        f.Host.RunFrame();

        // Gravity acts in every case, the other two terms only by case. At exactly MaxSpeed with
        // thrust held the result is MaxSpeed - Gravity - Weight, and at -15 without thrust it is
        // -15 - Gravity. The limits are judged on the speed before the step, so -14.5 still
        // receives the full weight.
        var expected = vy - Gravity + (lift ? Lift : 0f) - (weight ? Weight : 0f);
        Assert.Equal(expected, pc.rb.velocity.Y, 3);
    }

    [Fact]
    public void Held_thrust_settles_the_climb_around_the_speed_cap()
    {
        using var f = new RacerFixture();
        var pc = f.Spawn(new Vector3(0f, 1f, 0f));
        pc.TogglePlayer(true);
        pc.isGrounded = false;
        pc.canThrust = true;

        // The climb gets time to reach the cap before sampling, so the slower first steps do not
        // count in the minimum.
        f.Host.RunSeconds(1.5f);
        var speeds = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            f.Host.RunFrame();
            speeds.Add(pc.rb!.velocity.Y);
        }

        // At the cap lift drops out, so one step can lose Weight + Gravity. Just below the cap
        // lift is still given in full, so a step can end up to Lift above it. The speed must swing
        // between these bounds on both sides of MaxSpeed.
        Assert.InRange(speeds.Min(), RacerTuning.MaxSpeed - Weight - Gravity - 0.01f, RacerTuning.MaxSpeed);
        Assert.InRange(speeds.Max(), RacerTuning.MaxSpeed, RacerTuning.MaxSpeed + Lift);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Braking_at_rest_or_moving_backwards_leaves_the_racer_still(float vx)
    {
        using var f = new RacerFixture();
        var pc = f.StandingRacer();
        pc.stop = true;
        pc.rb!.velocity = new Vector3(vx, 0f, 0f);
        var x = pc.transform.position.X;

        f.Host.RunFrames(30);

        Assert.Equal(0f, pc.rb.velocity.X, 4);
        // A starting speed of -3 has to be zeroed in the first step: even one frame of movement at
        // that speed would exceed the tolerance of 0.001.
        Assert.True(pc.transform.position.X >= x - 1e-3f, $"moved back from {x} to {pc.transform.position.X}");
    }

    [Fact]
    public void Braking_from_full_speed_stops_within_two_body_lengths_and_never_backs_up()
    {
        using var f = new RacerFixture();
        var pc = f.StandingRacer();
        f.Host.RunSeconds(1.5f);
        Assert.InRange(pc.rb!.velocity.X, RacerTuning.MaxSpeed - 0.2f, RacerTuning.MaxSpeed + 0.2f);

        pc.stop = true;
        var start = pc.transform.position.X;
        var furthest = start;
        for (var i = 0; i < 100; i++)
        {
            f.Host.RunFrame();
            var x = pc.transform.position.X;
            // Comparing with the furthest point so far, not the previous frame, also catches a
            // slow creep backwards.
            Assert.True(x > furthest - 0.01f, $"moved back from {furthest} to {x}");
            furthest = MathF.Max(furthest, x);
        }

        Assert.Equal(0f, pc.rb.velocity.X, 3);
        // The lower bound rules out an instant stop, the upper one a long slide.
        Assert.InRange(furthest - start, 0.5f, 2f * RacerTemplate.Height);
    }

    [Fact]
    public void Walk_speed_is_zero_while_braking_on_the_ground_and_restarts_at_0_4_up_to_0_7()
    {
        using var f = new RacerFixture();
        var pc = f.StandingRacer();
        var walk = RacerParameters.WalkSpeedId;
        f.Host.RunSeconds(0.5f);
        Assert.Equal(0.7f, pc.animator!.GetFloat(walk), 3);

        pc.stop = true;
        f.Host.RunFrame();
        Assert.Equal(0f, pc.animator.GetFloat(walk));

        pc.stop = false;
        f.Host.RunFrame();
        Assert.Equal(0.4f, pc.animator.GetFloat(walk), 3);
        // Ten frames raise the value from 0.4 to 0.6, which is 0.02 per frame. Five more would
        // reach 0.7, so the next ten run past that point and show that it stops there.
        f.Host.RunFrames(10);
        Assert.Equal(0.6f, pc.animator.GetFloat(walk), 3);
        f.Host.RunFrames(10);
        Assert.Equal(0.7f, pc.animator.GetFloat(walk), 3);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void Full_speed_comes_within_a_second_and_a_second_of_thrust_clears_a_four_unit_wall(float thrustSeconds, bool clears)
    {
        using var f = new RacerFixture();
        var pc = f.StandingRacer();
        f.Host.RunSeconds(1f);
        Assert.True(pc.rb!.velocity.X > RacerTuning.MaxSpeed - 0.2f, $"quick: {pc.rb.velocity.X} after a second");

        // The wall stands where a climb begun now, at full speed, tops out.
        var wallX = pc.transform.position.X + 10.8f;
        f.Ground(wallX, wallX + 0.5f, top: 4f, depth: 4f, tag: "Untagged");
        pc.canThrust = true;
        f.Host.RunSeconds(thrustSeconds);
        pc.canThrust = false;
        f.Host.RunSeconds(2f);

        // A racer that hits the wall stays short of wallX, while one that clears it has two more
        // seconds to get four units beyond. Half a second of thrust must fail, so the climb cannot
        // be made much stronger unnoticed.
        Assert.Equal(clears, pc.transform.position.X > wallX + 4f);
    }
}
