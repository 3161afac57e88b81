/*
 * Tests the line-up before a race: racers are set on their spots one after another, the screen
 * fades and the game manager takes over. The Stage method builds the screens, the line-up stage
 * and an idle game manager for each test, which then steps the host and compares lights, times,
 * poses or quality settings. The frame length is a power of two, so the times can be compared for
 * exact equality.
 */
using System.Numerics;
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Screens;

public sealed class LineUpTests
{
    // A frame time that is exact in binary, so the quarter seconds fall on frame boundaries.
    private const float Frame = 1f / 64f;

    /// <summary>The screens, the stages and a race controller that stays idle (no race camera), so the
    /// line-up's hand-over can be watched on its own.</summary>
    private static (ScreensOnly f, SelectingPlayers lineUp, GameManager gm) Stage(Action? seedStore = null)
    {
        var f = new ScreensOnly(seedStore, Frame);
        SelectingPlayers lineUp;
        GameManager gm;
        using (f.Host.DeferHooks())
        {
            // Hooks are held back until this block ends, so the game manager already has its
            // line-up when they run.
            lineUp = LineUpStage.Build(ScreensFixture.StagePosition).selectingPlayers;
            gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm.selectingPlayers = lineUp;
        }
        f.Host.RunFrame();
        return (f, lineUp, gm);
    }

    [Fact]
    public void Only_the_spots_racers_stand_on_are_lit()
    {
        var (f, lineUp, _) = Stage();
        // Variables from a deconstructed tuple cannot be declared with using, so a second one
        // takes on disposing the fixture at the end of the test.
        using var _f = f;
        var discs = lineUp.GetComponent<LineUpSpots>()!.discs;
        Assert.Equal(LineUpStage.SpotCount, discs.Count);

        lineUp.InitSelectingPlayer([SceneObject.Create("Player", Vector3.Zero), SceneObject.Create("Rival", Vector3.UnitZ)]);
        f.Host.RunFrame();
        Assert.All(discs, d => Assert.False(d.activeInHierarchy));

        // The first racer stands on its spot at 0.25 s, the second at 0.5 s.
        f.Host.RunSeconds(0.3f);
        Assert.Equal([true, false, false, false], discs.Select(d => d.activeInHierarchy).ToArray());
        f.Host.RunSeconds(0.3f);
        Assert.Equal([true, true, false, false], discs.Select(d => d.activeInHierarchy).ToArray());
    }

    /// <summary>
    /// Zero racers is a valid case: nothing is placed, the fade starts at 0.75 s and the hand-over
    /// comes at 2.25 s.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void Racers_are_placed_a_quarter_second_apart_then_the_screen_fades_and_the_race_takes_over(int count)
    {
        var (f, lineUp, gm) = Stage();
        using var _ = f;
        var racers = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            // Each racer gets its own position and turn, so one put back in another's place would
            // fail the comparison at the end.
            var racer = SceneObject.Create($"Racer {i}", new Vector3(3f * i, 0.5f, 2f + i));
            racer.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * i);
            racers.Add(racer);
        }
        var stood = racers.Select(r => (r.transform.position, r.transform.rotation)).ToArray();

        var t0 = GameTime.time;
        lineUp.InitSelectingPlayer(racers);
        Assert.True(lineUp.camera!.gameObject.activeSelf);
        var placedAt = new float?[count];
        float? fadeAt = null, handedOverAt = null;
        // The 10 s limit ends the loop if the hand-over never comes; handedOverAt then stays null
        // and the check below fails.
        while (handedOverAt == null && GameTime.time - t0 < 10f)
        {
            f.Host.RunFrame();
            var t = GameTime.time - t0;
            for (var i = 0; i < count; i++)
            {
                // Records the first frame in which the racer stands exactly on its spot; null
                // marks one that has not been placed yet.
                if (placedAt[i] == null && racers[i].transform.position == lineUp.playerPos[i].transform.position) placedAt[i] = t;
            }
            if (fadeAt == null && f.Cm.fadeImage!.raycastTarget) fadeAt = t;
            if (gm.gameStates == GameStates.StartGame) handedOverAt = t;
        }

        // Four racers are placed at 0.25, 0.5, 0.75 and 1 s. The fade starts at 1.75 s and the
        // hand-over follows 1.5 s later, at 3.25 s.
        Assert.Equal(Enumerable.Range(1, count).Select(i => 0.25f * i).ToArray(), placedAt.Select(t => t!.Value).ToArray());
        Assert.Equal(0.25f * count + 0.75f, fadeAt);
        Assert.Equal(0.25f * count + 2.25f, handedOverAt);
        // The line-up borrows the racers, so they must be back in the poses they had before it.
        Assert.Equal(stood, racers.Select(r => (r.transform.position, r.transform.rotation)).ToArray());
        Assert.False(lineUp.camera.gameObject.activeSelf);
        Assert.False(lineUp.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("High", true)]
    [InlineData("Low", false)]
    [InlineData("Medium", false)]
    public void Below_high_quality_the_line_up_camera_loses_its_bloom_and_the_lowest_level_is_used(string? stored, bool bloomOn)
    {
        var (f, lineUp, _) = Stage(() =>
        {
            if (stored != null) Prefs.SetString(Constant.Quality, stored);
            // Starting from level 2 makes both outcomes visible: it stays 2 where the bloom stays
            // on and drops to 0 for Low and Medium. With nothing stored, the result is the same as
            // for High.
            QualitySettings.SetQualityLevel(2);
        });
        using var _ = f;

        Assert.Equal(bloomOn, lineUp.camera!.GetComponent<BloomEffect>()!.enabled);
        Assert.Equal(bloomOn ? 2 : 0, QualitySettings.GetQualityLevel());
    }
}
