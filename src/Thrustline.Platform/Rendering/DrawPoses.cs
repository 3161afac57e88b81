using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// Where things are drawn this frame. Rigid bodies move at the physics rate, which does not
/// match the display's, so a transform whose pose a body sets is drawn between the body's last
/// two step poses (as far into the next step as the clock is), and everything below it keeps
/// its place relative to it. The transforms themselves are never touched: game code and the
/// physics only ever see the stepped poses, and a host that does not draw never comes here.
///
/// A body whose transform was placed by a script after the last step is drawn where it was put
/// (a teleport shows at once); so is a body that did not move in the last step. A body's own
/// interpolation starts afresh when it is teleported, so it never slides over from its old place.
/// </summary>
public sealed class DrawPoses
{
    private readonly GameHost _host;
    private readonly Dictionary<Transform, Correction> _resolved = new(ReferenceEqualityComparer.Instance);
    private float _alpha;
    private bool _anyBodies;

    internal DrawPoses(GameHost host) => _host = host;

    /// <summary>How far into the next step this frame is drawn (0..1), as of the last <see cref="Prepare"/>.</summary>
    public float alpha => _alpha;

    /// <summary>Starts a drawn frame: reads the clock and forgets the last frame's answers.
    /// Call it once per frame, after the frame's updates and before the first matrix is asked for.</summary>
    public void Prepare()
    {
        _resolved.Clear();
        _alpha = _host.Clock.interpolation;
        _anyBodies = HasBodies(_host.Scenes.Active) || HasBodies(_host.Scenes.Persistent);
    }

    /// <summary>The matrix <paramref name="t"/> is drawn with: its local-to-world matrix, carried
    /// along with the interpolated pose of the body it rides on, if any.</summary>
    public Matrix4x4 GetDrawMatrix(Transform t)
    {
        var m = t.localToWorldMatrix;
        if (!_anyBodies) return m;
        var c = Resolve(t);
        return c.moves ? m * c.matrix : m;
    }

    // The nearest body at or above t that sets its transform's pose decides; memoised per frame,
    // so a racer's many parts share one look-up of their root.
    private Correction Resolve(Transform t)
    {
        if (_resolved.TryGetValue(t, out var known)) return known;
        Correction c;
        if (!Own(t, out c)) c = t.parent is { } p ? Resolve(p) : default;
        _resolved[t] = c;
        return c;
    }

    /// <summary>False when no body sets this transform's pose; otherwise the shift from its stepped
    /// pose to its drawn one (none when the body did not move).</summary>
    private bool Own(Transform t, out Correction c)
    {
        c = default;
        var rb = t.gameObject.GetComponent<Rigidbody>();
        if (rb == null || !rb.isActiveAndEnabled || rb.Body is not { } pb || pb.World.Closed) return false;
        // Placed by a script since the physics last wrote or read it (or carried by a parent that
        // was): drawn as it stands, which for a child body means along with its parent.
        if (t.poseVersion != pb.SeenPoseVersion) return false;
        if (pb.PreviousPosition == pb.CurrentPosition && pb.PreviousRotation == pb.CurrentRotation) return true;

        PoseSync.WorldPose(t, out var steppedPosition, out var steppedRotation);
        var position = Vector3.Lerp(pb.PreviousPosition, pb.CurrentPosition, _alpha);
        var rotation = Quaternion.Slerp(pb.PreviousRotation, pb.CurrentRotation, _alpha);
        // World → the body's own frame at its stepped pose → world at its drawn pose.
        var toBody = Matrix4x4.CreateTranslation(-steppedPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(steppedRotation));
        var drawn = Matrix4x4.CreateFromQuaternion(rotation);
        drawn.Translation = position;
        c = new Correction(toBody * drawn);
        return true;
    }

    private static bool HasBodies(Scene scene) => scene.physics is PhysicsWorld { Closed: false, MovingBodyCount: > 0 };

    private readonly struct Correction(Matrix4x4 matrix)
    {
        public readonly bool moves = true;
        public readonly Matrix4x4 matrix = matrix;
    }
}
