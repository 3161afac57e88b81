using Thrustline.Platform.Audio;

namespace Thrustline.Platform.Tests.AudioTests;

public class SampleRingTests
{
    [Fact]
    public void Samples_come_out_in_order_across_the_wrap_and_a_full_ring_takes_no_more()
    {
        var ring = new SampleRing(6);
        Assert.Equal(8, ring.Capacity);
        Assert.Equal(5, ring.Write([1, 2, 3, 4, 5]));
        var into = new float[3];
        Assert.Equal(3, ring.Read(into));
        Assert.Equal([1f, 2, 3], into);
        // Two left and room for six: the write runs over the end of the array and on from its start.
        Assert.Equal(6, ring.Write([6, 7, 8, 9, 10, 11, 12]));
        Assert.Equal(8, ring.Count);
        Assert.Equal(0, ring.Free);
        Assert.Equal(0, ring.Write([13]));
        into = new float[8];
        Assert.Equal(8, ring.Read(into));
        Assert.Equal([4f, 5, 6, 7, 8, 9, 10, 11], into);
        Assert.Equal(0, ring.Underruns);
    }

    [Fact]
    public void Running_dry_plays_silence_and_counts_each_dropout_once_but_not_a_dry_spell_in_silence()
    {
        var ring = new SampleRing(16);
        ring.Write([0.5f, 0.5f, 0.5f]);
        var into = new float[5];
        Array.Fill(into, 9f);
        Assert.Equal(3, ring.Read(into));
        Assert.Equal([0.5f, 0.5f, 0.5f, 0, 0], into);
        Assert.Equal((1, 2), (ring.Underruns, ring.MissingSamples));
        // Still dry: the same dropout, longer.
        Assert.Equal(0, ring.Read(into));
        Assert.Equal(new float[5], into);
        Assert.Equal((1, 7), (ring.Underruns, ring.MissingSamples));
        // Back, then dry again: a second one.
        ring.Write([0.25f, 0.25f]);
        ring.Read(into);
        Assert.Equal((2, 10), (ring.Underruns, ring.MissingSamples));
        // Ending in silence, the dry spell after it is not heard.
        ring.Write([0.25f, 0f]);
        ring.Read(into);
        ring.Read(into);
        Assert.Equal((2, 10), (ring.Underruns, ring.MissingSamples));
    }

    [Fact]
    public void A_mute_fades_out_what_was_written_before_it_and_leaves_what_comes_after()
    {
        const int fade = 4;
        var ring = new SampleRing(32, fade);
        ring.Write([1, 1, 1, 1, 1, 1, 1]);
        var into = new float[2];
        ring.Read(into);
        ring.MuteWritten();
        ring.Write([0.5f, 0.5f]);
        into = new float[7];
        Assert.Equal(7, ring.Read(into));
        Assert.Equal([0.75f, 0.5f, 0.25f, 0, 0, 0.5f, 0.5f], into);
        // A later mute fades from full volume again.
        ring.Write([1, 1]);
        ring.MuteWritten();
        into = new float[2];
        ring.Read(into);
        Assert.Equal([0.75f, 0.5f], into);
    }

    [Fact]
    public void Nothing_is_lost_or_doubled_between_a_producer_and_a_consumer_thread()
    {
        // Counting samples (whole numbers, exact in a float) through a small ring, in uneven steps
        // on both sides, so both wrap and the consumer often finds too few.
        const int total = 2_000_000;
        var ring = new SampleRing(64);
        string? fault = null;
        var producer = new Thread(() =>
        {
            var random = new Random(1);
            var chunk = new float[48];
            var next = 1;
            while (next <= total && Volatile.Read(ref fault) == null)
            {
                var n = Math.Min(random.Next(1, chunk.Length + 1), total - next + 1);
                for (var i = 0; i < n; i++) chunk[i] = next + i;
                var written = ring.Write(chunk.AsSpan(0, n));
                next += written;
                if (written == 0) Thread.Yield();
            }
        });
        var consumer = new Thread(() =>
        {
            var random = new Random(2);
            var into = new float[48];
            var expected = 1;
            while (expected <= total && fault == null)
            {
                var span = into.AsSpan(0, random.Next(1, into.Length + 1));
                var n = ring.Read(span);
                for (var i = 0; i < span.Length && fault == null; i++)
                {
                    if (i < n && span[i] != expected++) fault = $"sample {expected - 1} read as {span[i]}";
                    else if (i >= n && span[i] != 0f) fault = $"a short read ended in {span[i]}, not silence";
                }
                if (n == 0) Thread.Yield();
            }
        });
        producer.Start();
        consumer.Start();
        // Only against a hang: a lost sample would leave the consumer waiting for ever.
        var finished = producer.Join(TimeSpan.FromMinutes(2)) & consumer.Join(TimeSpan.FromMinutes(2));
        Assert.True(fault == null, fault);
        Assert.True(finished, "the two threads did not finish: samples were lost on the way");
        Assert.Equal(0, ring.Count);
    }
}
