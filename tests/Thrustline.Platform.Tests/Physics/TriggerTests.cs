/*
 * Checks the enter, stay and exit calls of trigger overlaps, and how they relate to solid
 * contacts. Each test attaches a log to one or both sides, steps the world and compares the
 * recorded lines, often step by step, since the order and the step of a call matter as much as its
 * number. Gate builds the trigger volumes, and AssertEnterStayExit holds the pattern that a full
 * pass must follow.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

public class TriggerTests
{
    private static SceneObject Gate(string name, Vector3 at, float size = 2f)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(size);
        box.isTrigger = true;
        return o;
    }

    /// <summary>Checks the per-step pattern: nothing, one enter, a stay in every step, one exit, nothing.</summary>
    private static void AssertEnterStayExit(List<string[]> perStep, string other)
    {
        var enter = perStep.FindIndex(e => e.Length > 0);
        var exit = perStep.FindIndex(e => e.Contains("texit " + other));
        // The exit must come at least two steps after the enter, so there is a stay to check. A
        // missing call gives -1 and fails here, with the whole record in the message.
        Assert.True(enter >= 0 && exit > enter + 1, "no enter or exit: " + string.Join(" | ", perStep.Select(e => string.Join(",", e))));
        // Comparing the whole step also rules out a stay in the same step as the enter; the exit
        // below is held to the same rule.
        Assert.Equal(["tenter " + other], perStep[enter]);
        for (var i = enter + 1; i < exit; i++) Assert.Equal(["tstay " + other], perStep[i]);
        Assert.Equal(["texit " + other], perStep[exit]);
        Assert.All(perStep.Take(enter).Concat(perStep.Skip(exit + 1)), e => Assert.Empty(e));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_a_trigger_sees_enter_stay_exit_and_is_not_slowed(bool kinematic)
    {
        using var s = new PhysicsScene();
        var gate = Gate("Gate", Vector3.Zero);
        var gateLog = PhysicsScene.Log(gate);
        var ball = s.Ball("Ball", new Vector3(-4f, 0f, 0f));
        ball.useGravity = false;
        ball.isKinematic = kinematic;
        if (!kinematic) ball.velocity = new Vector3(5f, 0f, 0f);
        var log = PhysicsScene.Log(ball);

        // Recorded by hand because the kinematic ball has to be moved before each step.
        var perStep = new List<string[]>();
        for (var i = 0; i < 100; i++)
        {
            var before = log.Events.Count;
            // 0.1 per 0.02 s step is 5 m/s, the speed of the dynamic ball, so both cases share the
            // checks below and end at -4 + 100 · 0.1 = 6.
            if (kinematic) ball.transform.position += new Vector3(0.1f, 0f, 0f);
            s.Step();
            perStep.Add(log.Events.Skip(before).ToArray());
        }

        AssertEnterStayExit(perStep, "Gate");
        // Both sides must hear the same calls in the same order, each naming the other.
        Assert.Equal(log.Events.Select(e => e.Replace("Gate", "Ball")), gateLog.Events);
        // Crossing 3 m (gate plus ball) at 5 m/s takes about 30 steps.
        Assert.InRange(log.Count("tstay Gate"), 27, 31);
        Assert.DoesNotContain(log.Events, e => e.StartsWith("enter"));
        Assert.Equal(5f, ball.velocity.X, 4);
        Assert.Equal(6f, ball.transform.position.X, 2);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_until_the_trigger_is_switched_off()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // Spans y from -0.5 to 2.5, so the box stays inside while it drops to the floor and rests
        // there.
        var zone = Gate("Zone", new Vector3(0f, 1f, 0f), size: 3f);
        var box = s.Box("Box", new Vector3(0f, 1f, 0f));
        var log = PhysicsScene.Log(box);
        s.Seconds(4f);
        // Without real sleep, the stays checked next would say nothing about sleeping bodies.
        Assert.True(box.IsSleeping());

        var perStep = s.StepRecording(log, 10);
        Assert.All(perStep, e => Assert.Equal(["tstay Zone"], e));

        zone.GetComponent<BoxCollider>()!.enabled = false;
        perStep = s.StepRecording(log, 5);
        // The sleeping box hears of the switch in the very next step.
        Assert.Equal(["texit Zone"], perStep[0]);
        Assert.All(perStep.Skip(1), e => Assert.Empty(e));
        Assert.Equal(1, log.Count("tenter Zone"));
        Assert.Equal(1, log.Count("enter Ground"));
    }

    [Fact]
    public void A_static_trigger_over_a_static_collider_reports_nothing()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var log = PhysicsScene.Log(ground);
        // Reaches from y = -1 to 1 and so overlaps the floor, but neither object has a Rigidbody.
        var gate = Gate("Gate", Vector3.Zero);
        var gateLog = PhysicsScene.Log(gate);
        s.Seconds(1f);
        Assert.Empty(log.Events);
        Assert.Empty(gateLog.Events);
    }

    [Fact]
    public void Making_a_resting_collider_a_trigger_ends_its_contact_and_drops_it_through()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Bone", new Vector3(0f, 0.5f, 0f));
        var log = PhysicsScene.Log(box);
        s.Seconds(1f);
        Assert.Equal(["enter Ground"], log.Events);

        box.gameObject.GetComponent<BoxCollider>()!.isTrigger = true;
        s.Seconds(2f);

        // Its own switch: no contact exit for it, and the overlap begins.
        Assert.DoesNotContain("exit Ground", log.Events);
        // Index 0 is the contact from the first landing.
        Assert.Equal("tenter Ground", log.Events[1]);
        Assert.Equal("texit Ground", log.Events[^1]);
        Assert.True(box.transform.position.Y < -2f);

        // And back to solid on the way down: lands again on a second floor below.
        s.Ground(top: -30f);
        box.gameObject.GetComponent<BoxCollider>()!.isTrigger = false;
        s.Seconds(4f);
        Assert.Equal("enter Ground", log.Events[^1]);
        Assert.Equal(-29.5f, box.transform.position.Y, 1);
    }

    [Fact]
    public void A_listener_added_while_a_body_is_inside_hears_enter_then_stays_and_exit()
    {
        using var s = new PhysicsScene();
        var gate = Gate("Gate", Vector3.Zero);
        var ball = s.Ball("Ball", new Vector3(-2f, 0f, 0f));
        ball.useGravity = false;
        ball.velocity = new Vector3(5f, 0f, 0f);
        // 15 steps of 0.1 bring the ball to x = -0.5, well inside the gate, which it first touches
        // at -1.5.
        s.Step(15);   // inside by now, with nobody listening

        var log = PhysicsScene.Log(gate);
        var perStep = s.StepRecording(log, 40);

        // The helper accepts an enter in any step, so the first one is pinned here.
        Assert.Equal(["tenter Ball"], perStep[0]);
        AssertEnterStayExit(perStep, "Ball");
    }

    [Fact]
    public void Destroying_a_body_inside_a_trigger_reports_its_exit()
    {
        using var s = new PhysicsScene();
        var gate = Gate("Gate", Vector3.Zero);
        var gateLog = PhysicsScene.Log(gate);
        var ball = s.Ball("Coin collector", Vector3.Zero);
        ball.useGravity = false;
        s.Step(3);
        // Destroyed between steps with the overlap still open. The gate must hear one exit, still
        // carrying the ball's name, and no stay after it.
        SceneObject.Destroy(ball.gameObject);
        s.Host.RunFrame();
        s.Step(3);
        Assert.Equal("tenter Coin collector", gateLog.Events[0]);
        Assert.Equal("texit Coin collector", gateLog.Events[^1]);
        Assert.Equal(1, gateLog.Count("texit Coin collector"));
    }
}
