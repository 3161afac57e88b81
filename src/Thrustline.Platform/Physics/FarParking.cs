using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Takes kinematic bodies that nothing near could feel out of Jitter2's step, so a long level
/// costs little more than the stretch the racers are on. A kinematic body without trigger
/// colliders can meet only moving bodies (dynamic ones, and kinematic ones carrying triggers) and
/// static trigger volumes. One farther than <see cref="ParkDistance"/> from every such moving
/// body is parked: deactivated in Jitter2 and placed straight at its transform's pose each step
/// (no sweep, no broad-phase refit). Its overlaps with static triggers are found here and handed to
/// the same filter the broad phase uses, so a volume sees it come and go in the same steps as
/// before. It is woken when a moving body comes within <see cref="WakeDistance"/>, when it stops
/// being kinematic or gets a trigger, a joint or a move target, or when anything else wakes it.
/// </summary>
internal sealed class FarParking
{
    /// <summary>Parked when this far (metres between boxes) from every moving body it could touch.</summary>
    public const float ParkDistance = 6f;

    /// <summary>Woken when a moving body comes this near: more than a kinematic body's longest
    /// step (<see cref="PoseSync.MaxKinematicStep"/>) and a racer's together.</summary>
    public const float WakeDistance = 3f;

    /// <summary>How far around a parked collider its nearby static triggers are gathered; it
    /// gathers them again once it leaves that reach.</summary>
    private const float Reach = 2f;

    private const int FallAsleepSteps = 2;

    private static readonly JBoundingBox NoReach = new(new JVector(float.PositiveInfinity), new JVector(float.NegativeInfinity));

    private readonly PhysicsWorld _world;
    private readonly List<JBoundingBox> _watched = [];
    private readonly List<IDynamicTreeProxy> _hits = [];
    // Whether each moving body could be parked, worked out once a step.
    private bool[] _parkable = new bool[64];

    public FarParking(PhysicsWorld world) => _world = world;

    /// <summary>Off, nothing is parked (the same calls come, at a higher cost).</summary>
    public bool Enabled = true;

    /// <summary>Bodies parked now.</summary>
    public int Count { get; private set; }

    /// <summary>Before a step: parks the bodies that are far, wakes the ones that are near or must move with the step.</summary>
    public void Decide(List<PhysicsBody> moving)
    {
        GatherWatched(moving);
        for (var i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var parkable = _parkable[i];
            if (pb.Parked)
            {
                pb.ParkedSteps++;
                // The library puts a body to sleep two steps after being asked, and a wake-up asked
                // for meanwhile is lost: until then a parked body keeps still, placed by hand,
                // and wakes once it sleeps. One still awake after that was woken by someone else.
                if ((!parkable || Near(pb, WakeDistance)) && (!pb.Body.IsActive || pb.ParkedSteps > FallAsleepSteps)) Wake(pb);
            }
            else if (Enabled && parkable && pb.Body.IsActive && !Near(pb, ParkDistance)) Park(pb);
            // The broad phase hands over a step's pairs from the boxes where the bodies stood as the
            // step began; a body woken now joins the tree only at the step's end, so its pairs for
            // this step are found here as well.
            if (pb.Parked || pb.JustWoken)
            {
                var shapes = pb.Shapes;
                for (var j = 0; j < shapes.Count; j++) shapes[j].StepStartBox = shapes[j].WorldBoundingBox;
            }
        }
    }

    /// <summary>After a step: the parked colliders' boxes at their new poses, and their overlaps
    /// with static triggers handed to <paramref name="filter"/> as the broad phase would.</summary>
    public void FindTriggerPairs(List<PhysicsBody> moving, CollisionFilter filter, StaticBodies statics)
    {
        if (Count == 0 && _woken == 0) return;
        _woken = 0;
        for (var i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            if (!pb.Parked && !pb.JustWoken) continue;
            pb.JustWoken = false;
            var shapes = pb.Shapes;
            for (var j = 0; j < shapes.Count; j++)
            {
                var s = shapes[j];
                // Where it stands after the step, as the library would have it for the overlap tests.
                if (pb.Parked) s.RefreshWorldBox();
                var box = s.StepStartBox;
                if (s.NearTriggers == null || !Inside(in box, in s.Reach)
                    || (statics.AnyChanged && !JBoundingBox.Disjoint(in s.Reach, in statics.ChangedBox))) Gather(s);
                var near = s.NearTriggers!;
                for (var k = 0; k < near.Count; k++)
                {
                    var other = near[k];
                    if (other.Owner is not { IsStatic: true } || !other.IsTrigger) continue;
                    var otherBox = other.WorldBoundingBox;
                    if (!JBoundingBox.Disjoint(in box, in otherBox)) filter.Filter(s, other);
                }
            }
        }
    }

    /// <summary>Puts every parked collider into the broad-phase tree where it stands, for a query
    /// that reads the tree (a ray); they stay parked.</summary>
    public void PlaceInTree(List<PhysicsBody> moving)
    {
        if (Count == 0) return;
        var tree = _world.Jitter.DynamicTree;
        for (var i = 0; i < moving.Count; i++)
        {
            if (!moving[i].Parked) continue;
            foreach (var s in moving[i].Shapes) tree.Update(s);
        }
    }

    public void Forget(PhysicsBody pb)
    {
        pb.JustWoken = false;
        if (!pb.Parked) return;
        pb.Parked = false;
        Count--;
    }

    private void Park(PhysicsBody pb)
    {
        var body = pb.Body;
        pb.SweepVelocity = body.Velocity.ToNumerics();
        pb.SweepAngularVelocity = body.AngularVelocity.ToNumerics();
        ref var data = ref body.Data;
        data.Velocity = data.AngularVelocity = JVector.Zero;
        // The library lets a body fall asleep only at a later step; until then it stands still.
        body.SetActivationState(false);
        pb.Parked = true;
        pb.ParkedSteps = 0;
        // What was gathered in an earlier spell may be out of date: statics changed meanwhile.
        foreach (var s in pb.Shapes) s.Reach = NoReach;
        Count++;
    }

    private int _woken;

    private void Wake(PhysicsBody pb)
    {
        Forget(pb);
        pb.JustWoken = true;
        _woken++;
        // The tree takes it back where it stands at the step's end; the step's sweep starts there.
        pb.Body.SetActivationState(true);
    }

    private static bool Parkable(PhysicsBody pb)
    {
        var rb = pb.Rigidbody;
        if (rb is not { isKinematic: true } || rb.HasMovePosition || rb.HasMoveRotation || pb.WriteBack || pb.HasJointPartners) return false;
        var shapes = pb.Shapes;
        if (shapes.Count == 0) return false;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].IsTrigger) return false;
        }
        return true;
    }

    // The boxes of the moving bodies a parked one could meet, those close together merged, so a
    // racer and its many parts are one box to test against; and which bodies could be parked.
    private void GatherWatched(List<PhysicsBody> moving)
    {
        _watched.Clear();
        if (_parkable.Length < moving.Count) Array.Resize(ref _parkable, Math.Max(moving.Count, _parkable.Length * 2));
        for (var i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var parkable = _parkable[i] = Parkable(pb);
            if (pb.Parked || parkable || !BoxOf(pb, out var box)) continue;
            var merged = false;
            for (var j = 0; j < _watched.Count; j++)
            {
                var w = _watched[j];
                if (!Apart(in w, in box, ParkDistance))
                {
                    _watched[j] = Merge(w, box);
                    merged = true;
                    break;
                }
            }
            if (!merged) _watched.Add(box);
        }
    }

    private bool Near(PhysicsBody pb, float distance)
    {
        if (!BoxOf(pb, out var box)) return false;
        for (var i = 0; i < _watched.Count; i++)
        {
            var w = _watched[i];
            if (!Apart(in w, in box, distance)) return true;
        }
        return false;
    }

    private static bool BoxOf(PhysicsBody pb, out JBoundingBox box)
    {
        var shapes = pb.Shapes;
        box = default;
        if (shapes.Count == 0) return false;
        box = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Count; i++) box = Merge(box, shapes[i].WorldBoundingBox);
        return true;
    }

    private static JBoundingBox Merge(in JBoundingBox a, in JBoundingBox b) =>
        new(JVector.Min(a.Min, b.Min), JVector.Max(a.Max, b.Max));

    private static bool Inside(in JBoundingBox box, in JBoundingBox reach) =>
        box.Min.X >= reach.Min.X && box.Min.Y >= reach.Min.Y && box.Min.Z >= reach.Min.Z
        && box.Max.X <= reach.Max.X && box.Max.Y <= reach.Max.Y && box.Max.Z <= reach.Max.Z;

    private static bool Apart(in JBoundingBox a, in JBoundingBox b, float gap) =>
        a.Min.X - gap > b.Max.X || b.Min.X - gap > a.Max.X
        || a.Min.Y - gap > b.Max.Y || b.Min.Y - gap > a.Max.Y
        || a.Min.Z - gap > b.Max.Z || b.Min.Z - gap > a.Max.Z;

    private void Gather(ColliderShape s)
    {
        var box = s.WorldBoundingBox;
        var reach = new JBoundingBox(box.Min - new JVector(Reach), box.Max + new JVector(Reach));
        s.Reach = reach;
        var near = s.NearTriggers ??= [];
        near.Clear();
        _hits.Clear();
        _world.Jitter.DynamicTree.Query(_hits, in reach);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is ColliderShape { OnStatic: true, IsTrigger: true } other) near.Add(other);
        }
        _hits.Clear();
    }
}
