using System.Globalization;
using System.Text;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Levels;

/// <summary>What one headless run of a level showed.</summary>
internal sealed record PlaythroughResult(int level, int seed, string outcome, List<float> roundSeconds, int playerKnockOuts, int aiKnockOuts,
    string? stuck, int aiFinished, string notes)
{
    public const string Completed = "complete";
    public const string Failed = "failed";

    public bool won => outcome == Completed;

    public override string ToString()
    {
        var rounds = string.Join(" + ", roundSeconds.Select(s => Text(s)));
        return $"level {level} seed {seed}: {outcome}, rounds {rounds} s, player knocked out {playerKnockOuts}, AI knocked out {aiKnockOuts}, " +
               $"AI finished {aiFinished}{(stuck != null ? ", stuck: " + stuck : "")}; {notes}";
    }

    public static string Text(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}

/// <summary>
/// Plays one level on its own headless host as `--headless --fast` does, watching the race from
/// outside: how long each round runs, who is knocked out where, and whether an AI racer stops
/// getting anywhere. Either the autopilot flies the player, or the player holds stop at the start
/// while the AI racers race each other to the finish. Each run owns its host, so runs may go on
/// threads of their own.
/// </summary>
internal static class LevelPlaythrough
{
    /// <summary>Game seconds a round may take.</summary>
    public const float RoundLimit = 180f;

    /// <summary>An AI racer that gains no ground for this long while its round runs is stuck: the
    /// longest honest wait, for a hurdle, is a few seconds, and a knock-out costs 2 s and the section.</summary>
    public const float StuckAfter = 45f;

    private const float FrameTime = 1f / 60f;

    public static PlaythroughResult Run(int level, int seed, bool autopilot)
    {
        using var fixture = new LevelHost(seed);
        var host = fixture.Host;
        host.MakeCurrent();
        StartupServices.Start(host);
        host.Scenes.LoadScene(LevelScenes.BuildIndexOf(level));
        if (autopilot) Autopilot.Attach(host, 1);

        var rounds = new List<float>();
        var watch = new RaceWatch();
        var outcome = "undecided";
        var roundStart = -1f;
        var maxFrames = (int)((RoundLimit * 2f + 120f) / FrameTime);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            host.RunFrame();
            var gm = GameManager.gm;
            if (gm == null) continue;
            var now = GameTime.time;
            if (!autopilot && gm.gameStates == GameStates.StartGame && CanvasManager.CM is { welcomePanel.activeInHierarchy: true } cm)
            {
                cm.StartGame();
                // The player runs forward on its own; holding stop keeps it at the start.
                gm.playerInputs?.Stop(true);
            }
            var racing = gm.gameStates == GameStates.GameStarted;
            if (racing)
            {
                if (roundStart < 0f)
                {
                    roundStart = now;
                    watch.Begin();
                }
                watch.Observe(gm, now);
                if (now - roundStart > RoundLimit)
                {
                    rounds.Add(now - roundStart);
                    outcome = "over time";
                    break;
                }
                continue;
            }
            if (roundStart >= 0f)
            {
                rounds.Add(now - roundStart);
                roundStart = -1f;
                watch.End(gm);
            }
            if (gm.gameStates == GameStates.LevelFailed) outcome = PlaythroughResult.Failed;
            if (gm.gameStates == GameStates.LevelCompleted) outcome = PlaythroughResult.Completed;
            if (outcome != "undecided") break;
        }
        return new PlaythroughResult(level, seed, outcome, rounds, watch.playerKnockOuts, watch.aiKnockOuts, watch.stuck, watch.aiFinished, watch.Notes());
    }

    /// <summary>Runs every (level, seed) pair, as many at once as the machine has cores.</summary>
    public static List<PlaythroughResult> RunAll(IEnumerable<int> levels, IReadOnlyList<int> seeds, bool autopilot)
    {
        var jobs = levels.SelectMany(l => seeds.Select(s => (l, s))).ToList();
        var results = new PlaythroughResult[jobs.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        // Each run has a thread to itself: the current host and the registered instances are per thread.
        Parallel.For(0, jobs.Count, options, i => results[i] = Run(jobs[i].l, jobs[i].s, autopilot));
        return [.. results];
    }

    public static string Table(IEnumerable<PlaythroughResult> results)
    {
        var text = new StringBuilder();
        foreach (var r in results) text.AppendLine(r.ToString());
        return text.ToString();
    }

    /// <summary>Follows the racers round by round.</summary>
    private sealed class RaceWatch
    {
        private const int NotedKnockOuts = 12;

        private readonly Dictionary<SceneObject, (float best, float since)> _progress = [];
        private readonly HashSet<SceneObject> _aiDown = [];
        private readonly List<string> _knockOutsAt = [];
        private readonly List<string> _standings = [];
        private bool _playerDown;

        public int playerKnockOuts;
        public int aiKnockOuts;
        public int aiFinished;
        public string? stuck;

        public void Begin() => _progress.Clear();

        public void Observe(GameManager gm, float now)
        {
            if (gm.player?.GetComponent<PlayerControllerNew>() is { } pc)
            {
                if (pc.isPlayerReIniting && !_playerDown) KnockedOut(ref playerKnockOuts, "player", pc.transform);
                _playerDown = pc.isPlayerReIniting;
            }
            var roster = gm.aiHandler;
            if (roster == null) return;
            var finishX = FinishX(gm);
            for (var i = 0; i < roster.aiPlayers.Count; i++)
            {
                var racer = roster.aiPlayers[i];
                if (racer == null || racer.IsDestroyed) continue;
                if (roster.aiControllers[i] is { } ai)
                {
                    if (!ai.isReInitings) _aiDown.Remove(racer);
                    else if (_aiDown.Add(racer)) KnockedOut(ref aiKnockOuts, racer.name, racer.transform);
                }
                var x = racer.transform.position.X;
                // Past the finish a racer has nowhere left to go.
                if (x >= finishX) continue;
                if (!_progress.TryGetValue(racer, out var p) || x > p.best + 0.5f) _progress[racer] = (x, now);
                else if (now - p.since > StuckAfter && stuck == null)
                    stuck = $"{racer.name} gained no ground from x {PlaythroughResult.Text(p.best)} for {StuckAfter} s";
            }
        }

        /// <summary>The round is decided: note where everyone stands and count the AI racers past the finish.</summary>
        public void End(GameManager gm)
        {
            var roster = gm.aiHandler;
            if (roster == null) return;
            var finishX = FinishX(gm);
            var at = new StringBuilder("decided with the player at x ").Append(PlaythroughResult.Text(gm.player?.transform.position.X ?? float.NaN));
            foreach (var racer in roster.aiPlayers)
            {
                if (racer is not { IsDestroyed: false }) continue;
                at.Append(", ").Append(racer.name).Append(" at ").Append(PlaythroughResult.Text(racer.transform.position.X));
                if (racer.transform.position.X >= finishX) aiFinished++;
            }
            _standings.Add(at.ToString());
        }

        public string Notes() => string.Join("; ", _standings) + (_knockOutsAt.Count > 0 ? "; knocked out at " + string.Join(", ", _knockOutsAt) : "");

        private void KnockedOut(ref int count, string who, Transform where)
        {
            if (++count <= NotedKnockOuts) _knockOutsAt.Add($"{who} x {PlaythroughResult.Text(where.position.X)}");
        }

        // The finish volume reaches half a unit back from its line, and a racer's body its radius ahead of its centre.
        private static float FinishX(GameManager gm) => (gm.endPoint?.transform.position.X ?? float.PositiveInfinity) - 1f;
    }
}
