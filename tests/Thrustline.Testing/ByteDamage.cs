namespace Thrustline.Testing;

/// <summary>Damaged copies of a valid file, the way disks, crashes and tampering damage them.</summary>
public static class ByteDamage
{
    /// <summary>A copy of <paramref name="valid"/> with one kind of damage picked by <paramref name="random"/>.</summary>
    public static byte[] Copy(byte[] valid, Random random)
    {
        var bytes = (byte[])valid.Clone();
        switch (random.Next(5))
        {
            case 0: // truncated
                return bytes[..random.Next(bytes.Length)];
            case 1: // a few random bytes
                for (var n = random.Next(1, 9); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            case 2: // one bit flipped
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 3: // a hostile 32-bit value where a length, count or id may sit
                int[] hostile = [int.MaxValue, int.MinValue, -1, 0, 0x7FFFFFC0, 1 << 24, 65537];
                var at = random.Next(bytes.Length - 4);
                BitConverter.TryWriteBytes(bytes.AsSpan(at), hostile[random.Next(hostile.Length)]);
                return bytes;
            default: // a slice removed or duplicated
                var from = random.Next(bytes.Length);
                var length = random.Next(1, Math.Min(64, bytes.Length - from) + 1);
                return random.Next(2) == 0
                    ? [.. bytes[..from], .. bytes[(from + length)..]]
                    : [.. bytes[..(from + length)], .. bytes[from..]];
        }
    }
}
