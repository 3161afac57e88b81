using System.Diagnostics;

namespace Thrustline.CrossPromo.Tests;

public sealed class CacheFuzzTests : IDisposable
{
    private const int Cases = 3000;
    private static readonly TimeSpan PerCaseBound = TimeSpan.FromMilliseconds(50);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Damaged_copies_of_a_valid_file_give_a_record_or_none_quickly()
    {
        XPR_Ads.SaveXPR_DataFile(Samples.Full(), _folder.Path);
        var valid = File.ReadAllBytes(_folder.CacheFile);
        Assert.NotNull(XPR_Ads.GetData(_folder.Path)); // also warms up the decoder before timing

        var random = new Random(20240611);
        int records = 0, nones = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < Cases; i++)
        {
            var damaged = Damage(valid, random);
            File.WriteAllBytes(_folder.CacheFile, damaged);

            watch.Restart();
            var loaded = XPR_Ads.GetData(_folder.Path);
            watch.Stop();

            Assert.True(watch.Elapsed < PerCaseBound, $"case {i} took {watch.Elapsed.TotalMilliseconds:F1} ms");
            if (loaded is null) nones++;
            else
            {
                records++;
                Assert.NotNull(loaded.remoteSettings_XPR.creativeGroup);
                Assert.DoesNotContain(null, loaded.appsList.gameList);
            }
        }

        // Both outcomes occur, so the damage neither always breaks the file nor never touches it.
        Assert.True(records > 0 && nones > 0, $"records {records}, nones {nones}");
    }

    private static byte[] Damage(byte[] valid, Random random)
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
