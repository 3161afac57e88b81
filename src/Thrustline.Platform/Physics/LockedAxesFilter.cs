using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Keeps contacts of bodies that may not move along some world axes (a racer held in its lane)
/// from pushing along those axes. Jitter2 resolves such a contact through the free axes only,
/// and a normal close to a locked axis then asks for an enormous sideways speed: a racer grazing
/// a wall across its lane would be flung off. The normal and the contact points lose their
/// locked components instead; a contact almost along a locked axis is dropped, since the body
/// cannot move that way anyhow.
/// </summary>
internal sealed class LockedAxesFilter : INarrowPhaseFilter
{
    /// <summary>Below this share of the normal left on the free axes the contact is dropped.</summary>
    private const float MinFreeShare = 0.3f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var mask = FreeAxes(shapeA);
        var maskB = FreeAxes(shapeB);
        if (mask.X == 1f && mask.Y == 1f && mask.Z == 1f)
        {
            if (maskB.X == 1f && maskB.Y == 1f && maskB.Z == 1f) return true;
            mask = maskB;
        }
        else if (!(maskB.X == 1f && maskB.Y == 1f && maskB.Z == 1f))
        {
            mask = new JVector(mask.X * maskB.X, mask.Y * maskB.Y, mask.Z * maskB.Z);
        }

        var n = new JVector(normal.X * mask.X, normal.Y * mask.Y, normal.Z * mask.Z);
        var share = n.Length();
        if (share < MinFreeShare) return false;
        normal = n * (1f / share);
        var mid = (pointA + pointB) * 0.5f;
        var d = pointB - pointA;
        var half = new JVector(d.X * mask.X, d.Y * mask.Y, d.Z * mask.Z) * 0.5f;
        pointA = mid - half;
        pointB = mid + half;
        penetration *= share;
        return true;
    }

    private static JVector FreeAxes(RigidBodyShape shape) =>
        shape is ColliderShape { Owner: { } owner } ? owner.FreeLinearAxes : JVector.One;
}
