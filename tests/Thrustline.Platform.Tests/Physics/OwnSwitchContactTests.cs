using System.Numerics;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

/// <summary>A contact ends for a body when the bodies part, not when the body switches itself.</summary>
public class OwnSwitchContactTests
{
    [Theory]
    [InlineData("collider off")]
    [InlineData("made a trigger")]
    [InlineData("made kinematic")]
    public void A_body_that_switches_itself_hears_no_exit_while_the_other_side_does(string how)
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = PhysicsScene.Log(ground);
        var box = s.Box("Box", new Vector3(0f, 0.6f, 0f));
        var boxLog = PhysicsScene.Log(box);
        var collider = box.gameObject.GetComponent<BoxCollider>()!;
        s.Seconds(1f);
        Assert.Equal(["enter Ground"], boxLog.Events);
        // Held where it rests, so it still touches the ground when it is switched back.
        box.useGravity = false;
        box.velocity = Vector3.Zero;

        switch (how)
        {
            case "collider off": collider.enabled = false; break;
            case "made a trigger": collider.isTrigger = true; break;
            case "made kinematic": box.isKinematic = true; break;
        }
        var perStep = s.StepRecording(groundLog, 50);

        Assert.Equal(["enter Ground"], Contacts(boxLog));
        // The ground hears it at once, in the step that follows the switch, and only once.
        Assert.Equal(["exit Box"], Contacts(perStep[0]));
        Assert.Equal(["enter Box", "exit Box"], Contacts(groundLog));

        // Switched back while still touching: a contact of its own begins, and is heard.
        switch (how)
        {
            case "collider off": collider.enabled = true; break;
            case "made a trigger": collider.isTrigger = false; break;
            case "made kinematic": box.isKinematic = false; break;
        }
        box.useGravity = true;
        s.Seconds(0.5f);
        Assert.Equal(["enter Ground", "enter Ground"], Contacts(boxLog));
        Assert.Equal(["enter Box", "exit Box", "enter Box"], Contacts(groundLog));

        // Parting for real is heard on both sides.
        box.velocity = new Vector3(0f, 6f, 0f);
        s.Seconds(0.4f);
        Assert.Equal(["enter Ground", "enter Ground", "exit Ground"], Contacts(boxLog));
    }

    /// <summary>The contact calls alone (a trigger switch adds overlap calls of its own).</summary>
    private static string[] Contacts(PhysicsLog log) => Contacts(log.Events);

    private static string[] Contacts(IEnumerable<string> events) =>
        events.Where(e => e.StartsWith("enter ", StringComparison.Ordinal) || e.StartsWith("exit ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_body_turning_kinematic_keeps_its_contact_with_a_dynamic_body_until_they_part()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var plank = s.Box("Plank", new Vector3(0f, 0.5f, 0f));
        var crate = s.Box("Crate", new Vector3(0f, 1.6f, 0f), size: 0.8f);
        var plankLog = PhysicsScene.Log(plank);
        var crateLog = PhysicsScene.Log(crate);
        s.Seconds(1f);
        Assert.Contains("enter Crate", plankLog.Events);

        plank.isKinematic = true;
        s.Seconds(1f);
        // The kinematic plank still carries the crate: that contact goes on, on both sides.
        Assert.Equal(1.4f, crate.transform.position.Y, 1);
        Assert.Equal(["enter Plank"], crateLog.Events);
        Assert.DoesNotContain("exit Crate", plankLog.Events);

        crate.velocity = new Vector3(0f, 6f, 0f);
        s.Seconds(0.4f);
        Assert.Equal(["enter Plank", "exit Plank"], crateLog.Events);
        Assert.Equal(1, plankLog.Count("exit Crate"));
        Assert.DoesNotContain("exit Ground", plankLog.Events);
    }
}
