using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Ghosts;

/// <summary>
/// A see-through racer figure that replays a <see cref="GhostRun"/> one stored pose per physics
/// step. It is built from the character templates with every body, collider and joint switched
/// off before they go live, so nothing in the world can touch it or be touched by it.
/// </summary>
public sealed class GhostRacer : Behaviour
{
    public const string Tag = "Ghost";
    public const float Alpha = 0.45f;

    /// <summary>A pale glow of its own, so the see-through figure reads as a ghost on any ground.</summary>
    private static readonly Color Glow = new(0.3f, 0.45f, 0.55f);

    /// <summary>The ghost flies half an AI lane behind the recorded one, beside the player rather than inside it.</summary>
    public static readonly Vector3 LaneOffset = new(0f, 0f, 1.1f);


    public GhostRun? run;
    private Animator? animator;

    /// <summary>The next step to show.</summary>
    public int step { get; private set; }

    public static GhostRacer Spawn(GhostRun run, CharacterLook look)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("A ghost is built on a running GameHost.");
        using (host.DeferHooks())
        {
            var rig = RacerTemplate.Build("Ghost " + look.name, look, Tag);
            var root = rig.root;
            foreach (var body in root.GetComponentsInChildren<Rigidbody>(true)) body.enabled = false;
            foreach (var collider in root.GetComponentsInChildren<Collider>(true)) collider.enabled = false;
            foreach (var joint in root.GetComponentsInChildren<Joint>(true)) joint.enabled = false;
            rig.audioSource.enabled = false;
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (renderer.sharedMaterial is not { } shared) continue;
                renderer.sharedMaterial = new Material(shared) { name = shared.name + " ghost", color = shared.color.WithAlpha(Alpha), emissionColor = (shared.emissionColor + Glow).WithAlpha(1f),
                    transparent = true };
                renderer.castShadows = false;
            }
            var ghost = root.AddComponent<GhostRacer>();
            ghost.run = run;
            ghost.animator = rig.animator;
            ghost.Show(0);
            return ghost;
        }
    }

    /// <summary>Shows the stored pose of the next step.</summary>
    public void Advance()
    {
        Show(step);
        step++;
    }

    private void Show(int n)
    {
        if (run == null) return;
        var pose = run.PoseAt(n);
        transform.SetPositionAndRotation(pose.position + LaneOffset, pose.rotation);
        if (animator == null) return;
        animator.SetBool(GhostPose.JetpackId, pose.jetpack);
        animator.SetFloat(GhostPose.JetpackHorId, pose.jetpackHor);
        animator.SetFloat(GhostPose.WalkSpeedId, pose.walkSpeed);
    }
}
