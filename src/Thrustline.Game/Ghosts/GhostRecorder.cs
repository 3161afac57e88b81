using System.Runtime.InteropServices;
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
    private SceneObject? racer;
    private Animator? racerAnimator;

    /// <summary>Wins recorded in this scene so far; a watcher compares it to see a new finish.</summary>
    public int finishes { get; private set; }

    /// <summary>The finish time of the last win.</summary>
    public float lastFinishTime { get; private set; }

    /// <summary>Whether the last win became the stored best.</summary>
    public bool lastWasBest { get; private set; }

    // The hand-over buffer for a win is made with the level, not at the finish.
    protected override void Awake() => GhostStore.Reserve(poses.Capacity);

    // A win still being written is on disk before the scene (or the game) is gone.
    protected override void OnDestroy() => GhostStore.Flush();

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
            if (gm.player == null) return;
            // The animator is looked up once per racer, not every step.
            if (gm.player != racer)
            {
                racer = gm.player;
                racerAnimator = racer.GetComponent<Animator>();
            }
            poses.Add(Capture(racer.transform, racerAnimator));
            return;
        }
        if (!recording) return;
        recording = false;
        if (gm.gameStates != GameStates.RoundComplete || poses.Count == 0) return;

        lastFinishTime = poses.Count * GameTime.fixedDeltaTime;
        lastWasBest = GhostStore.OfferBehind(Device.persistentDataPath, gameObject.scene.buildIndex, round, lastFinishTime, CollectionsMarshal.AsSpan(poses));
        finishes++;
    }

    public static GhostPose Capture(Transform t, Animator? animator) =>
        GhostPose.Quantised(t.position, t.rotation, animator?.GetBool(GhostPose.JetpackId) ?? false,
            animator?.GetFloat(GhostPose.JetpackHorId) ?? 0f, animator?.GetFloat(GhostPose.WalkSpeedId) ?? 0f);
}
