using System.Numerics;
using Jitter2.LinearMath;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Keeps bodies and transforms in step. Before a step: a script's write to a dynamic body's
/// transform teleports the body; a kinematic body gets the velocity that carries it to its
/// transform's pose (or its move target) within the step; pending pushes are applied. After a
/// step: dynamic bodies write their pose back to their transforms, parents first.
///
/// An object moved to another scene (kept across a load) keeps its body in the old scene's
/// world until that scene unloads; the world then hands it to the new scene's world.
/// </summary>
internal static class PoseSync
{
    /// <summary>A kinematic move longer than this in one step is a teleport, not a sweep.</summary>
    public const float MaxKinematicStep = 1f;

    /// <summary>A kinematic turn larger than this (radians) in one step is a teleport.</summary>
    public const float MaxKinematicTurn = MathF.PI / 3f;

    public static void BeforeStep(PhysicsBody pb, float dt)
    {
        var rb = pb.Rigidbody!;
        var body = pb.Body;
        var t = pb.Transform;
        var version = t.poseVersion;
        var moved = version != pb.SeenPoseVersion;

        if (rb.DampingStep != dt)
        {
            body.Damping = (Rigidbody.DampingFor(rb.drag, dt), Rigidbody.DampingFor(rb.angularDrag, dt));
            rb.DampingStep = dt;
        }

        if (rb.isKinematic)
        {
            rb.PendingDeltaV = rb.PendingAcceleration = Vector3.Zero;
            if (rb.HasMovePosition || rb.HasMoveRotation || moved)
            {
                WorldPose(t, out var worldPosition, out var worldRotation);
                var targetPosition = rb.HasMovePosition ? rb.MovePositionTarget : moved ? worldPosition : body.Position.ToNumerics();
                var targetRotation = rb.HasMoveRotation ? rb.MoveRotationTarget : moved ? worldRotation : body.Orientation.ToNumerics();
                pb.WriteBack = rb.HasMovePosition || rb.HasMoveRotation;
                rb.HasMovePosition = rb.HasMoveRotation = false;
                if (pb.Parked) PlaceParked(pb, targetPosition, targetRotation, dt);
                else Drive(pb, targetPosition, targetRotation, dt);
            }
            else if (pb.Parked) pb.SweepVelocity = pb.SweepAngularVelocity = Vector3.Zero;
            else if (!IsZero(body.Velocity) || !IsZero(body.AngularVelocity))
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
        else
        {
            if (moved)
            {
                WorldPose(t, out var worldPosition, out var worldRotation);
                Teleport(pb, worldPosition, worldRotation);
                // A script moved it, maybe by re-parenting it: the write-back order may change.
                pb.World.CheckDepth(pb);
            }
            if (rb.PendingDeltaV != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero)
            {
                var dv = rb.PendingDeltaV + rb.PendingAcceleration * dt;
                rb.PendingDeltaV = rb.PendingAcceleration = Vector3.Zero;
                body.Velocity += dv.ToJ();
                if (!body.IsActive) body.SetActivationState(true);
            }
        }
        pb.SeenPoseVersion = version;

        var refit = false;
        var shapes = pb.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.PlacementMayHaveChanged(t, moved) && s.Place(t)) refit = true;
        }
        if (refit)
        {
            rb.ApplyMass();
            if (!body.IsActive) body.SetActivationState(true);
        }
    }

    public static void AfterStep(PhysicsBody pb)
    {
        pb.RecordStepPose();
        var write = !pb.Rigidbody!.isKinematic || pb.WriteBack;
        pb.WriteBack = false;
        if (!write) return;
        var t = pb.Transform;
        // A sleeping body's transform is already right, unless a parent written just before moved it.
        // (A parked body moved to its target by hand, asleep.)
        if (!pb.Body.IsActive && !pb.Parked && t.poseVersion == pb.SeenPoseVersion) return;
        t.SetPositionAndRotation(pb.CurrentPosition, pb.CurrentRotation);
        pb.SeenPoseVersion = t.poseVersion;
    }

    /// <summary>Places a static collider's body where its transform now stands.</summary>
    public static void MoveStatic(PhysicsBody pb)
    {
        var t = pb.Transform;
        pb.SeenPoseVersion = t.poseVersion;
        WorldPose(t, out var position, out var rotation);
        pb.Body.Position = position.ToJ();
        pb.Body.Orientation = rotation.ToJ();
        pb.ResetInterpolation(position, rotation);
        for (var i = 0; i < pb.Shapes.Count; i++) pb.Shapes[i].ForgetFrame();
    }

    /// <summary>A transform's world pose; a root's is its local pose, with no matrix to rebuild.</summary>
    public static void WorldPose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        if (t.parent == null)
        {
            position = t.localPosition;
            rotation = t.localRotation;
        }
        else
        {
            position = t.position;
            rotation = t.rotation;
        }
    }

    public static void Teleport(PhysicsBody pb, Vector3 position, Quaternion rotation)
    {
        pb.Body.Position = position.ToJ();
        pb.Body.Orientation = Quaternion.Normalize(rotation).ToJ();
        pb.ResetInterpolation(position, rotation);
    }

    private static void Drive(PhysicsBody pb, Vector3 targetPosition, Quaternion targetRotation, float dt)
    {
        var body = pb.Body;
        var delta = targetPosition - body.Position.ToNumerics();
        var spin = JitterConvert.AngularVelocityBetween(body.Orientation.ToNumerics(), targetRotation, dt, out var angle);
        if (delta.LengthSquared() > MaxKinematicStep * MaxKinematicStep || angle > MaxKinematicTurn)
        {
            Teleport(pb, targetPosition, targetRotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = (delta / dt).ToJ();
        body.AngularVelocity = spin.ToJ();
    }

    /// <summary>A parked body is out of the step: it is put at its target straight away (the
    /// library's tree is left alone) and keeps no velocity of its own, so the library never moves
    /// it, even in the steps before it falls asleep; its rigid body reports the velocity a sweep
    /// there would have had.</summary>
    private static void PlaceParked(PhysicsBody pb, Vector3 targetPosition, Quaternion targetRotation, float dt)
    {
        ref var data = ref pb.Body.Data;
        var delta = targetPosition - data.Position.ToNumerics();
        var from = data.Orientation.ToNumerics();
        var teleport = delta.LengthSquared() > MaxKinematicStep * MaxKinematicStep || TurnsFurtherThanMax(from, targetRotation);
        pb.SweepVelocity = teleport ? Vector3.Zero : delta / dt;
        if (teleport) pb.SweepAngularVelocity = Vector3.Zero;
        else pb.SetSweepTurn(from, targetRotation, dt);
        data.Velocity = data.AngularVelocity = JVector.Zero;
        data.Position = targetPosition.ToJ();
        data.Orientation = Quaternion.Normalize(targetRotation).ToJ();
        if (teleport) pb.ResetInterpolation(targetPosition, targetRotation);
    }

    // The turn's angle exceeds MaxKinematicTurn (60°) when tan(angle / 2) > tan(30°), with no trigonometry.
    private static bool TurnsFurtherThanMax(Quaternion from, Quaternion to)
    {
        if (from == to) return false;
        var d = to * Quaternion.Conjugate(from);
        var sinHalfSquared = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
        return sinHalfSquared * 3f > d.W * d.W;
    }

    private static bool IsZero(JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;
}
