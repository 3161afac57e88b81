/*
 * These tests play a whole level with the autopilot and look at the ghost while the race runs.
 * Start prepares the host and loads the scene, then RunToFinish steps frames, hands the scene's
 * GhostDirector to a callback during racing, and returns the GhostRecorder once it has counted a
 * finish. The tests compare that recorder with what GhostStore holds on disk. A second race on the
 * same host must pass in the earlier recorder, or the old race would be taken for the new one.
 */
using Thrustline.Game.Content;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Ghosts;
using Thrustline.Game.Race;
using Thrustline.Game.Tests.Levels;
using Thrustline.Platform.Core;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Ghosts;

/// <summary>
/// A level played twice by the autopilot on one host: the first won round leaves its ghost in the
/// data folder, and the second time round the ghost flies that run step for step beside the player.
/// </summary>
public sealed class GhostRaceTests
{
    private const int Level = 1;
    /// <summary>
    /// At most 14,400 frames are run, so a round that is never won fails the test instead of
    /// hanging it.
    /// </summary>
    private const int MaxFrames = 60 * 240;

    [Fact]
    public void A_won_round_stores_its_ghost_and_the_next_race_replays_it_pose_for_pose()
    {
        using var fixture = new LevelHost(3);
        var host = fixture.Host;
        var scene = Start(host, null);

        var first = RunToFinish(host, null);
        var stored = GhostStore.Load(fixture.DataDir, scene, 1);
        Assert.NotNull(stored);
        Assert.Equal(first.lastFinishTime, stored.finishTime);
        // One pose is kept per physics step, so the number of poses times the step length must
        // give the finish time, to three decimals.
        Assert.Equal(stored.poses.Length * TestHost.PhysicsStep, stored.finishTime, 3);
        Assert.True(first.lastWasBest);

        host.Scenes.LoadScene(scene);
        var checkedSteps = 0;
        string? bestLine = null;
        var second = RunToFinish(host, director =>
        {
            // The step counts poses already shown, so at step 1 the ghost stands on pose 0. At
            // step 0 there is nothing to compare yet.
            if (director.current is not { step: > 0 } ghost) return;
            var pose = stored.PoseAt(ghost.step - 1);
            Assert.Equal(pose.position + GhostRacer.LaneOffset, ghost.transform.position);
            Assert.Equal(pose.rotation, ghost.transform.rotation);
            // It is no racer: no live body or collider, no place in the standings.
            Assert.DoesNotContain(ghost.GetComponentsInChildren<Collider>(true), c => c.enabled);
            Assert.DoesNotContain(ghost.GetComponentsInChildren<Rigidbody>(true), b => b.enabled);
            Assert.DoesNotContain(GameManager.gm!.progressManager!.allPlayers, p => p == ghost.gameObject);
            // Only the first text seen is kept. It is taken during the race, when the best time
            // stands alone, because the gap is added to it at the finish.
            bestLine ??= director.times!.text;
            checkedSteps++;
        }, first);
        // The checks above sit in a callback that may return early, so this count proves they
        // really ran on a long stretch of the flight.
        Assert.True(checkedSteps > 500, $"only {checkedSteps} steps of the ghost were seen");
        Assert.Equal(GhostDirector.BestText(stored.finishTime), bestLine);

        var director = Director();
        var gap = second.lastFinishTime - stored.finishTime;
        Assert.Equal(GhostDirector.BestText(stored.finishTime) + "   " + GhostDirector.GapText(gap), director.times!.text);
        // The second win may be faster or slower than the first, and the store must hold the lower
        // time in either case.
        Assert.Equal(MathF.Min(first.lastFinishTime, second.lastFinishTime), GhostStore.Load(fixture.DataDir, scene, 1)!.finishTime);
    }

    [Fact]
    public void With_the_setting_off_no_ghost_flies_and_no_best_time_shows()
    {
        using var fixture = new LevelHost(3);
        var host = fixture.Host;
        Start(host, scene =>
        {
            // A readable ghost is planted first, so its absence in the race can only be due to the
            // setting.
            Assert.True(GhostStore.Offer(fixture.DataDir, new GhostRun(scene, 1, 30f, [OnePose])));
            Prefs.SetInt(GhostSetting.Key, 0);
        });

        var seen = 0;
        RunToFinish(host, director =>
        {
            Assert.Null(director.current);
            Assert.Equal("", director.times!.text);
            seen++;
        });
        Assert.True(seen > 0);
    }

    [Fact]
    public void A_damaged_ghost_costs_one_log_line_in_a_race_and_the_won_round_takes_its_place()
    {
        using var fixture = new LevelHost(3);
        var host = fixture.Host;
        var scene = Start(host, scene =>
        {
            var path = GhostStore.PathFor(fixture.DataDir, scene, 1);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The first 20 bytes of a valid file leave a ghost that is cut short.
            File.WriteAllBytes(path, GhostFile.Write(new GhostRun(scene, 1, 5f, [OnePose]))[..20]);
        });

        var recorder = RunToFinish(host, director => Assert.Null(director.current));
        Assert.Single(host.Capture!.Lines, l => l.StartsWith("Ghost: ", StringComparison.Ordinal));
        // The planted file was written with a time of 5 seconds, but a ghost that cannot be read
        // does not compete, so the won round counts as best.
        Assert.True(recorder.lastWasBest);
        Assert.Equal(recorder.lastFinishTime, GhostStore.Load(fixture.DataDir, scene, 1)!.finishTime);
    }

    private static readonly GhostPose OnePose = GhostPose.Quantised(new(0f, 1f, 0f), System.Numerics.Quaternion.Identity, true, 0f, 0f);

    /// <summary>Starts the level with the autopilot flying, after <paramref name="before"/> has prepared the data folder.</summary>
    private static int Start(GameHost host, Action<int>? before)
    {
        host.MakeCurrent();
        StartupServices.Start(host);
        var scene = LevelScenes.BuildIndexOf(Level);
        // The preparation runs after the services have started and before the scene loads, so
        // planted files and settings are in place when the race begins.
        before?.Invoke(scene);
        host.Scenes.LoadScene(scene);
        Autopilot.Attach(host, null);
        return scene;
    }

    private static GhostDirector Director()
    {
        var director = SceneObject.FindObjectOfType<GhostDirector>();
        Assert.NotNull(director);
        return director;
    }

    /// <summary>Plays until the player wins round 1, calling <paramref name="eachRacingFrame"/> while it runs.</summary>
    private static GhostRecorder RunToFinish(GameHost host, Action<GhostDirector>? eachRacingFrame, GhostRecorder? previous = null)
    {
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            host.RunFrame();
            var gm = GameManager.gm;
            // Until a reload has replaced the scene, the old race is still the current one.
            if (gm?.GetComponent<GhostRecorder>() is not { } recorder || recorder == previous) continue;
            // A lost round stops the test at once instead of using up the remaining frames.
            Assert.NotEqual(GameStates.LevelFailed, gm.gameStates);
            if (gm.gameStates == GameStates.GameStarted) eachRacingFrame?.Invoke(Director());
            if (recorder.finishes > 0)
            {
                // One more frame runs after the finish, so the director's text can take in the
                // result before the caller reads it.
                host.RunFrame();
                return recorder;
            }
        }
        Assert.Fail("round 1 was not won in time");
        return null!;
    }
}
