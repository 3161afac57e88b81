using System.Collections;
using System.Numerics;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Input;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Sequences;

namespace Thrustline.Game.Content.Dev;

/// <summary>
/// Runs the flight test. Until a control is touched it flies a fixed demonstration (stand, walk,
/// lift off, brake, get knocked out, stand up at the start) so a screenshot at a given time
/// shows a known state. The first press of Space or C (or the pad's buttons) hands the racer to
/// the player. R knocks the racer out on purpose; falling into a gap or reaching the end of the
/// course puts it back at the start the same way the race does.
/// </summary>
public sealed class FlightTestPilot : Behaviour
{
    public const float KnockOutSeconds = 2f;

    public PlayerControllerNew? player;
    public Vector3 start;
    public float endX = 150f;
    public float fallY = -12f;

    private Sequence? _demo;
    private bool _knockedOut;
    private readonly WaitForSeconds _knockOutWait = new(KnockOutSeconds);

    protected override void Start()
    {
        if (player == null) return;
        _demo = StartCoroutine(Demo());
    }

    protected override void Update()
    {
        var pc = player;
        if (pc == null) return;
        if (_demo is { IsRunning: true } && AnyControlDown())
        {
            StopCoroutine(_demo);
            _demo = null;
            // The demonstration's inputs go; whatever the player holds now counts.
            pc.canThrust = Controls.GetKey(Key.Space) || Controls.GetKey(Key.GamepadSouth);
            pc.stop = Controls.GetKey(Key.C) || Controls.GetKey(Key.GamepadEast);
            if (!pc.isGameStarted && !_knockedOut) Begin(pc);
            Log.Info("Flight test: the controls are yours (Space lifts, C brakes, R knocks out).");
        }
        if (_knockedOut) return;
        var at = pc.transform.position;
        if (Controls.GetKeyDown(Key.R) || at.Y < fallY || at.X > endX) StartCoroutine(KnockOut());
    }

    private static bool AnyControlDown() =>
        Controls.GetKeyDown(Key.Space) || Controls.GetKeyDown(Key.C) ||
        Controls.GetKeyDown(Key.GamepadSouth) || Controls.GetKeyDown(Key.GamepadEast);

    /// <summary>The race's start: jetpack off, then the racer is free.</summary>
    private static void Begin(PlayerControllerNew pc)
    {
        pc.DisableJetPack();
        pc.TogglePlayer(true);
    }

    private IEnumerator Demo()
    {
        var pc = player!;
        while (true)
        {
            yield return new WaitForSeconds(1.5f);
            Begin(pc);
            yield return new WaitForSeconds(1.5f);
            pc.canThrust = true;
            yield return new WaitForSeconds(1f);
            pc.canThrust = false;
            yield return new WaitForSeconds(1.2f);
            pc.stop = true;
            yield return new WaitForSeconds(0.5f);
            pc.stop = false;
            yield return new WaitForSeconds(0.8f);
            // A sequence of its own, so a hand-over in the middle still stands the racer up.
            yield return StartCoroutine(KnockOut());
        }
    }

    /// <summary>The race's knock-out: limp for a while, then standing at the start, free to go
    /// once the player has the controls.</summary>
    private IEnumerator KnockOut()
    {
        var pc = player!;
        _knockedOut = true;
        pc.isPlayerReIniting = true;
        pc.DisableJetPack();
        pc.TogglePlayer(false);
        pc.EnableRagDoll();
        yield return _knockOutWait;

        pc.DisableRagDoll();
        pc.transform.SetPositionAndRotation(start, Quaternion.Identity);
        pc.IdleState();
        pc.ApplyRagDollTransform();
        var canMove = _demo == null;
        if (canMove) pc.EnableJetPack();
        else pc.IdleState();
        pc.ResetInPuts();
        pc.TogglePlayer(canMove);
        pc.isPlayerReIniting = false;
        _knockedOut = false;
    }
}
