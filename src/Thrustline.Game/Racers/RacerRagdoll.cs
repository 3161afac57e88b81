using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Racers;

/// <summary>
/// Switches a racer between its animated body and a limp ragdoll. A bone is any collider below
/// the root object (not on it), each with a rigid body of its own. The player's and the AI
/// racers' controllers keep the bone lists; this does the switching for both.
/// </summary>
internal static class RacerRagdoll
{
    /// <summary>Every bone on the racer's active objects becomes a trigger on a kinematic body;
    /// with <paramref name="collect"/>, each is also appended to it.</summary>
    public static void MakeBonesKinematicTriggers(SceneObject root, List<Collider> scratch, List<Collider>? collect)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch);
        foreach (var bone in scratch)
        {
            if (bone.gameObject == root) continue;
            bone.isTrigger = true;
            bone.GetComponent<Rigidbody>()?.isKinematic = true;
            collect?.Add(bone);
        }
    }

    /// <summary>The transform of each collected bone, in the same order.</summary>
    public static void SaveTransforms(List<Collider> bones, List<Transform> into)
    {
        foreach (var bone in bones) into.Add(bone.transform);
    }

    /// <summary>Root collider off, root body kinematic, animation off, bones solid and dynamic: the racer collapses.</summary>
    public static void GoLimp(SceneObject root, Rigidbody? body, Animator? animator, List<Collider> bones)
    {
        root.GetComponent<Collider>()?.enabled = false;
        body?.isKinematic = true;
        animator?.enabled = false;
        foreach (var bone in bones)
        {
            bone.isTrigger = false;
            bone.GetComponent<Rigidbody>()?.isKinematic = false;
        }
    }

    /// <summary>Each bone keeps its current pose, then root collider on, root body dynamic and
    /// animation on: the animation takes the bones on from there.</summary>
    public static void StandUp(SceneObject root, Rigidbody? body, Animator? animator, List<Collider> bones, List<Transform> transforms)
    {
        for (var i = 0; i < bones.Count; i++)
        {
            var bone = bones[i].transform;
            bone.SetPositionAndRotation(transforms[i].position, transforms[i].rotation);
        }
        root.GetComponent<Collider>()?.enabled = true;
        body?.isKinematic = false;
        animator?.enabled = true;
    }
}
