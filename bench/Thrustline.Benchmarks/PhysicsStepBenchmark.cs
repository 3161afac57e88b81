/*
 * Lays out a course as plain data and steps it in three worlds: the platform's physics layer, bare
 * Jitter2 collecting trigger pairs, and bare Jitter2 dropping those pairs in the broad phase.
 * CoursePlan supplies the shapes, the mover poses and the racer push, so the worlds are driven by
 * the same formulas. Setup builds each world once and settles it for 150 steps (3 seconds). Each
 * benchmark then advances only its own world by one step, and the state carries on from call to
 * call. Within a step, movers are posed and racers pushed before the world is stepped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Game.Content.Racers;
using Thrustline.Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using HingeJoint = Thrustline.Platform.Physics.HingeJoint;
using Joint = Thrustline.Platform.Physics.Joint;
using Rigidbody = Thrustline.Platform.Physics.Rigidbody;

namespace Thrustline.Benchmarks;

/// <summary>
/// One physics step of a race-sized course, through our layer and through bare Jitter2. A course
/// unit holds 3 racers (a root and 12 jointed bones each: one limp ragdoll, two animated with
/// kinematic trigger bones), 60 kinematic movers (pendulums, rotators, sliders) driven by their
/// transforms, 200 static colliders and 100 triggers; Scale lays that many units end to end.
/// Both sides do the same per-step driving (racer pushes, mover poses). The baseline is bare
/// Jitter2 doing the same job as plainly as it can: trigger pairs are found by its own narrow
/// phase and collected, never solved. So the ratio is the layer's own cost: pose sync, contact
/// and trigger bookkeeping (enter, stay, exit), callbacks. A second bare run skips trigger
/// detection altogether, for reference.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    /// <summary>
    /// Scales more than the step itself: the racer push adds 9.81 × 0.02 = 0.196 m/s upwards to
    /// cancel one step of gravity, and the bare course divides by it to turn pose changes into
    /// velocities. All of these must use the same value.
    /// </summary>
    private const float Dt = 0.02f;
    /// <summary>
    /// Movers and fixed boxes in the bare course keep layer 0, so this value marks roots and bones
    /// only.
    /// </summary>
    private const int RacerLayer = 8;

    [Params(1, 4, 16)]
    public int Scale { get; set; }

    private CoursePlan _plan = null!;
    private LayerCourse _layer = null!;
    private RawCourse _raw = null!;
    private RawCourse _rawBlind = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The courses copy their shapes out of this plan in their constructors, so it has to exist
        // first; sharing one plan is what makes their layouts equal.
        _plan = CoursePlan.Make(Scale);
        _layer = new LayerCourse(_plan);
        _raw = new RawCourse(_plan, detectTriggers: true);
        _rawBlind = new RawCourse(_plan, detectTriggers: false);
        // Settle: racers reach their cruising height and speed, movers get going.
        for (var i = 0; i < 150; i++)
        {
            _layer.Step();
            _raw.Step();
            _rawBlind.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _layer.Dispose();

    [Benchmark(Baseline = true)]
    public void RawJitter2() => _raw.Step();

    [Benchmark]
    public void RawJitter2NoTriggers() => _rawBlind.Step();

    [Benchmark]
    public void PhysicsLayer() => _layer.Step();

    // ---- the course, as plain data ----------------------------------------------------

    private enum MoverKind { Pendulum, Rotator, Slider }

    /// <summary>
    /// Size holds full edge lengths: a floor slab centred at y = −0.5 with height 1 has its top at
    /// y = 0.
    /// </summary>
    private readonly record struct Box(Vector3 Center, Vector3 Size);

    private readonly record struct Mover(MoverKind Kind, Vector3 Pivot, Vector3 Size, float Phase);

    /// <summary>
    /// Parent is an index into Bones and must be lower than the bone's own index, because both
    /// racer builders look the parent up in an array they are still filling. Offset is measured
    /// from the root's centre, not from the parent. Height includes the round caps, and Direction
    /// is 0 for a capsule along x or 1 for one along y.
    /// </summary>
    private readonly record struct Bone(int Parent, Vector3 Offset, float Radius, float Height, int Direction, bool Hinge);

    private sealed class CoursePlan
    {
        public const float UnitLength = 200f;
        public readonly List<Box> Statics = [];
        public readonly List<Box> Triggers = [];
        public readonly List<Mover> Movers = [];
        /// <summary>
        /// A limp racer gets solid, dynamic bones held by joints; the others get kinematic trigger
        /// bones that follow the root.
        /// </summary>
        public readonly List<(Vector3 Start, bool Limp)> Racers = [];

        // Root capsule centre to each bone centre; parent −1 is the root.
        public static readonly Bone[] Bones =
        [
            new(-1, new(0f, 0f, 0f), 0.15f, 0.5f, 0, false),        // hips
            new(0, new(0f, 0.25f, 0f), 0.14f, 0.4f, 1, false),      // spine
            new(1, new(0f, 0.5f, 0f), 0.16f, 0.55f, 0, false),      // chest
            new(2, new(0f, 0.8f, 0f), 0.12f, 0.3f, 1, false),       // head
            new(2, new(-0.3f, 0.35f, 0f), 0.06f, 0.3f, 1, false),   // upper arm L
            new(4, new(-0.3f, 0.05f, 0f), 0.05f, 0.3f, 1, true),    // lower arm L
            new(2, new(0.3f, 0.35f, 0f), 0.06f, 0.3f, 1, false),    // upper arm R
            new(6, new(0.3f, 0.05f, 0f), 0.05f, 0.3f, 1, true),     // lower arm R
            new(0, new(-0.1f, -0.3f, 0f), 0.08f, 0.4f, 1, false),   // upper leg L
            new(8, new(-0.1f, -0.7f, 0f), 0.07f, 0.4f, 1, true),    // lower leg L
            new(0, new(0.1f, -0.3f, 0f), 0.08f, 0.4f, 1, false),    // upper leg R
            new(10, new(0.1f, -0.7f, 0f), 0.07f, 0.4f, 1, true),    // lower leg R
        ];

        public static CoursePlan Make(int units)
        {
            var plan = new CoursePlan();
            // The fixed seed gives the same course on every run. Values are drawn in sequence,
            // unit after unit, so a larger Scale starts with the same units as a smaller one, and
            // adding or reordering a draw changes everything placed after it.
            var random = new Random(42);
            float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
            for (var u = 0; u < units; u++)
            {
                var x0 = u * UnitLength;
                // Fifty slabs 4 m long cover the 200 m unit without a gap: centres run from x0 + 2
                // to x0 + 198, so the last edge meets the next unit. The next line does the same
                // for a ceiling whose underside is at y = 13.5.
                for (var i = 0; i < 50; i++) plan.Statics.Add(new(new(x0 + 2f + 4f * i, -0.5f, 0f), new(4f, 1f, 8f)));
                for (var i = 0; i < 50; i++) plan.Statics.Add(new(new(x0 + 2f + 4f * i, 14f, 0f), new(4f, 1f, 8f)));
                for (var i = 0; i < 100; i++) plan.Statics.Add(new(new(x0 + R(0f, UnitLength), R(0.5f, 10f), R(-3f, 3f)), new(R(0.5f, 2f), R(0.5f, 2f), R(0.5f, 2f))));
                for (var i = 0; i < 40; i++) plan.Triggers.Add(new(new(x0 + 5f * i + 2f, R(1f, 6f), 0f), new(0.8f)));
                for (var i = 0; i < 40; i++) plan.Triggers.Add(new(new(x0 + 5f * i + 4f, 5f, 0f), new(3f)));
                // Gates 12 m high centred at y = 6 reach from the floor to y = 12 and span z from
                // −4 to 4, so a cruising racer crosses one every 10 m.
                for (var i = 0; i < 20; i++) plan.Triggers.Add(new(new(x0 + 10f * i, 6f, 0f), new(1f, 12f, 8f)));
                for (var i = 0; i < 60; i++)
                {
                    // Cycles through the three kinds, giving 20 of each per unit.
                    var kind = (MoverKind)(i % 3);
                    var pivot = new Vector3(x0 + 3.3f * i + 2f, kind == MoverKind.Pendulum ? 9f : 5f, R(-1f, 1f));
                    var size = kind switch
                    {
                        MoverKind.Pendulum => new Vector3(0.4f, 4f, 0.4f),
                        MoverKind.Rotator => new Vector3(6f, 0.4f, 0.4f),
                        _ => new Vector3(1.5f),
                    };
                    plan.Movers.Add(new(kind, pivot, size, R(0f, 6.28f)));
                }
                // Starts are 3 m apart along x, at z = −2, 0 and 2; only the first racer of a unit
                // is limp.
                for (var i = 0; i < 3; i++) plan.Racers.Add((new(x0 + 10f + 3f * i, 3f, -2f + 2f * i), i == 0));
            }
            return plan;
        }

        /// <summary>Where a mover stands at time <paramref name="t"/>.</summary>
        public static void MoverPose(in Mover m, float t, out Vector3 position, out Quaternion rotation)
        {
            switch (m.Kind)
            {
                // The pivot is the point the pendulum hangs from. Its box is 4 m tall and centred
                // 2 m below, so the upper end stays on the pivot while the rest swings 0.8 rad to
                // either side.
                case MoverKind.Pendulum:
                    rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.8f * MathF.Sin(1.5f * t + m.Phase));
                    position = m.Pivot + Vector3.Transform(new Vector3(0f, -2f, 0f), rotation);
                    break;
                case MoverKind.Rotator:
                    rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f * t + m.Phase);
                    position = m.Pivot;
                    break;
                default:
                    rotation = Quaternion.Identity;
                    // Slides 2 m up and down about the pivot, so with the pivot at y = 5 the
                    // centre moves between 3 and 7.
                    position = m.Pivot + new Vector3(0f, 2f * MathF.Sin(t + m.Phase), 0f);
                    break;
            }
        }

        /// <summary>The racer controller: hover at 3 m and cruise at 8 m/s (a velocity change per step).</summary>
        public static Vector3 RacerPush(Vector3 position, Vector3 velocity) =>
            new(0.1f * (8f - velocity.X), 0.2f * (3f - position.Y) - 0.2f * velocity.Y + 9.81f * Dt, 0f);

        /// <summary>Racers that reach the end of their unit start it again.</summary>
        public static bool Wraps(Vector3 position, out float back)
        {
            // A racer at x = 386 is 186 m into its unit, past the limit of 185, and goes back 170
            // m to x = 216, which is 16 m into the same unit. The remainder keeps the sign of x,
            // so a position below zero does not wrap.
            var local = position.X % UnitLength;
            back = local > UnitLength - 15f ? -(UnitLength - 30f) : 0f;
            return back != 0f;
        }
    }

    // ---- through our layer ------------------------------------------------------------

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// A counter sits on each trigger object of the layer course, so each entry reported there
        /// includes the cost of a script callback. The bare course only adds the pair to a list.
        /// </summary>
        public int Count;

        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }

    private sealed class LayerCourse : IDisposable
    {
        private readonly GameHost _host;
        private readonly IScenePhysics _physics;
        private readonly (Transform Transform, Mover Plan)[] _movers;
        private readonly Rigidbody[] _roots;
        /// <summary>
        /// Advances only in Step, so mover poses depend on the number of steps taken and not on
        /// real time. The bare course keeps a clock of its own that works the same way.
        /// </summary>
        private float _time;

        public LayerCourse(CoursePlan plan)
        {
            _host = new GameHost(new HostOptions { CaptureLog = false, DataDirectory = Path.GetTempPath() }, new HeadlessBackend());
            // Keeps racers from colliding with each other and with their own bones. RawFilter
            // applies the same rule with its layer test, and the two must agree for the worlds to
            // do equal work.
            PhysicsLayers.IgnoreLayerCollision(RacerLayer, RacerLayer);
            foreach (var s in plan.Statics)
            {
                var o = new SceneObject("Static");
                o.transform.position = s.Center;
                o.AddComponent<BoxCollider>().size = s.Size;
            }
            foreach (var s in plan.Triggers)
            {
                var o = new SceneObject("Trigger");
                o.transform.position = s.Center;
                var box = o.AddComponent<BoxCollider>();
                box.size = s.Size;
                box.isTrigger = true;
                o.AddComponent<Counter>();
            }
            _movers = plan.Movers.Select(m =>
            {
                var o = new SceneObject("Mover");
                // Starting in the pose for time 0 means the first Step moves the body by one
                // step's travel instead of throwing it in from the origin.
                CoursePlan.MoverPose(m, 0f, out var p, out var r);
                o.transform.SetPositionAndRotation(p, r);
                o.AddComponent<BoxCollider>().size = m.Size;
                o.AddComponent<Rigidbody>().isKinematic = true;
                return (o.transform, m);
            }).ToArray();
            _roots = plan.Racers.Select(r => Racer(r.Start, r.Limp)).ToArray();
            _physics = _host.Scenes.Active.physics!;
        }

        private static Rigidbody Racer(Vector3 start, bool limp)
        {
            var root = new SceneObject("Racer") { layer = RacerLayer };
            root.transform.position = start;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            var rb = root.AddComponent<Rigidbody>();
            rb.mass = 5f;
            rb.constraints = RacerPlane.Constraints;
            var bones = new Rigidbody[CoursePlan.Bones.Length];
            for (var i = 0; i < bones.Length; i++)
            {
                var b = CoursePlan.Bones[i];
                var parent = b.Parent < 0 ? rb : bones[b.Parent];
                // Bones hang from one another in the transform tree, so animated ones ride along
                // with the root. The world position is set after parenting, because Offset is
                // relative to the root: the head goes to start + 0.8 in y, whatever the chest's
                // own offset is.
                var o = new SceneObject("Bone", parent.transform) { layer = RacerLayer };
                o.transform.position = start + b.Offset;
                var c = o.AddComponent<CapsuleCollider>();
                c.radius = b.Radius;
                c.height = b.Height;
                c.direction = b.Direction;
                c.isTrigger = !limp;
                bones[i] = o.AddComponent<Rigidbody>();
                bones[i].isKinematic = !limp;
                Joint j = b.Hinge ? o.AddComponent<HingeJoint>() : o.AddComponent<CharacterJoint>();
                j.connectedBody = parent;
                // The anchor is relative to the bone and lies halfway to its parent. For the left
                // lower arm at (−0.3, 0.05) with its parent at (−0.3, 0.35) it is (0, 0.15), which
                // is the world point start + (−0.3, 0.2) that the bare course computes directly.
                j.anchor = 0.5f * ((b.Parent < 0 ? Vector3.Zero : CoursePlan.Bones[b.Parent].Offset) - b.Offset);
                j.axis = b.Hinge ? Vector3.UnitX : Vector3.UnitY;
                // Animated racers carry the same joints switched off, since their kinematic bones
                // are placed by their transforms.
                j.enabled = limp;
            }
            return rb;
        }

        public void Step()
        {
            _time += Dt;
            foreach (var (t, m) in _movers)
            {
                CoursePlan.MoverPose(m, _time, out var p, out var r);
                t.SetPositionAndRotation(p, r);
            }
            foreach (var rb in _roots)
            {
                var p = rb.position;
                if (CoursePlan.Wraps(p, out var back)) rb.position = p + new Vector3(back, 0f, 0f);
                // The push uses only the height from p, so it does not matter that p was read
                // before a wrap changed x. VelocityChange adds the value whatever the mass, as the
                // bare course does by adding to Velocity.
                rb.AddForce(CoursePlan.RacerPush(p, rb.velocity), ForceMode.VelocityChange);
            }
            // Steps the scene's physics directly, so the other work of a host frame is not timed.
            _physics.Step(Dt);
        }

        public void Dispose() => _host.Dispose();
    }

    // ---- bare Jitter2 -----------------------------------------------------------------

    private sealed class RawTag
    {
        /// <summary>
        /// Each body RawCourse creates carries a tag, because both filters cast Tag without testing
        /// it; a body added without one would fail there. Static is set on trigger boxes too.
        /// </summary>
        public bool Static;
        public bool LaneLocked;
        public bool Trigger;
        public int Layer;
        public readonly List<JBody> Joined = [];
    }

    /// <summary>The cheapest filters a bare Jitter2 game would need for the same rules: layers,
    /// joined bones, triggers (collected from the narrow phase, or not looked at), and contacts
    /// of lane-locked racers losing their z part (Jitter2 would otherwise fling a body that
    /// cannot move along the normal).</summary>
    private sealed class RawFilter(bool detectTriggers) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        /// <summary>
        /// Filled by the narrow-phase filter and cleared before each step, so afterwards it holds
        /// the pairs of the latest step only. Clearing keeps the list's capacity, so it stops
        /// allocating once it has grown enough.
        /// </summary>
        public readonly List<(RigidBodyShape, RigidBodyShape)> Overlaps = [];

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var ta = (RawTag)a.RigidBody.Tag!;
            var tb = (RawTag)b.RigidBody.Tag!;
            // Trigger boxes count as static here, so they pair neither with the floor nor with one
            // another, only with movers and racers.
            if (ta.Static && tb.Static) return false;
            if (ta.Layer == RacerLayer && tb.Layer == RacerLayer) return false;
            // Returning false ends the pair before any narrow-phase work, which is how the run
            // without triggers avoids their cost. Returning true passes it on to the other Filter,
            // which records it.
            if (ta.Trigger || tb.Trigger) return detectTriggers;
            // Looking in one tag is enough, because Racer enters each joint in the tags of both
            // bodies.
            return !ta.Joined.Contains(b.RigidBody);
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var ta = (RawTag)shapeA.RigidBody.Tag!;
            var tb = (RawTag)shapeB.RigidBody.Tag!;
            if (ta.Trigger || tb.Trigger)
            {
                Overlaps.Add((shapeA, shapeB));
                // Refusing the pair after recording it keeps it from becoming a contact, so
                // triggers are detected but push nothing.
                return false;
            }
            // Only racer roots are lane-locked; contacts between other bodies keep their normal
            // and depth as found.
            if (!ta.LaneLocked && !tb.LaneLocked) return true;
            var n = new JVector(normal.X, normal.Y, 0f);
            // The length left after removing z tells how much of the unit normal lies in the
            // racer's plane. A normal of (0.6, 0, 0.8) leaves 0.6, becomes (1, 0, 0), and its
            // penetration shrinks to 0.6 of the depth. Below 0.3 the contact faces mostly along z
            // and is dropped, which also keeps the division away from zero.
            var share = n.Length();
            if (share < 0.3f) return false;
            normal = n * (1f / share);
            // Rebuilds both points around their midpoint with no z gap, to match the flattened
            // normal: z values of 1.0 and 1.2 both become 1.1, while x and y stay as they were.
            var mid = (pointA + pointB) * 0.5f;
            var half = (pointB - pointA) * 0.5f;
            half.Z = 0f;
            pointA = mid - half;
            pointB = mid + half;
            penetration *= share;
            return true;
        }
    }

    private sealed class RawCourse
    {
        // The layer's colliders rub with 0.6 by default; the bare world uses the same.
        private const float ColliderFriction = 0.6f;

        private readonly World _world = new();
        private readonly RawFilter _filter;
        private readonly (JBody Body, Mover Plan)[] _movers;
        private readonly List<(JBody Root, JBody[] Bones, bool Limp)> _racers = [];
        private float _time;

        public RawCourse(CoursePlan plan, bool detectTriggers)
        {
            _filter = new RawFilter(detectTriggers);
            _world.BroadPhaseFilter = _filter;
            _world.NarrowPhaseFilter = _filter;
            foreach (var s in plan.Statics) Fixed(s, trigger: false);
            foreach (var s in plan.Triggers) Fixed(s, trigger: true);
            _movers = plan.Movers.Select(m =>
            {
                var b = _world.CreateRigidBody();
                b.Tag = new RawTag();
                b.Friction = ColliderFriction;
                b.AddShape(new BoxShape(m.Size.X, m.Size.Y, m.Size.Z));
                CoursePlan.MoverPose(m, 0f, out var p, out var r);
                b.Position = ToJ(p);
                b.Orientation = new JQuaternion(r.X, r.Y, r.Z, r.W);
                b.MotionType = MotionType.Kinematic;
                return (b, m);
            }).ToArray();
            foreach (var r in plan.Racers) Racer(r.Start, r.Limp);
        }

        private void Fixed(Box s, bool trigger)
        {
            var b = _world.CreateRigidBody();
            b.Tag = new RawTag { Static = true, Trigger = trigger };
            b.Friction = ColliderFriction;
            b.AddShape(new BoxShape(s.Size.X, s.Size.Y, s.Size.Z));
            b.Position = ToJ(s.Center);
            b.MotionType = MotionType.Static;
        }

        private void Racer(Vector3 start, bool limp)
        {
            var root = _world.CreateRigidBody();
            root.Tag = new RawTag { Layer = RacerLayer, LaneLocked = true };
            root.Friction = ColliderFriction;
            // Jitter2 takes the length of the straight part without the caps: the layer's height
            // of 1.8 less two radii of 0.3 gives 1.2.
            root.AddShape(new CapsuleShape(0.3f, 1.2f));
            root.Position = ToJ(start);
            // Inertia is worked out from the attached shapes, so this has to follow AddShape. The
            // mass equals the layer's.
            root.SetMassInertia(5f);
            // Leaves out z and all rotation, so the root stays upright in its lane; the LaneLocked
            // tag makes the narrow-phase filter flatten its contacts to suit.
            root.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearY;
            root.Damping = (0f, 0.001f);
            var bones = new JBody[CoursePlan.Bones.Length];
            for (var i = 0; i < bones.Length; i++)
            {
                var plan = CoursePlan.Bones[i];
                var b = _world.CreateRigidBody();
                var tag = new RawTag { Layer = RacerLayer, Trigger = !limp };
                b.Tag = tag;
                b.Friction = ColliderFriction;
                // Removes the caps from the full height: the hips give 0.5 − 0.3 = 0.2. Clamping
                // at zero covers a bone shorter than its own diameter, which would otherwise get a
                // negative length.
                RigidBodyShape capsule = new CapsuleShape(plan.Radius, MathF.Max(0f, plan.Height - 2f * plan.Radius));
                // Jitter2 capsules stand along y, so one meant to lie along x is turned a quarter
                // about z. The capsule is symmetric, so the direction of the turn makes no
                // difference.
                if (plan.Direction == 0) capsule = new TransformedShape(capsule, JMatrix.CreateRotationZ(-MathF.PI / 2f));
                b.AddShape(capsule);
                b.Position = ToJ(start + plan.Offset);
                b.SetMassInertia(1f);
                b.Damping = (0f, 0.001f);
                b.MotionType = limp ? MotionType.Dynamic : MotionType.Kinematic;
                var parent = plan.Parent < 0 ? root : bones[plan.Parent];
                if (limp)
                {
                    var anchor = ToJ(start + 0.5f * ((plan.Parent < 0 ? Vector3.Zero : CoursePlan.Bones[plan.Parent].Offset) + plan.Offset));
                    var axis = plan.Hinge ? JVector.UnitX : JVector.UnitY;
                    // The ball socket holds the two bodies together at the anchor. A hinge adds
                    // only its axis, with no limit on the angle, while the other joints get a 40
                    // degree cone and a twist range from −20 to 70 degrees. Both bodies are
                    // already in place, as the constraints take their rest state from the current
                    // poses.
                    _world.CreateConstraint<BallSocket>(parent, b).Initialize(anchor);
                    if (plan.Hinge) _world.CreateConstraint<HingeAngle>(parent, b).Initialize(axis, AngularLimit.Full);
                    else
                    {
                        _world.CreateConstraint<ConeLimit>(parent, b).Initialize(axis, AngularLimit.FromDegree(0f, 40f));
                        _world.CreateConstraint<TwistAngle>(parent, b).Initialize(axis, axis, AngularLimit.FromDegree(-20f, 70f));
                    }
                    tag.Joined.Add(parent);
                    ((RawTag)parent.Tag!).Joined.Add(b);
                }
                bones[i] = b;
            }
            _racers.Add((root, bones, limp));
        }

        public void Step()
        {
            _time += Dt;
            foreach (var (b, m) in _movers)
            {
                CoursePlan.MoverPose(m, _time, out var p, out var r);
                Drive(b, p, r);
            }
            foreach (var (root, bones, limp) in _racers)
            {
                var p = ToN(root.Position);
                if (CoursePlan.Wraps(p, out var back))
                {
                    var shift = new JVector(back, 0f, 0f);
                    // Bare bodies have no transform tree, so the bones must be shifted along with
                    // the root. Otherwise limp joints would be stretched by 170 m, and Drive would
                    // send animated bones after the root at 170 / 0.02 = 8,500 m/s.
                    root.Position += shift;
                    foreach (var b in bones) b.Position += shift;
                }
                root.Velocity += ToJ(CoursePlan.RacerPush(p, ToN(root.Velocity)));
                // Joints pull the limp bones along, so driving them as well would override the
                // simulation.
                if (limp) continue;
                // Animated bones ride along with the root, as their transforms do in the layer.
                for (var i = 0; i < bones.Length; i++) Drive(bones[i], ToN(root.Position) + CoursePlan.Bones[i].Offset, Quaternion.Identity);
            }
            _filter.Overlaps.Clear();
            // Single-threaded stepping matters for correctness here, because the filter adds to a
            // plain List during the step.
            _world.Step(Dt, multiThread: false);
        }

        private static void Drive(JBody b, Vector3 p, Quaternion r)
        {
            // Sets the velocities that carry a kinematic body to the target pose in exactly one
            // step, instead of teleporting it: 0.04 m to go becomes 2 m/s.
            b.Velocity = ToJ((p - ToN(b.Position)) / Dt);
            var q = b.Orientation;
            var d = r * Quaternion.Conjugate(new Quaternion(q.X, q.Y, q.Z, q.W));
            // A quaternion and its negative describe the same rotation; the one with W at or above
            // zero is the shorter way round, at most half a turn.
            if (d.W < 0f) d = -d;
            var axis = new Vector3(d.X, d.Y, d.Z);
            var s = axis.Length();
            // The axis part has length sin(angle / 2), so the arctangent recovers the angle and
            // dividing by s makes the axis unit length. A rotator turning 0.024 rad in a step gets
            // 0.024 / 0.02 = 1.2 rad/s. With almost no rotation the axis is undefined, so the spin
            // is set to zero rather than dividing by zero.
            b.AngularVelocity = s < 1e-9f ? JVector.Zero : ToJ(axis * (2f * MathF.Atan2(s, d.W) / (s * Dt)));
        }

        private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

        private static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);
    }
}
