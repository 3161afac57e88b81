/*
 * Turns WAV bytes into a mono clip of float samples at the file's own rate, keeping no state
 * between calls. Loading from a path reads the whole file and hands the bytes to the decoder,
 * which walks the chunks until it meets the sample data. The format chunk has to come before that
 * data, because its values decide how the samples are converted. Content that is rejected is
 * logged as a warning and gives null, so callers must check the result.
 */
using System.Buffers.Binary;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Audio;

/// <summary>Reads a WAV file (PCM of 8, 16, 24 or 32 bits, or 32-bit float; any number of channels, mixed to mono).</summary>
public static class WavFile
{
    public static AudioClip? Load(string path)
    {
        byte[] bytes;
        try
        {
            // Only I/O and access errors become a warning and null; other exceptions, such as one
            // for an empty path, reach the caller.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound file {path} could not be read: {e.Message}");
            return null;
        }
        return Decode(bytes, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>The clip in the bytes, or none (logged) when they are not a WAV file this reader knows.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> b, string name)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8)) return Fail(name, "not a RIFF/WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 4, 4));
            var body = pos + 8;
            // A chunk that claims more than is left is cut to what is there: 1000 bytes claimed
            // with 500 remaining reads 500, so a truncated file still plays.
            if (size < 0 || body + size > b.Length) size = b.Length - body;
            // The fields read below end at byte 16. A shorter chunk is skipped, leaving the zeros
            // that the data branch rejects.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format field.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0) return Fail(name, "data before a usable format chunk");
                return ToClip(b.Slice(body, size), format, channels, rate, bits, name);
            }
            // Chunks are padded to an even length that the size leaves out: a 5-byte body moves on
            // by 6.
            pos = body + size + (size & 1);
        }
        return Fail(name, "no data chunk");
    }

    private static AudioClip? ToClip(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, string name)
    {
        var bytesPer = bits / 8;
        var known = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
        if (!known) return Fail(name, $"format {format} with {bits} bits is not supported");
        // Whole frames only: 10 bytes of 16-bit stereo give 2 frames and the last 2 bytes are
        // dropped. The checks before this keep the divisor above zero.
        var frames = data.Length / (bytesPer * channels);
        var samples = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                var s = data.Slice((f * channels + c) * bytesPer, bytesPer);
                // Integers scale to -1 up to just under 1. 8-bit samples are unsigned around 128,
                // so 0 gives -1; the 24-bit shifts up and back copy the sign bit, so FF FF FF
                // becomes -1, not 16777215.
                sum += format == 3 ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
            // Averaging keeps integer input in range; the clamp matters for float files, whose
            // samples may exceed 1.
            samples[f] = Math.Clamp(sum / channels, -1f, 1f);
        }
        return new AudioClip(name, samples, rate);
    }

    private static AudioClip? Fail(string name, string why)
    {
        Log.Warning($"Sound '{name}' is not a readable WAV file: {why}.");
        return null;
    }
}
