namespace Thrustline.CrossPromo.Tests;

public sealed class CacheFuzzTests : IDisposable
{
    private const int Cases = 3000;

    // A hang guard, not a speed figure (the benchmarks time the reader): a case still running
    // after this long is stuck in a loop or a huge allocation.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(10);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Damaged_copies_of_a_valid_file_give_a_record_or_none_and_never_hang()
    {
        XPR_Ads.SaveXPR_DataFile(Samples.Full(), _folder.Path);
        var valid = File.ReadAllBytes(_folder.CacheFile);
        Assert.NotNull(XPR_Ads.GetData(_folder.Path));

        var current = -1;
        var outcomes = Task.Run(() =>
        {
            var random = new Random(20240611);
            int records = 0, nones = 0;
            for (var i = 0; i < Cases; i++)
            {
                Volatile.Write(ref current, i);
                File.WriteAllBytes(_folder.CacheFile, ByteDamage.Copy(valid, random));
                var loaded = XPR_Ads.GetData(_folder.Path);
                if (loaded is null) nones++;
                else
                {
                    records++;
                    Assert.NotNull(loaded.remoteSettings_XPR.creativeGroup);
                    Assert.DoesNotContain(null, loaded.appsList.gameList);
                }
            }
            return (records, nones);
        }, TestContext.Current.CancellationToken);

        for (var seen = -1; await Task.WhenAny(outcomes, Task.Delay(HangGuard, TestContext.Current.CancellationToken)) != outcomes;)
        {
            var now = Volatile.Read(ref current);
            Assert.True(now != seen, $"case {now} did not return within {HangGuard.TotalSeconds:F0} s: the reader hangs");
            seen = now;
        }
        var (records, nones) = await outcomes;

        // Both outcomes occur, so the damage neither always breaks the file nor never touches it.
        Assert.True(records > 0 && nones > 0, $"records {records}, nones {nones}");
    }
}
