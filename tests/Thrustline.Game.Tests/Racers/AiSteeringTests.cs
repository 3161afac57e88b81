/*
 * Checks the AI racer's physics step by setting up a state, running frames and reading the
 * controller's fields and the body's velocity. The path tests place a racer on the ground near x
 * 0, give it waypoints as x and height pairs through InitPath and set isGameStarted themselves,
 * because the step is idle until then. The lift, coasting and speed cap tests take an airborne
 * racer from Flying and look at a single frame. Each test has its own fixture, so no state passes
 * between them.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Racers;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The AI racer's physics step: moving on along its path, lift by height shortfall,
/// drive, coast and brake, and the wait at a stop-able waypoint.</summary>
public sealed class AiSteeringTests
{
    [Fact]
    public void Waypoints_behind_the_racer_are_passed_one_per_step()
    {
        using var f = new AiFixture();
        f.Ground();
        var ai = f.Racer(new Vector3(0f, 0.02f, 0f));
        ai.InitPath(AiFixture.Points((-3f, 1f), (-2f, 1f), (-1f, 1f), (10f, 1f)));
        ai.isGameStarted = true;

        var indices = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            f.Host.RunFrame();
            indices.Add(ai.pathIndex);
        }

        // The racer stands at x 0, so the points at -3, -2 and -1 are behind it and each costs one
        // step: index 1, 2, 3. The point at 10 is still ahead, so the index then stays at 3.
        Assert.Equal([1, 2, 3, 3, 3], indices);
        Assert.Same(ai.aiPath[3], ai.wayPoint);
    }

    [Fact]
    public void At_the_last_waypoint_the_racer_brakes_and_holds_still()
    {
        using var f = new AiFixture();
        f.Ground();
        var ai = f.Racer(new Vector3(0f, 0.02f, 0f));
        ai.InitPath(AiFixture.Points((6f, 1.5f), (14f, 1.5f)));
        ai.isGameStarted = true;

        // The index is part of the condition because the racer is also at rest before its first
        // step; speed alone would end the wait at once.
        Assert.True(f.Host.RunUntil(() => ai.pathIndex == 1 && ai.rb!.velocity.X == 0f, 600), $"still moving at x {ai.transform.position.X}");
        var held = ai.transform.position.X;
        Assert.InRange(held, 14f - AiController.ReachDistance, 16f);

        var xs = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            f.Host.RunFrame();
            xs.Add(ai.transform.position.X);
            Assert.Equal(0f, ai.rb!.velocity.X); // zeroed, never braked backwards
        }
        Assert.Equal(1, ai.pathIndex);
        // Comparing with the held position to three decimals also catches a slow drift that a
        // single reading would miss.
        Assert.All(xs, x => Assert.Equal(held, x, 3));
    }

    [Fact]
    public void At_an_unsafe_stopable_waypoint_the_racer_stops_just_past_it_and_moves_on_the_step_after_it_turns_safe()
    {
        using var f = new AiFixture();
        f.Ground();
        // Only the middle point gets a marker, so the stop at index 1 can be told apart from the
        // end of the path at index 2.
        var path = AiFixture.Points((2f, 1.5f), (8f, 1.5f), (30f, 1.5f));
        var zone = AiFixture.Zone(safe: false);
        var marker = AiFixture.Mark(path[1], zone: zone);
        var ai = f.Racer(new Vector3(0f, 0.02f, 0f));
        ai.InitPath(path);
        ai.isGameStarted = true;

        f.Host.RunSeconds(5f);
        // While it waits, the index stays on the marked point, wayPoint_ holds the marker and
        // isSafeToMove holds the refusal.
        Assert.Equal(1, ai.pathIndex);
        Assert.True(ai.isStopAbleWaypoint);
        Assert.Same(marker, ai.wayPoint_);
        Assert.False(ai.isSafeToMove);
        Assert.InRange(ai.transform.position.X, 8f - AiController.ReachDistance, 10f);
        Assert.Equal(0f, ai.rb!.velocity.X);

        zone.isSafe = true;
        f.Host.RunFrame(); // this frame's step still saw the old flag; the marker copies the new one after it
        Assert.True(marker.isSafe);
        Assert.Equal(1, ai.pathIndex);

        // This step reads the copied flag and advances to index 2. That point has no marker, so
        // the stop state is cleared and full forward drive is back in the same step.
        f.Host.RunFrame();
        Assert.Equal(2, ai.pathIndex);
        Assert.False(ai.isStopAbleWaypoint);
        Assert.Null(ai.wayPoint_);
        Assert.Equal(ai.forwardThrust, ai.forceDirection.X);
    }

    [Fact]
    public void Between_half_a_unit_short_of_the_waypoint_and_the_waypoint_the_racer_neither_drives_nor_brakes()
    {
        using var f = new AiFixture();
        var ai = f.Flying();
        // A path of one waypoint 0.3 ahead: the advance stays on it, and the racer is not level with it yet.
        ai.aiPath.Clear();
        ai.InitPath(AiFixture.Points((ai.transform.position.X + 0.3f, ai.transform.position.Y + ai.yOffset)));
        // Without drag, only drive or brake could change the speed along x, so an unchanged 2
        // shows that neither acted.
        ai.rb!.drag = 0f;
        ai.rb.velocity = new Vector3(2f, 0f, 0f);

        f.Host.RunFrame();

        Assert.Equal(0f, ai.forceDirection.X);
        Assert.Equal(2f, ai.rb.velocity.X, 3);
    }

    /// <summary>Shortfall in units of div_; minThrust; the expected share of the way from minThrust to maxthrust.</summary>
    [Theory]
    [InlineData(-2f, 0.3f, 0f)]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(0.25f, 0.3f, 0.25f)]
    [InlineData(0.5f, 0.3f, 0.5f)]
    [InlineData(1f, 0.3f, 1f)]
    [InlineData(3f, 0.3f, 1f)]
    [InlineData(-1f, 0f, 0f)]
    public void Lift_grows_with_the_height_shortfall_from_minThrust_to_maxthrust(float shortfallInDiv, float minThrust, float share)
    {
        using var f = new AiFixture();
        var ai = f.Flying(shortfallInDiv * AiRacerTuning.Div);
        ai.minThrust = minThrust;
        ai.maxthrust = 1.2f;
        // Starting the lean at 0.5 leaves room for one step of change in either direction.
        ai.movement = 0.5f;

        f.Host.RunFrame();

        // With minThrust 0.3 and a share of 0.5 the lift is 0.3 + 0.9 * 0.5 = 0.75. Shortfalls
        // below zero give share 0 and those above one Div give share 1, so lift stays between
        // minThrust and maxthrust.
        var expected = minThrust + (1.2f - minThrust) * share;
        Assert.Equal(expected, ai.thrust, 4);
        Assert.Equal(expected, ai.forceDirection.Y, 4);
        // The lean rises while there is lift and falls without it; no lift also silences the jetpack.
        var lean = expected != 0f ? 0.5f + AiController.LeanRate * AiFixture.Step : 0.5f - AiController.LeanRate * AiFixture.Step;
        Assert.Equal(lean, ai.movement, 5);
        Assert.Equal(lean, ai.animator!.GetFloat(RacerParameters.JetpackHorId), 5);
        // Pitch follows lift but is held between 0.5 and 1: lift 0.3 sounds at 0.5, 0.75 at 0.75
        // and 1.2 at 1. With no lift the pitch is 0.
        Assert.Equal(expected > 0.1f ? Math.Clamp(expected, 0.5f, 1f) : 0f, ai.audioSource!.pitch, 4);
    }

    [Fact]
    public void Vertical_speed_is_capped_before_the_steps_impulses()
    {
        using var f = new AiFixture();
        var ai = f.Flying(shortfall: 10f);
        ai.rb!.drag = 0f;
        ai.rb.velocity = new Vector3(0f, 20f, 0f);
        var mass = ai.rb.mass;

        f.Host.RunFrame();

        // The order matters: the starting speed of 20 is first cut to maxVelY, then lift and the
        // downward push are added as impulses divided by mass, and gravity takes its share of the
        // step.
        var expected = ai.maxVelY + (ai.maxthrust - AiController.DownwardShare * ai.downwardForce) / mass - 9.81f * AiFixture.Step;
        Assert.Equal(expected, ai.rb.velocity.Y, 2);
        // The cap limits the speed going into the impulses, not the result, so the racer may end a
        // step above maxVelY. Moving the cap after the impulses would break this.
        Assert.True(ai.rb.velocity.Y > ai.maxVelY);
    }

    [Fact]
    public void Before_the_start_the_physics_step_does_nothing()
    {
        using var f = new AiFixture();
        f.Ground();
        var ai = f.Racer(new Vector3(0f, 0.02f, 0f));
        // The first point lies behind the racer and the second well above it, so a running step
        // would show up as a changed index and a lift force.
        ai.InitPath(AiFixture.Points((-1f, 1f), (10f, 3f)));

        f.Host.RunSeconds(1f);

        Assert.Equal(0, ai.pathIndex);
        Assert.Equal(0f, ai.transform.position.X, 3);
        Assert.Equal(Vector3.Zero, ai.forceDirection);
    }
}
