/*
 * Loads the race-test scene on a headless host and checks it in three ways: its contents against
 * the level file, the progress of a background load, and whole races with an idle or a flying
 * player. The races are driven from inside the scene by two small behaviours, StartAndContinue for
 * the panels and HighFlyer for the racer, while the test waits on the game state. Tests and
 * behaviours reach the game through the static GameManager.gm and CanvasManager.CM, so a scene
 * must be loaded and run before a test reads them.
 */
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Course;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Levels;

/// <summary>The race-test level scene, loaded through the scene manager on the headless host.</summary>
public sealed class LevelSceneTests
{
    /// <summary>
    /// Throws when nothing is found, so a bare call with its result dropped is itself a check that
    /// the scene has such an object.
    /// </summary>
    private static T One<T>() where T : class => SceneObject.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    [Fact]
    public void The_race_test_scene_holds_every_part_of_a_level_and_runs_to_the_welcome_panel()
    {
        using var level = new LevelHost();
        var data = LevelLibrary.For(level.Host).Load(RaceTestScene.Name);
        level.Host.Scenes.LoadScene(RaceTestScene.Name);
        level.Host.RunFrame();

        var gm = GameManager.gm!;
        var cm = CanvasManager.CM!;
        Assert.NotNull(cm.GetComponent<PlayerMenu>());
        Assert.NotNull(cm.GetComponent<PlayerInputs>());
        One<LevelManager>();
        One<LevelProgressManager>();
        One<EndPoint>();
        Assert.NotNull(One<AiHandler>().waypointHandler);
        One<SelectingPlayers>();
        Assert.NotNull(WinAnimHandler.inst);
        Assert.NotNull(AudioManager.am);
        Assert.NotNull(Camera.main!.GetComponent<CameraController>());
        Assert.NotNull(Camera.main.GetComponent<BloomEffect>());
        One<Light>();
        Assert.Equal(gm.player!.transform, Camera.main.GetComponent<CameraController>()!.target);

        // The course is the level file's: its sections, zones, coins and movers.
        var sections = data.sections;
        // Only the root objects are asked, so a hurdle nested under another object would be missed
        // and the count below would fail.
        var hurdles = level.Host.Scenes.Active.GetRootGameObjects().Select(o => o.GetComponent<HurdleParent>()).OfType<HurdleParent>().ToList();
        Assert.Equal(sections.Count(s => SectionKinds.IsHurdle(s.kind)), hurdles.Count);
        Assert.Equal(sections.Count(s => s.custom), hurdles.Count(h => h.isCustomHurdle));
        Assert.All(hurdles, h => Assert.NotNull(h.HurdleStartPoint()));
        Assert.Equal(sections.Sum(s => s.coins.Length), Count<CollectAble>(level));
        Assert.Equal(sections.Sum(s => s.safeZones.Length), Count<IsSafeToMove>(level));
        Assert.Equal(sections.Sum(s => s.waypoints.Length), One<WaypointHandler>().waypointsParent.Count);
        var handler = HurdleHandler.hh!;
        Assert.Equal(sections.Where(s => s.kind == SectionKinds.Pendulum).Sum(s => s.obstacles.Length), handler.pendulumMovements.Count);
        Assert.Equal(sections.Where(s => s.kind == SectionKinds.Rotator).Sum(s => s.obstacles.Length), handler.rotators.Count);
        // A slider obstacle makes one mover, but a wave obstacle makes as many as its count: two
        // waves of 3 and 4 add 7.
        Assert.Equal(sections.Where(s => s.kind is SectionKinds.Slider).Sum(s => s.obstacles.Length)
                     + sections.Where(s => s.kind is SectionKinds.Wave).Sum(s => s.obstacles.Sum(o => o.count)), handler.loopMovements.Count);
        var ground = SceneObject.FindWithTag(PlayerControllerNew.GroundTag)!;
        Assert.NotNull(ground.GetComponent<BoxCollider>());

        Assert.True(level.Host.RunUntil(() => gm.gameStates == GameStates.StartGame && cm.welcomePanel is { activeInHierarchy: true }, 600),
            $"the race stopped at {gm.gameStates}");
        Assert.Equal(0, level.Host.ScriptErrors);
        // The expected counts come from the same loaded data as the scene, so a fallback level
        // could match them as well. A refused file is caught here, by the "Level file" message it
        // logs.
        Assert.DoesNotContain(level.Host.Capture!.Lines, l => l.Contains("Level file", StringComparison.Ordinal));
    }

    private static int Count<T>(LevelHost level) where T : Behaviour =>
        level.Host.Scenes.Active.GetRootGameObjects().Sum(o => o.GetComponentsInChildren<T>(includeInactive: true).Length);

    [Fact]
    public void A_background_load_reports_rising_progress_as_the_sections_are_built()
    {
        using var level = new LevelHost();
        var sections = LevelLibrary.For(level.Host).Load(RaceTestScene.Name).sections.Length;
        // Background loads go by build index, as the loading screen makes them; the development
        // scene has none, so its builder is put under a free one.
        level.Host.Scenes.Register("race-test-async", 99, level.Host.Scenes.Find(RaceTestScene.Name)!.Builder);
        var op = level.Host.Scenes.LoadSceneAsync(99)!;
        var seen = new List<float>();
        Assert.True(level.Host.RunUntil(() =>
        {
            // Keeps a value only when it differs from the last one, and does so before reporting
            // isDone, so the final progress is recorded too.
            if (seen.Count == 0 || seen[^1] != op.progress) seen.Add(op.progress);
            return op.isDone;
        }, 200));

        Assert.True(seen.Count >= sections, $"only {seen.Count} progress steps for {sections} sections");
        // Equal to its own sorted copy means progress never drops; as neighbours also differ, it
        // rises at every recorded step.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.NotNull(GameManager.gm);
    }

    [Fact]
    public void With_nobody_at_the_controls_both_AI_racers_fly_the_whole_course_and_take_the_qualifying_places()
    {
        using var level = new LevelHost();
        level.Host.Scenes.LoadScene(RaceTestScene.Name);
        level.Host.RunFrame();
        var gm = GameManager.gm!;
        // Without a tap on the welcome panel the race would not start. This component steers
        // nothing, so the player's racer is left to itself.
        new SceneObject("Hands").AddComponent<StartAndContinue>();
        Assert.True(level.Host.RunUntil(() => gm.gameStates == GameStates.GameStarted, 600));
        var finishX = One<EndPoint>().transform.position.X;

        // The player's racer only walks: the hurdles keep sending it back.
        Assert.True(level.Host.RunUntil(() => gm.gameStates == GameStates.LevelFailed, 90 * 60), $"the race is still {gm.gameStates}");
        // The 1.5 of slack is needed because a racer finishes before its centre reaches the line:
        // the finish volume reaches back and the body sticks out ahead.
        Assert.All(One<AiHandler>().aiPlayers, ai => Assert.True(ai.transform.position.X > finishX - 1.5f, $"{ai.name} at {ai.transform.position}"));
        Assert.Equal(0, level.Host.ScriptErrors);
    }

    [Fact]
    public void A_player_flying_over_the_hurdles_wins_both_rounds_and_completes_the_level()
    {
        using var level = new LevelHost();
        level.Host.Scenes.LoadScene(RaceTestScene.Name);
        level.Host.RunFrame();
        var gm = GameManager.gm!;
        new SceneObject("Pilot").AddComponent<HighFlyer>().player = gm.player!.GetComponent<PlayerControllerNew>();
        new SceneObject("Hands").AddComponent<StartAndContinue>();
        // The cash is a stored total, so the win is measured as a difference from this value.
        var cashBefore = Platform.Storage.Prefs.GetInt(Constant.playerCash, 0);

        Assert.True(level.Host.RunUntil(() => gm.gameStates == GameStates.RoundComplete, 60 * 60), $"round 1 ended in {gm.gameStates}");
        Assert.True(level.Host.RunUntil(() => gm.gameStates == GameStates.GameStarted, 20 * 60), $"round 2 did not start ({gm.gameStates})");
        // Round 1 has two AI racers and one is dropped after it, leaving a single rival.
        Assert.Single(One<AiHandler>().aiPlayers);
        Assert.True(level.Host.RunUntil(() => gm.gameStates == GameStates.LevelCompleted, 60 * 60), $"round 2 ended in {gm.gameStates}");
        // The stored completion mark is waited for separately from the game state, before the cash
        // is read.
        Assert.True(level.Host.RunUntil(() => Platform.Storage.Prefs.GetInt(Constant.levelCompleted, 0) == 1, 10 * 60));

        // The reward, plus whatever coins it flew through up there.
        var coins = LevelLibrary.For(level.Host).Load(RaceTestScene.Name).sections.Sum(s => s.coins.Sum(c => c.reward));
        // Coins can only add to the reward of 2000, so the lower bound assumes none and the upper
        // bound every coin in the file.
        Assert.InRange(Platform.Storage.Prefs.GetInt(Constant.playerCash, 0) - cashBefore, 2000, 2000 + coins);
        Assert.Equal(0, level.Host.ScriptErrors);
    }

    /// <summary>Does what the player does between races: taps start on the welcome panel and,
    /// after a beat, the continue control of a result panel.</summary>
    private sealed class StartAndContinue : Behaviour
    {
        /// <summary>
        /// Seconds for which a panel has been up without a break; it falls back to 0 as soon as
        /// neither is showing.
        /// </summary>
        private float shown;

        protected override void Update()
        {
            var cm = CanvasManager.CM;
            var gm = GameManager.gm;
            if (cm == null || gm == null) return;
            var welcome = gm.gameStates == GameStates.StartGame && cm.welcomePanel is { activeInHierarchy: true };
            // The "or" parts form one pattern tested against gameStates, so the panel must be
            // active in all three states. None of them is StartGame, so welcome and result cannot
            // both be true.
            var result = cm.levelStatusPanel is { activeInHierarchy: true } &&
                         gm.gameStates is GameStates.RoundComplete or GameStates.LevelFailed or GameStates.LevelCompleted;
            shown = welcome || result ? shown + GameTime.deltaTime : 0f;
            // Resetting the time before the tap means a panel that stays up is tapped again only
            // after another full wait, not on every frame.
            if (welcome && shown >= 0.5f) { shown = 0f; cm.StartGame(); }
            else if (result && shown >= 3f) { shown = 0f; cm.levelStatusContinueBtn!.onClick.Invoke(); }
        }
    }

    /// <summary>Holds the player's racer above every hurdle: it climbs at the start, then thrusts
    /// whenever it sinks below the height of the tallest gantry.</summary>
    private sealed class HighFlyer : Behaviour
    {
        private const float Floor = 12.8f;

        public PlayerControllerNew? player;

        protected override void Update()
        {
            if (player == null || !player.isGameStarted) return;
            var y = player.transform.position.Y;
            // Thrust is on below 12.8, and forward motion is held below 11.3 only near the start.
            // At x 2 and y 5, rising, the racer climbs on the spot; at y 11.5 it moves off still
            // thrusting; at y 13 thrust cuts out. From x 6 on stop stays false, so a later dip
            // does not halt it.
            player.canThrust = y < Floor;
            // Climb before going anywhere, so the racer never rises through a hurdle.
            player.stop = y < Floor - 1.5f && player.GetComponent<Rigidbody>()!.velocity.Y > -1f && player.transform.position.X < 6f;
        }
    }
}
