using System.Globalization;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Ghosts;

/// <summary>
/// Puts the stored best run of the round on the course as a <see cref="GhostRacer"/> when the
/// round starts, moves it one step per physics step, and writes the best time, and at the
/// finish the gap to it, into its line of the HUD. With the "Ghost" setting off it shows nothing.
/// </summary>
public sealed class GhostDirector : Behaviour
{
    public Text? times;

    private GhostRacer? ghost;
    private GhostRun? best;
    private bool racing;
    private int seenFinishes;
    private GhostRecorder? recorder;

    /// <summary>The ghost racing now, if any.</summary>
    public GhostRacer? current => ghost;

    protected override void FixedUpdate()
    {
        var gm = GameManager.gm;
        if (gm == null) return;
        if (gm.gameStates == GameStates.GameStarted)
        {
            if (!racing) BeginRound(gm);
            ghost?.Advance();
            return;
        }
        if (!racing) return;
        racing = false;
        if (ghost != null) Destroy(ghost.gameObject);
        ghost = null;
    }

    protected override void LateUpdate()
    {
        if (recorder == null) recorder = GameManager.gm?.GetComponent<GhostRecorder>();
        if (recorder == null || recorder.finishes == seenFinishes) return;
        seenFinishes = recorder.finishes;
        if (best == null || times == null || !GhostSetting.On) return;
        var gap = recorder.lastFinishTime - best.finishTime;
        times.text = BestText(best.finishTime) + "   " + GapText(gap);
    }

    private void BeginRound(GameManager gm)
    {
        racing = true;
        best = GhostStore.Load(Device.persistentDataPath, gameObject.scene.buildIndex, gm.round);
        var on = GhostSetting.On;
        if (times != null) times.text = on && best != null ? BestText(best.finishTime) : "";
        if (on && best != null) ghost = GhostRacer.Spawn(best, LookOf(gm));
    }

    private static CharacterLook LookOf(GameManager gm)
    {
        var name = gm.player?.name ?? "";
        foreach (var look in CharacterLooks.All)
        {
            if (name.StartsWith(look.name, StringComparison.Ordinal)) return look;
        }
        return CharacterLooks.All[0];
    }

    public static string BestText(float seconds) => "BEST " + seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    /// <summary>"+1.3 s" slower than the best, "-0.8 s" faster.</summary>
    public static string GapText(float gap) => (gap >= 0f ? "+" : "-") + MathF.Abs(gap).ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
