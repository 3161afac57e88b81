/*
 * Checks that the progress sliders are updated in turn, one racer per frame, with one frame
 * without an update after each pass. A handler on FrameEnded compares the slider values with those
 * of the frame before and notes which one moved.
 */
using System.Numerics;
using Thrustline.Game.Race;
using Thrustline.Platform.Physics;

namespace Thrustline.Game.Tests.Race;

/// <summary>The progress sliders while a round runs.</summary>
public sealed class ProgressTests
{
    [Fact]
    public void Sliders_follow_the_x_progress_one_racer_per_frame_with_an_idle_frame_per_pass()
    {
        using var race = new RaceFixture();
        race.StartRace();
        var racers = race.Progress.allPlayers;
        float[] heights = [0f, 4f, -2f];
        for (var i = 0; i < 3; i++)
        {
            var body = racers[i].GetComponent<Rigidbody>()!;
            body.position = new Vector3(10f + 20f * i, heights[i], racers[i].transform.position.Z);
            // All racers keep moving, since an update to an unchanged value could not be seen.
            body.velocity = new Vector3(6f, 0f, 0f);
        }
        race.Host.RunFrame();

        var changed = new List<int>();
        var previous = race.Sliders.Select(s => s.value).ToArray();
        race.Host.FrameEnded += _ =>
        {
            var now = race.Sliders.Select(s => s.value).ToArray();
            var moved = Enumerable.Range(0, 3).Where(i => now[i] != previous[i]).ToArray();
            Assert.True(moved.Length <= 1, "more than one slider moved in a frame");
            if (moved.Length == 1)
            {
                var i = moved[0];
                // Measured on x alone: the racers fly at different heights and lanes.
                Assert.Equal(racers[i].transform.position.X / RaceFixture.FinishX, now[i], 5);
            }
            // -1 marks a frame in which no slider moved.
            changed.Add(moved.Length == 1 ? moved[0] : -1);
            previous = now;
        };
        race.Host.RunFrames(12);

        var start = changed.IndexOf(0);
        // The pass may be at any of its four steps when recording begins. Skipping at most 3
        // frames and taking 8 needs 11, so the 12 recorded are enough.
        Assert.InRange(start, 0, 3);
        Assert.Equal([0, 1, 2, -1, 0, 1, 2, -1], changed.Skip(start).Take(8));
    }
}
