/*
 * Checks the matrices used for drawing against the transforms that the fixed-step simulation
 * writes. Each test builds bodies in a PhysicsScene, runs frames through its host, then calls
 * Prepare on the render world's Poses before reading GetDrawMatrix. The result is compared with
 * the stepped transform, with the body's interpolated pose or with the place a body was put. Slide
 * and Teleporter move objects from inside FixedUpdate or Update, since the callback used decides
 * whether a kinematic body is drawn interpolated or as placed.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Tests.PhysicsTests;

namespace Thrustline.Platform.Tests.RenderingTests;

public class DrawPoseTests
{
    /// <summary>
    /// Units per second. A frame of 1/60 s covers 0.1 and a step of 0.02 s covers 0.12; the
    /// expected moves and ranges in the tests are built from these two.
    /// </summary>
    private const float Speed = 6f;

    /// <summary>A body without gravity or drag gliding along x (and turning, if asked).</summary>
    private static Rigidbody Glider(string name, Vector3 at, float spin = 0f)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        // Gravity would pull the body off its line and angular drag would slow its spin, so the
        // tests could no longer predict the motion from the velocities set here.
        rb.useGravity = false;
        rb.angularDrag = 0f;
        rb.velocity = new Vector3(Speed, 0f, 0f);
        rb.angularVelocity = new Vector3(0f, spin, 0f);
        return rb;
    }

    /// <summary>
    /// Prepare comes before the read so that the matrix belongs to the frame just run. Only the
    /// translation is returned, which is enough for the tests that follow a position.
    /// </summary>
    private static Vector3 Drawn(GameHost host, Transform t)
    {
        var poses = RenderWorld.Of(host).Poses;
        poses.Prepare();
        return poses.GetDrawMatrix(t).Translation;
    }

    [Fact]
    public void Body_gliding_at_constant_speed_is_drawn_a_constant_step_further_each_frame_while_its_transform_keeps_the_stepped_pose()
    {
        using var scene = new PhysicsScene();
        var host = scene.Host;
        var rb = Glider("Glider", Vector3.Zero);
        // The part has no body of its own, so its drawn place shows whether interpolation reaches
        // children. Its offset is along y only, which keeps its x equal to the body's.
        var part = new SceneObject("Part", rb.transform);
        part.transform.localPosition = new Vector3(0f, 1f, 0f);
        host.RunFrames(10);

        var drawn = new List<float>();
        var stepped = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            host.RunFrame();
            // Taken before the draw query and compared after it: asking for a matrix must neither
            // move the transform nor count as a pose change.
            var version = rb.transform.poseVersion;
            var before = rb.transform.position;
            drawn.Add(Drawn(host, part.transform).X);
            stepped.Add(part.transform.position.X);
            Assert.Equal(before, rb.transform.position);
            Assert.Equal(version, rb.transform.poseVersion);
        }

        // 50 steps a second against 60 frames: the stepped pose stands still in some frames and
        // jumps a whole step in others, the drawn one moves by the same amount every frame.
        var steppedMoves = stepped.Zip(stepped.Skip(1), (a, b) => b - a).ToArray();
        // Six frames span five steps, so about one frame in six has no step and leaves the
        // position exactly as it was. This proves that there was a stutter for the drawn pose to
        // smooth out.
        Assert.Contains(steppedMoves, d => d == 0f);
        foreach (var d in drawn.Zip(drawn.Skip(1), (a, b) => b - a)) Assert.Equal(Speed / 60f, d, 3e-4f);
        // Drawn one step behind the simulation at most, never ahead of it.
        for (var i = 0; i < drawn.Count; i++) Assert.InRange(stepped[i] - drawn[i], 0f, Speed * 0.02f + 1e-4f);
    }

    [Fact]
    public void Everything_below_a_turning_body_keeps_its_place_on_the_body_at_the_interpolated_pose()
    {
        using var scene = new PhysicsScene();
        var host = scene.Host;
        var rb = Glider("Spinner", new Vector3(3f, 2f, 0f), spin: 4f);
        var arm = new SceneObject("Arm", rb.transform);
        arm.transform.localPosition = new Vector3(2f, 0f, 0f);
        arm.transform.localScale = new Vector3(1f, 3f, 1f);
        var tip = new SceneObject("Tip", arm.transform);
        // The arm's scale of 3 along y stretches this offset, so the tip sits at (2, 1.5, 1)
        // relative to the body. A draw matrix that lost the parent's scale would miss it.
        tip.transform.localPosition = new Vector3(0f, 0.5f, 1f);
        // A kinematic body carried along by the moving one (a limb before it goes limp).
        var limb = new SceneObject("Limb", rb.transform);
        limb.transform.localPosition = new Vector3(0f, 0f, -1f);
        limb.AddComponent<Rigidbody>().isKinematic = true;
        // Steps and frames line up every sixth frame, so 17 frames end between two steps. The
        // range check on alpha below makes sure of it, as at 0 or 1 there would be nothing to
        // interpolate.
        host.RunFrames(17);

        var poses = RenderWorld.Of(host).Poses;
        poses.Prepare();
        Assert.InRange(poses.alpha, 0.01f, 0.99f);
        rb.GetInterpolatedPose(poses.alpha, out var position, out var rotation);
        // Vectors are rows here, so the rotation is applied first and the translation second, and
        // a child's relative matrix goes on the left of this one.
        var body = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

        foreach (var t in new[] { arm.transform, tip.transform, limb.transform })
        {
            // The offset is measured at the stepped pose and then applied to the interpolated one,
            // so the check covers the whole matrix and not just the position.
            var relative = LocalTo(rb.transform, t);
            AssertClose(relative * body, poses.GetDrawMatrix(t));
        }
        // Well away from where the simulation has it: the test would not pass by drawing the stepped pose.
        Assert.True(Vector3.Distance(poses.GetDrawMatrix(tip.transform).Translation, tip.transform.position) > 0.05f);
    }

    /// <summary>
    /// The ways Teleporter can move the body: through the Rigidbody's position, or through the
    /// transform in either callback.
    /// </summary>
    public enum Placing { BodyPositionInUpdate, TransformInUpdate, TransformInFixedUpdate }

    [Theory]
    [InlineData(Placing.BodyPositionInUpdate)]
    [InlineData(Placing.TransformInUpdate)]
    [InlineData(Placing.TransformInFixedUpdate)]
    public void Teleported_body_is_drawn_at_its_new_place_at_once(Placing how)
    {
        using var scene = new PhysicsScene();
        var host = scene.Host;
        var rb = Glider("Racer", Vector3.Zero);
        var part = new SceneObject("Part", rb.transform);
        part.transform.localPosition = new Vector3(0f, 1f, 0f);
        var mover = rb.gameObject.AddComponent<Teleporter>();
        mover.how = how;
        host.RunFrames(10);

        var target = new Vector3(100f, 5f, 0f);
        // Set only after the warm-up, when the body has an earlier pose near x = 1. Blending that
        // pose with the new one would draw the part far short of 100.
        mover.target = target;
        host.RunUntil(() => mover.done, 5);
        Assert.True(mover.done);

        // Right where it was put, or on its way from there: never between there and the old place.
        var drawn = Drawn(host, part.transform);
        // The body may already have glided on from the target, but by no more than one step, 0.12.
        // After one further frame the limit below grows to two steps, 0.24.
        Assert.InRange(drawn.X - target.X, 0f, Speed * 0.02f + 1e-4f);
        Assert.Equal(target.Y + 1f, drawn.Y, 1e-4f);
        host.RunFrame();
        drawn = Drawn(host, part.transform);
        Assert.InRange(drawn.X - target.X, 0f, 2 * Speed * 0.02f + 1e-4f);
    }

    [Fact]
    public void Kinematic_body_is_interpolated_when_moved_in_the_step_and_drawn_as_placed_when_moved_per_frame()
    {
        using var scene = new PhysicsScene();
        var host = scene.Host;
        var stepped = Slider("Stepped", perFrame: false);
        var framed = Slider("Framed", perFrame: true);
        // A collider without a Rigidbody, which has no steps to interpolate between.
        var still = new SceneObject("Static");
        still.transform.position = new Vector3(0f, -3f, 0f);
        still.AddComponent<BoxCollider>();
        host.RunFrames(10);

        var xs = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.RunFrame();
            xs.Add(Drawn(host, stepped.transform).X);
            var poses = RenderWorld.Of(host).Poses;
            // Compared without a tolerance: a body placed per frame and a static object must be
            // drawn with exactly their transform's matrix.
            Assert.Equal(framed.transform.localToWorldMatrix, poses.GetDrawMatrix(framed.transform));
            Assert.Equal(still.transform.localToWorldMatrix, poses.GetDrawMatrix(still.transform));
        }
        foreach (var d in xs.Zip(xs.Skip(1), (a, b) => b - a)) Assert.Equal(Speed / 60f, d, 3e-4f);
    }

    [Fact]
    public void Asking_for_draw_matrices_every_frame_leaves_the_simulation_bit_for_bit_the_same()
    {
        // Builds the same seeded scene on each call, so the draw queries are the only difference
        // between the two runs.
        static (Vector3, Quaternion)[] Run(bool draw)
        {
            using var scene = new PhysicsScene(seed: 7);
            var host = scene.Host;
            scene.Ground();
            var bodies = new[]
            {
                scene.Box("A", new Vector3(0f, 3f, 0f)),
                scene.Ball("B", new Vector3(0.3f, 5f, 0.2f)),
                Glider("C", new Vector3(-4f, 1f, 0f), spin: 2f),
            };
            var poses = RenderWorld.Of(host).Poses;
            if (draw)
            {
                host.BeforeRender += _ =>
                {
                    poses.Prepare();
                    foreach (var b in bodies) poses.GetDrawMatrix(b.transform);
                };
            }
            host.RunFrames(150);
            return bodies.Select(b => (b.transform.position, b.transform.rotation)).ToArray();
        }

        // Positions and rotations are compared exactly. A tolerance could hide a small disturbance
        // caused by drawing.
        Assert.Equal(Run(draw: false), Run(draw: true));
    }

    private static SceneObject Slider(string name, bool perFrame)
    {
        var o = new SceneObject(name);
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<Slide>().perFrame = perFrame;
        return o;
    }

    /// <summary>
    /// Gives t's matrix relative to the body's position and rotation. The body's scale is left out,
    /// to match the matrix the test builds from the interpolated pose. A rotation with a
    /// translation can always be inverted, so Invert's result is not checked.
    /// </summary>
    private static Matrix4x4 LocalTo(Transform body, Transform t)
    {
        var m = t.localToWorldMatrix;
        var b = Matrix4x4.CreateFromQuaternion(body.rotation) * Matrix4x4.CreateTranslation(body.position);
        Matrix4x4.Invert(b, out var inv);
        return m * inv;
    }

    /// <summary>
    /// Compares element by element with a tolerance, because the expected matrix has been through
    /// an inverse and a product and carries rounding.
    /// </summary>
    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++) Assert.Equal(expected[r, c], actual[r, c], 1e-4f);
        }
    }

    /// <summary>
    /// Moves its object at Speed from one callback, chosen by perFrame. Both read the same
    /// deltaTime, which has to be the step's length in FixedUpdate and the frame's in Update for
    /// the speed to come out equal.
    /// </summary>
    private sealed class Slide : Behaviour
    {
        public bool perFrame;

        protected internal override void FixedUpdate()
        {
            if (!perFrame) transform.position += new Vector3(Speed * host.Clock.deltaTime, 0f, 0f);
        }

        protected internal override void Update()
        {
            if (perFrame) transform.position += new Vector3(Speed * host.Clock.deltaTime, 0f, 0f);
        }
    }

    /// <summary>
    /// Waits while target is null, then places the body once from the callback that how selects,
    /// and sets done for the test to wait on.
    /// </summary>
    private sealed class Teleporter : Behaviour
    {
        public Placing how;
        public Vector3? target;
        public bool done;

        protected internal override void FixedUpdate()
        {
            if (how == Placing.TransformInFixedUpdate) Place();
        }

        protected internal override void Update()
        {
            if (how != Placing.TransformInFixedUpdate) Place();
        }

        private void Place()
        {
            // The target stays set after the move, so without the check on done the body would be
            // put back at every call and could not glide on.
            if (target is not { } at || done) return;
            if (how == Placing.BodyPositionInUpdate) GetComponent<Rigidbody>()!.position = at;
            else transform.position = at;
            done = true;
        }
    }
}
