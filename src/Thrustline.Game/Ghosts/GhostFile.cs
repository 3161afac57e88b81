using System.Buffers.Binary;
using System.Numerics;

namespace Thrustline.Game.Ghosts;

/// <summary>
/// The ghost file: little-endian; magic "TLGH", a version, the level, the round, the step count,
/// the finish time, one fixed-size pose per step, and a CRC-32 of everything before it.
/// </summary>
public static class GhostFile
{
    public const uint Magic = 0x48474C54; // "TLGH" read as little-endian
    public const ushort Version = 1;

    private const int HeaderSize = 4 + 2 + 4 + 4 + 4 + 4;
    public const int PoseSize = 12 + 8 + 1 + 2 + 2;

    /// <summary>A run longer than this many steps (over ten minutes) is not a round of this game.</summary>
    public const int MaxSteps = 50 * 600;

    /// <summary>Bytes of a ghost file of <paramref name="steps"/> steps.</summary>
    public static int SizeOf(int steps) => HeaderSize + steps * PoseSize + 4;

    public static byte[] Write(GhostRun run)
    {
        var bytes = new byte[SizeOf(run.poses.Length)];
        Write(run.level, run.round, run.finishTime, run.poses, bytes);
        return bytes;
    }

    /// <summary>Writes the file of a run into <paramref name="s"/>, which holds at least <see cref="SizeOf"/> bytes; returns how many it wrote.</summary>
    public static int Write(int level, int round, float finishTime, ReadOnlySpan<GhostPose> poses, Span<byte> s)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(s, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(s[6..], level);
        BinaryPrimitives.WriteInt32LittleEndian(s[10..], round);
        BinaryPrimitives.WriteInt32LittleEndian(s[14..], poses.Length);
        BinaryPrimitives.WriteSingleLittleEndian(s[18..], finishTime);
        var at = HeaderSize;
        foreach (var p in poses)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], p.position.X);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 4)..], p.position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 8)..], p.position.Z);
            BinaryPrimitives.WriteInt16LittleEndian(s[(at + 12)..], GhostPose.Quantise(p.rotation.X));
            BinaryPrimitives.WriteInt16LittleEndian(s[(at + 14)..], GhostPose.Quantise(p.rotation.Y));
            BinaryPrimitives.WriteInt16LittleEndian(s[(at + 16)..], GhostPose.Quantise(p.rotation.Z));
            BinaryPrimitives.WriteInt16LittleEndian(s[(at + 18)..], GhostPose.Quantise(p.rotation.W));
            s[at + 20] = p.jetpack ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt16LittleEndian(s[(at + 21)..], GhostPose.Quantise(p.jetpackHor));
            BinaryPrimitives.WriteInt16LittleEndian(s[(at + 23)..], GhostPose.Quantise(p.walkSpeed));
            at += PoseSize;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], Crc32.Compute(s[..at]));
        return at + 4;
    }

    /// <summary>Reads a ghost of <paramref name="level"/> and <paramref name="round"/>; null with the reason when the bytes are not one.</summary>
    public static GhostRun? Read(ReadOnlySpan<byte> s, int level, int round, out string? problem)
    {
        problem = null;
        if (s.Length < HeaderSize + 4) return Fail("shorter than its header", out problem);
        if (BinaryPrimitives.ReadUInt32LittleEndian(s) != Magic) return Fail("not a ghost file", out problem);
        var version = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        if (version != Version) return Fail($"version {version}, expected {Version}", out problem);
        var steps = BinaryPrimitives.ReadInt32LittleEndian(s[14..]);
        if (steps < 1 || steps > MaxSteps) return Fail($"{steps} steps", out problem);
        var body = HeaderSize + steps * PoseSize;
        if (s.Length != body + 4) return Fail($"{s.Length} bytes where {body + 4} were expected", out problem);
        if (BinaryPrimitives.ReadUInt32LittleEndian(s[body..]) != Crc32.Compute(s[..body])) return Fail("checksum mismatch", out problem);
        var fileLevel = BinaryPrimitives.ReadInt32LittleEndian(s[6..]);
        var fileRound = BinaryPrimitives.ReadInt32LittleEndian(s[10..]);
        if (fileLevel != level || fileRound != round) return Fail($"it belongs to level {fileLevel} round {fileRound}", out problem);
        var finish = BinaryPrimitives.ReadSingleLittleEndian(s[18..]);
        if (!float.IsFinite(finish) || finish <= 0f) return Fail($"finish time {finish}", out problem);

        var poses = new GhostPose[steps];
        var at = HeaderSize;
        for (var i = 0; i < steps; i++, at += PoseSize)
        {
            var position = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s[at..]), BinaryPrimitives.ReadSingleLittleEndian(s[(at + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[(at + 8)..]));
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return Fail($"step {i} is not a position", out problem);
            var rotation = new Quaternion(Q(s, at + 12), Q(s, at + 14), Q(s, at + 16), Q(s, at + 18));
            poses[i] = new GhostPose(position, rotation, s[at + 20] != 0, Q(s, at + 21), Q(s, at + 23));
        }
        return new GhostRun(level, round, finish, poses);
    }

    private static float Q(ReadOnlySpan<byte> s, int at) => GhostPose.Dequantise(BinaryPrimitives.ReadInt16LittleEndian(s[at..]));

    private static GhostRun? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
