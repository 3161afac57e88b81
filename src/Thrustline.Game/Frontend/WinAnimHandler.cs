using Thrustline.Game.Racers;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Frontend;

/// <summary>
/// The result pose: the player's racer stands on the pose spot in front of its own camera and
/// plays a happy or a sad animation set; before the next round its own set and the race camera
/// come back.
/// </summary>
public sealed class WinAnimHandler : Behaviour
{
    // One per thread, as the current host is: hosts on other threads run levels of their own.
    [ThreadStatic] private static Registered<WinAnimHandler> _inst;

    public static WinAnimHandler? inst => _inst.Value;

    /// <summary>The pose spot (position and rotation).</summary>
    public SceneObject? pos1;

    /// <summary>The pose camera; its object is active while the pose is shown.</summary>
    public Camera? camera;

    public AnimationSet? sadAnim;
    public AnimationSet? happyAnim1;

    /// <summary>A second happy set; no pose uses it.</summary>
    public AnimationSet? happyAnim2;

    /// <summary>The player's own set, kept while the pose is shown.</summary>
    public AnimationSet? playerTempAnim;

    /// <summary>Seconds after the pose begins by which the racer's last ground contact has ended.</summary>
    public const float JetSettleDelay = 0.1f;

    private PlayerControllerNew? posedPlayer;

    protected override void Awake() => _inst.TryRegister(this);

    public void PutJetOut()
    {
        if (posedPlayer is { jetPackParticles.emission.enabled: true } p) p.DisableJetPack();
    }

    public void InitWinAnimPlayer(bool hasPlayerWon, PlayerControllerNew player)
    {
        var animator = player.animator;
        playerTempAnim = animator?.animationSet;

        player.TogglePlayer(false);
        player.DisableRagDoll();
        player.winAnimInit(true);
        // The pose shows no jet: put it out now, and again once the physics has seen the racer
        // leave the course's ground, since the end of that contact lights it.
        player.DisableJetPack();
        posedPlayer = player;
        Invoke(nameof(PutJetOut), JetSettleDelay);

        if (pos1 != null) player.transform.SetPositionAndRotation(pos1.transform.position, pos1.transform.rotation);
        else Log.Warning("WinAnimHandler: no pose spot is set; the player is posed where it stands.");

        if (animator != null)
        {
            animator.enabled = true;
            animator.animationSet = hasPlayerWon ? happyAnim1 : sadAnim;
        }
        else Log.Warning("WinAnimHandler: the player has no animator to pose.");

        if (camera != null) camera.gameObject.SetActive(true);
        else Log.Warning("WinAnimHandler: no pose camera is set.");
    }

    /// <summary>Gives the player back the animation set it had before the pose.</summary>
    public void ReAssignAnimator(PlayerControllerNew player)
    {
        if (player.animator != null) player.animator.animationSet = playerTempAnim;
    }

    public void ReInitNormalGame()
    {
        if (camera != null) camera.gameObject.SetActive(false);
    }
}
