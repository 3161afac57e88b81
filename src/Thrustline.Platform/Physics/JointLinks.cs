/*
 * Turns joint behaviours into Jitter2 constraints between two physics bodies, or between one body
 * and the world. Add lists a joint and tries to build it at once; if its bodies are not ready, it
 * stays listed and is tried again at a step that finds Dirty set. Maintain compares what a joint
 * was built from with what it should use now, and goes through Teardown before Build when they
 * differ. The build state lives on the joint itself, so a disabled joint can leave the list and
 * still keep its constraints.
 */
using Jitter2;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Physics;

/// <summary>
/// The joints of one world: built once both bodies exist, rebuilt when one of them is made
/// anew or a parameter changes, switched on and off with the joint. Checked at a step only
/// when something changed, not every step.
/// </summary>
internal sealed class JointLinks
{
    private readonly PhysicsWorld _world;
    private readonly List<Joint> _joints = [];

    public JointLinks(PhysicsWorld world) => _world = world;

    /// <summary>A body came or went, or a joint changed: joints are checked at the next step.</summary>
    public bool Dirty;

    public static void Add(Joint j)
    {
        var links = PhysicsWorld.For(j.gameObject.scene).Joints;
        if (!links._joints.Contains(j)) links._joints.Add(j);
        links.Maintain(j, fromStep: false);
        // Set after the first try, so the next step checks again and can report a Rigidbody that
        // is still missing.
        links.Dirty = true;
        SetEnabled(j, true);
    }

    public static void Disable(Joint j)
    {
        SetEnabled(j, false);
        if (j.gameObject.scene.physics is PhysicsWorld w) w.Joints._joints.Remove(j);
        // The object may have changed scene since the build, so the world that built the joint is
        // cleared as well.
        j.BuiltWorld?.Joints._joints.Remove(j);
    }

    public static void Remove(Joint j)
    {
        Disable(j);
        j.BuiltWorld?.Joints.Teardown(j);
    }

    /// <summary>
    /// A disabled joint is no longer listed, but its BuiltWorld still ties it to this world.
    /// </summary>
    public bool Holds(Joint j) => j.BuiltWorld == _world || _joints.Contains(j);

    public void MaintainIfDirty()
    {
        if (!Dirty) return;
        // Cleared before the loop: EnsureBody may create a body, which sets the flag again for the
        // next step.
        Dirty = false;
        for (var i = 0; i < _joints.Count; i++) Maintain(_joints[i], fromStep: true);
    }

    /// <summary>Tears every joint down (the world is going); returns them.</summary>
    public Joint[] TeardownAll()
    {
        var all = _joints.ToArray();
        foreach (var j in all) Teardown(j);
        _joints.Clear();
        return all;
    }

    private static void SetEnabled(Joint j, bool on)
    {
        foreach (var c in j.Constraints)
        {
            if (c.IsValid) c.IsEnabled = on;
        }
    }

    private void Maintain(Joint j, bool fromStep)
    {
        if (j.IsDestroyed) return;
        var ownRb = j.GetComponent<Rigidbody>();
        // Checked at a step, not at creation: the rigid body may simply be added after the joint.
        if (ownRb == null && fromStep && !j.Reported)
        {
            Log.Warning($"{j}: needs a Rigidbody on its own object; it waits for one.");
            j.Reported = true;
        }
        var own = ownRb != null && ownRb.isActiveAndEnabled && !ownRb.Leaving ? ownRb.EnsureBody() : null;
        var other = j.connectedBody;
        PhysicsBody? connected = null;
        if (other != null && other.isActiveAndEnabled && !other.Leaving && !other.IsDestroyed) connected = other.EnsureBody();
        // Without a connectedBody the own body is enough; with one, both bodies must be available.
        var ready = own != null && (other == null || connected != null);

        if (j.Built && (j.Dirty || j.BuiltOwn != own || j.BuiltConnected != connected || !ready)) Teardown(j);
        if (j.Built || !ready) return;
        if (own == connected || own!.World != _world || (connected != null && connected.World != _world))
        {
            if (!j.Reported) Log.Warning($"{j}: the connected body must be another rigid body in the same scene.");
            j.Reported = true;
            return;
        }
        Build(j, own, connected);
    }

    private void Build(Joint j, PhysicsBody own, PhysicsBody? connected)
    {
        var jitter = _world.Jitter;
        var anchor = j.transform.TransformPoint(j.anchor).ToJ();
        // Set before the constraints are made, because Teardown returns early unless Built is true
        // and must clean up after a failed build.
        j.BuiltWorld = _world;
        j.Built = true;
        try
        {
            j.CreateConstraints(jitter, connected?.Body ?? jitter.NullBody, own.Body, anchor, j.AxisWorld());
        }
        catch (ArgumentException e)
        {
            Log.Warning($"{j}: could not be built ({e.Message}).");
            Teardown(j);
            j.Reported = true;
            return;
        }
        j.Dirty = false;
        j.BuiltOwn = own;
        j.BuiltConnected = connected;
        if (connected != null && !j.enableCollision)
        {
            // Two joints between the same pair add two entries each way; tearing one down removes
            // one, so the pair still does not collide.
            own.JointPartners.Add(connected);
            connected.JointPartners.Add(own);
        }
        SetEnabled(j, j.isActiveAndEnabled);
    }

    private void Teardown(Joint j)
    {
        if (!j.Built) return;
        foreach (var c in j.Constraints)
        {
            if (!_world.Closed && c.IsValid) _world.Jitter.Remove(c);
        }
        j.Constraints.Clear();
        j.Socket = null;
        if (j.BuiltOwn != null && j.BuiltConnected != null)
        {
            j.BuiltOwn.JointPartners.Remove(j.BuiltConnected);
            j.BuiltConnected.JointPartners.Remove(j.BuiltOwn);
        }
        j.BuiltOwn = j.BuiltConnected = null;
        j.BuiltWorld = null;
        j.Built = false;
    }
}
