using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Animation;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Ghosts;

/// <summary>
/// Records the player's pose each physics step while a round runs and, when the player
/// qualifies, offers the run to the <see cref="GhostStore"/>, which keeps it if it is the best.
/// It only reads the race; nothing in physics, ranking or coins sees it.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    // Three minutes of steps up front, so recording a round does not grow the list.
    private readonly List<GhostPose> poses = new(50 * 180);
    private bool recording;
    private int round;
    private static readonly int JetpackId = Animator.StringToHash("Jetpack");
    private static readonly int JetpackHorId = Animator.StringToHash("JetpackHor");
    private static readonly int WalkSpeedId = Animator.StringToHash("WalkSpeed");

    /// <summary>Wins recorded in this scene so far; a watcher compares it to see a new finish.</summary>
    public int finishes { get; private set; }

    /// <summary>The finish time of the last win.</summary>
    public float lastFinishTime { get; private set; }

    /// <summary>Whether the last win became the stored best.</summary>
    public bool lastWasBest { get; private set; }

    protected override void FixedUpdate()
    {
        var gm = GameManager.gm;
        if (gm == null) return;
        if (gm.gameStates == GameStates.GameStarted)
        {
            if (!recording)
            {
                recording = true;
                round = gm.round;
                poses.Clear();
            }
            if (gm.player != null) poses.Add(Capture(gm.player));
            return;
        }
        if (!recording) return;
        recording = false;
        if (gm.gameStates != GameStates.RoundComplete || poses.Count == 0) return;

        lastFinishTime = poses.Count * GameTime.fixedDeltaTime;
        var run = new GhostRun(gameObject.scene.buildIndex, round, lastFinishTime, [.. poses]);
        lastWasBest = GhostStore.Offer(Device.persistentDataPath, run);
        finishes++;
    }

    public static GhostPose Capture(SceneObject racer)
    {
        var t = racer.transform;
        var animator = racer.GetComponent<Animator>();
        return GhostPose.Quantised(t.position, t.rotation, animator?.GetBool(JetpackId) ?? false, animator?.GetFloat(JetpackHorId) ?? 0f,
            animator?.GetFloat(WalkSpeedId) ?? 0f);
    }
}
