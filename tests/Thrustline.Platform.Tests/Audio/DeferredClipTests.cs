/*
 * Tests clips whose samples come from a maker function while the clip itself is already in use.
 * One maker is held at a gate to show that the length does not wait for it; others throw or return
 * too few samples to show the fall back to silence.
 */
using Thrustline.Platform.Audio;
using Thrustline.Testing;

namespace Thrustline.Platform.Tests.AudioTests;

public class DeferredClipTests
{
    [Fact]
    public void A_deferred_clip_has_its_length_at_once_and_its_samples_once_made()
    {
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("Music", 4, 8000, () =>
        {
            // The time limit keeps a failed test from leaving the maker blocked for ever.
            gate.Wait(TimeSpan.FromSeconds(30));
            return [0.1f, 0.2f, 0.3f, 0.4f];
        });

        // Known while the samples are still being made.
        Assert.Equal(4, clip.samples);
        // 4 samples at 8000 a second.
        Assert.Equal(0.0005f, clip.length);
        gate.Set();
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], clip.data.ToArray());
        Assert.Same(clip.raw, clip.raw);
    }

    public static TheoryData<string, Func<float[]>> BadMakers => new()
    {
        { "could not be made", () => throw new InvalidOperationException("synth broke") },
        { "came out 2 samples long instead of 4", () => [0.5f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(BadMakers))]
    public void A_maker_that_fails_leaves_a_silent_clip_of_the_promised_length_and_a_log_line(string logged, Func<float[]> make)
    {
        using var t = new TestHost();
        var clip = AudioClip.Deferred("Music", 4, 8000, make);

        // Data is read before the log, so that the maker has run by the time its line is looked
        // for.
        Assert.Equal(new float[4], clip.data.ToArray());
        Assert.Single(t.Host.Capture!.Lines, l => l.Contains("Music") && l.Contains(logged));
    }
}
