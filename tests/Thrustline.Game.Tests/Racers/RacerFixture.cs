using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Racers;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Tests.Racers;

/// <summary>
/// A headless host whose frames are exactly one physics step (0.02 s) long, with the player
/// templates registered and a throw-away data folder.
/// </summary>
internal sealed class RacerFixture : HostFixture
{
    public RacerFixture(string? dataDir = null, float frameTime = Step) : base(frameTime: frameTime, dataDir: dataDir)
    {
        Host.SetService(new AnalyticsSettings());
        PlayerTemplates.Register(Host);
    }

    public const float Step = TestHost.PhysicsStep;

    /// <summary>A static box tagged "Ground" whose top is at <paramref name="top"/>, from x0 to x1.</summary>
    public SceneObject Ground(float x0 = -50f, float x1 = 200f, float top = 0f, float depth = 1f, string tag = PlayerControllerNew.GroundTag)
    {
        var ground = SceneObject.Create("Ground", new Vector3((x0 + x1) / 2f, top - depth / 2f, 0f));
        ground.tag = tag;
        ground.AddComponent<BoxCollider>().size = new Vector3(x1 - x0, depth, 6f);
        return ground;
    }

    /// <summary>A player racer at <paramref name="at"/>, its hooks run and its first frame done.</summary>
    public PlayerControllerNew Spawn(Vector3 at, int character = 0)
    {
        var root = Templates.Instantiate(CharacterLooks.PlayerTemplatePath(character), at, Quaternion.Identity)!;
        Host.RunFrame();
        return root.GetComponent<PlayerControllerNew>()!;
    }

    /// <summary>A racer that stands on the ground at the origin with the race running.</summary>
    public PlayerControllerNew StandingRacer()
    {
        Ground();
        var pc = Spawn(new Vector3(0f, 0.02f, 0f));
        Host.RunSeconds(0.5f);
        pc.TogglePlayer(true);
        pc.DisableJetPack();
        return pc;
    }

    public static Transform Bone(PlayerControllerNew pc, HumanBone bone) => pc.animator!.GetBone(bone)!;
}
