/*
 * Tests WavFile.Decode on files built in memory. Wav16 writes a small 16-bit PCM file, which is
 * decoded as it stands or cut short or altered to make it unreadable. Bad input has to give null
 * and a logged warning, not an exception.
 */
using System.Buffers.Binary;
using Thrustline.Platform.Audio;
using Thrustline.Platform.Tests.Core;

namespace Thrustline.Platform.Tests.AudioTests;

public class WavFileTests
{
    private static byte[] Wav16(short[] interleaved, int channels, int rate)
    {
        var data = interleaved.Length * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        // Format code 1 marks plain PCM.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (var i = 0; i < interleaved.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), interleaved[i]);
        return b;
    }

    [Fact]
    public void A_stereo_pcm_file_becomes_a_mono_clip()
    {
        var clip = WavFile.Decode(Wav16([16384, 0, -32768, -32768, 0, 16384], channels: 2, rate: 11025), "horn");
        Assert.NotNull(clip);
        Assert.Equal(11025, clip.frequency);
        // Samples are divided by 32768 and each left and right pair is averaged: 16384 and 0 give
        // (0.5 + 0) / 2 = 0.25.
        Assert.Equal([0.25f, -1f, 0.25f], clip.data.ToArray());
    }

    [Theory]
    [InlineData("not a wav")]
    [InlineData("truncated")]
    [InlineData("adpcm")]
    public void Files_it_cannot_read_give_none_and_a_warning(string kind)
    {
        using var t = new TestHost();
        var good = Wav16([1, 2, 3, 4], 1, 8000);
        // Cut at 30 bytes, the file ends inside its format chunk, before any data chunk.
        var bytes = kind switch
        {
            "not a wav" => "ID3\u0003 an mp3 file"u8.ToArray(),
            "truncated" => good[..30],
            _ => Adpcm(good),
        };
        Assert.Null(WavFile.Decode(bytes, "sound"));
        Assert.Contains(t.Host.Capture!.Lines, l => l.StartsWith("Sound 'sound' is not a readable WAV file"));

        static byte[] Adpcm(byte[] b)
        {
            var c = (byte[])b.Clone();
            // Only the format code changes, from PCM to ADPCM, so that alone must cause the
            // refusal.
            BinaryPrimitives.WriteInt16LittleEndian(c.AsSpan(20), 2);
            return c;
        }
    }
}
