using System.Globalization;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Logging;
using Thrustline.Platform.Services.Ads;
using Thrustline.Platform.UI;

namespace Thrustline.Game.Diagnostics;

/// <summary>
/// A development and test tool that plays the game: it presses what a player would press (the
/// guide's holds, start, continue, next level or restart) and flies the player with the two hold
/// controls alone. It does nothing unless attached. With a level budget it quits once that many
/// level scenes have been decided (their failed or level-complete panel shown). Its skill sets how
/// human its flying is; every guess it makes comes from a stream seeded by the run's seed, apart
/// from the game's own, so a run repeats for its seed and the game's draws are the same for every skill.
/// </summary>
public sealed class Autopilot : Behaviour
{
    public const string ObjectName = "Autopilot";

    /// <summary>Log lines a measuring run reads: a decided level, each round's length in seconds, each knock-out of the player.</summary>
    public const string CompleteLine = "Autopilot: level complete";
    public const string FailedLine = "Autopilot: level failed";
    public const string RoundLine = "Autopilot: round over after ";
    public const string KnockOutLine = "Autopilot: knocked out at ";

    /// <summary>Set to 1, the autopilot only flies: a window test presses every button itself.</summary>
    public const string FlightOnlySwitch = "THRUSTLINE_AUTOPILOT_FLIGHT_ONLY";

    /// <summary>Mixed into the run's seed for the autopilot's own stream of guesses.</summary>
    private const int GuessStream = 0x5A17_0C3D;

    /// <summary>A beat before each tap, so the panel is seen (and a screenshot can catch it).</summary>
    private const float TapDelay = 1f;

    /// <summary>How long the guide's practice holds last.</summary>
    private const float GuideHold = 0.5f;

    /// <summary>The decided level stays on screen this long before the run quits.</summary>
    private const float QuitDelay = 1f;

    private readonly AutopilotRoundClock _rounds = new();
    private SafeZoneTiming _zones = new();
    private AutopilotReaction _reaction = new(AutopilotSkill.Expert, null);
    private readonly AutopilotFrontEnd _frontEnd = new();
    private AutopilotHands? _hands;
    private AutopilotControls? _controls;
    private CanvasManager? _decidedScreens;
    private int _levelsDecided;
    private Button? _waitingFor;
    private float _waitingSince;
    private float _quitAt = float.PositiveInfinity;
    private bool _knockedOut;
    private bool _flightOnly;
    private SoakProbe? _soak;

    /// <summary>Levels to decide before quitting; none plays on.</summary>
    public int? levels { get; private set; }

    /// <summary>Level scenes decided so far.</summary>
    public int levelsDecided => _levelsDecided;

    /// <summary>Whether the last level decided was won; none before the first is decided.</summary>
    public bool? lastLevelWon { get; private set; }

    /// <summary>How it plays; the expert unless attached with another.</summary>
    public AutopilotSkill skill { get; private set; } = AutopilotSkill.Expert;

    /// <summary>Seconds each round raced so far lasted, from the start tapped to the round decided.</summary>
    public IReadOnlyList<float> roundTimes => _rounds.rounds;

    /// <summary>Starts the autopilot on a host: an object that outlives every scene load.</summary>
    /// <param name="soak">Also log the soak's memory and cash figures (<see cref="SoakProbe"/>).</param>
    /// <param name="buys">In the menu, first buy every character the cash reaches.</param>
    public static Autopilot Attach(GameHost host, int? levels, AutopilotSkill? skill = null, bool soak = false, bool buys = false)
    {
        host.MakeCurrent();
        var o = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(o);
        var pilot = o.AddComponent<Autopilot>();
        pilot.levels = levels;
        pilot.skill = skill ?? AutopilotSkill.Expert;
        pilot._flightOnly = Environment.GetEnvironmentVariable(FlightOnlySwitch) == "1";
        if (soak) pilot._soak = SoakProbe.Attach(host);
        pilot._frontEnd.buys = buys;
        // The expert guesses nothing, so it draws nothing.
        var guesses = pilot.skill.IsFlawless ? null : new Random(unchecked(host.Options.Seed ^ GuessStream));
        pilot._zones = new SafeZoneTiming(pilot.skill, guesses);
        pilot._reaction = new AutopilotReaction(pilot.skill, guesses);
        // A player closes each full-screen ad; in the autopilot's runs nobody else would.
        LocalMobileAds.For(host).closesByItself = true;
        if (host.Backend is HeadlessBackend headless) pilot._hands = new HeadlessHands(host, headless);
        else
        {
            // This backend has no way to feed a synthetic pointer, so presses go to the buttons
            // through the UI's own routing (covers and panels still block them).
            pilot._hands = new RoutedHands(host);
        }
        var budget = levels is { } n ? n.ToString(CultureInfo.InvariantCulture) + " levels" : "no level limit";
        Log.Info($"Autopilot: on ({budget}, {pilot.skill.Name}{(pilot._flightOnly ? ", flying only" : "")}).");
        return pilot;
    }

    protected override void Update()
    {
        var hands = _hands;
        if (hands == null || hands.BeginFrame()) return;

        if (GameTime.time >= _quitAt)
        {
            hands.Hold(null);
            Log.Info($"Autopilot: {_levelsDecided} levels decided; quitting.");
            _soak?.End();
            GameHost.Current?.RequestQuit();
            _quitAt = float.PositiveInfinity;
            return;
        }

        var cm = CanvasManager.CM;
        var gm = GameManager.gm;
        if (cm == null || gm == null)
        {
            if (_flightOnly) return;
            // Outside a level: the consent prompt, the splash and the menu.
            _frontEnd.Act(host, hands);
            return;
        }
        if (_controls?.screens != cm)
        {
            _controls = AutopilotControls.Of(cm);
            _zones.Clear();
            _reaction.Reset();
            _rounds.Abandon();
        }
        _zones.Observe(GameTime.time);
        if (_rounds.Observe(gm.gameStates == GameStates.GameStarted, GameTime.time) is { } round)
        {
            Log.Info($"{RoundLine}{round.ToString("0.00", CultureInfo.InvariantCulture)} s.");
        }
        Act(_controls, gm, hands);
    }

    private void Act(AutopilotControls c, GameManager gm, AutopilotHands hands)
    {
        var cm = c.screens;
        if (_flightOnly)
        {
            if (gm.gameStates == GameStates.GameStarted && !IsShown(cm.levelFailed) && !IsShown(cm.levelComplete)) Fly(c, gm, hands);
            else hands.Hold(null);
            return;
        }
        if (IsShown(cm.levelFailed) || IsShown(cm.levelComplete))
        {
            NoteDecided(cm, IsShown(cm.levelComplete));
            if (_quitAt < float.PositiveInfinity) hands.Hold(null);
            else TapWhenReady(hands, IsShown(cm.levelComplete) ? c.nextLevel : c.restartAfterFailure);
            return;
        }
        if (IsShown(cm.levelStatusPanel))
        {
            TapWhenReady(hands, c.continueButton);
            return;
        }
        if (IsShown(cm.guidePopUp))
        {
            Practise(hands, IsShown(c.thrustGuide) ? c.thrustGuide : IsShown(c.stopGuide) ? c.stopGuide : null);
            return;
        }
        if (IsShown(cm.welcomePanel))
        {
            TapWhenReady(hands, c.start);
            return;
        }
        if (gm.gameStates == GameStates.GameStarted) Fly(c, gm, hands);
        else
        {
            _reaction.Reset();
            hands.Hold(null);
        }
    }

    /// <summary>Holds a guide button for a moment, then lets go, as the guide asks.</summary>
    private void Practise(AutopilotHands hands, Button? button)
    {
        if (button == null)
        {
            hands.Hold(null);
            return;
        }
        if (hands.down != button)
        {
            if (!Waited(button, TapDelay * 0.5f)) return;
            hands.Hold(button);
            _waitingSince = GameTime.time;
            return;
        }
        if (GameTime.time - _waitingSince >= GuideHold) hands.Hold(null);
    }

    private void Fly(AutopilotControls c, GameManager gm, AutopilotHands hands)
    {
        var pc = gm.player?.GetComponent<PlayerControllerNew>();
        var knockedOut = pc is { isPlayerReIniting: true };
        if (knockedOut && !_knockedOut) Log.Info($"{KnockOutLine}{GameTime.time.ToString("0.00", CultureInfo.InvariantCulture)} s.");
        _knockedOut = knockedOut;
        if (pc == null || pc.isPlayerReIniting || !pc.isGameStarted || pc.rb == null)
        {
            _reaction.Reset();
            hands.Hold(null);
            return;
        }
        var position = pc.transform.position;
        var handler = gm.aiHandler?.waypointHandler;
        var next = AutopilotFlight.NextWaypoint(handler, position);
        var velocity = pc.rb.velocity;
        var reach = skill.BrakeReach;
        var lag = skill.ReactionTime;
        // The expert reacts at once, so the waypoint in front is all it needs to watch.
        var gate = lag > 0f ? AutopilotFlight.NextGate(handler, position, AutopilotFlight.BrakingDistance(velocity, reach, lag)) ?? next : next;
        var wait = gate != null && _zones.MustWait(gate, position.X, velocity.X, pc.maxSpeed, AutopilotFlight.IsNear(position, velocity, gate.position, reach, lag), GameTime.time);
        var input = _reaction.Next(AutopilotFlight.Decide(position, velocity, next?.position, wait, reach, lag, gate?.position), GameTime.time);
        hands.Hold(input switch
        {
            FlightInput.Thrust => c.thrust,
            FlightInput.Stop => c.stop,
            _ => null,
        });
    }

    private void TapWhenReady(AutopilotHands hands, Button? button)
    {
        if (button == null)
        {
            hands.Hold(null);
            return;
        }
        if (!Waited(button, TapDelay)) return;
        if (hands.Tap(button))
        {
            Log.Info($"Autopilot: tap {button.gameObject.name} at {GameTime.time.ToString("0.00", CultureInfo.InvariantCulture)} s.");
            _waitingFor = null;
        }
    }

    /// <summary>True once <paramref name="button"/> has been reachable for <paramref name="delay"/> seconds.</summary>
    private bool Waited(Button button, float delay)
    {
        if (_waitingFor != button || !_hands!.CanReach(button))
        {
            _waitingFor = _hands!.CanReach(button) ? button : null;
            _waitingSince = GameTime.time;
            return false;
        }
        return GameTime.time - _waitingSince >= delay;
    }

    private void NoteDecided(CanvasManager cm, bool completed)
    {
        if (_decidedScreens == cm) return;
        _decidedScreens = cm;
        _levelsDecided++;
        lastLevelWon = completed;
        Log.Info($"{(completed ? CompleteLine : FailedLine)} at {GameTime.time.ToString("0.00", CultureInfo.InvariantCulture)} s ({_levelsDecided} decided).");
        _soak?.Decided(host.Scenes.activeSceneBuildIndex, completed);
        if (levels is { } n && _levelsDecided >= n) _quitAt = GameTime.time + QuitDelay;
    }

    private static bool IsShown(SceneObject? panel) => panel is { activeInHierarchy: true };

    private static bool IsShown(Button? button) => button is { gameObject.activeInHierarchy: true };
}
