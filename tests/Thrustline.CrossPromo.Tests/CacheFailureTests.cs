/*
 * Checks that loading the cross-promotion cache gives null, not an exception, when the file is
 * missing, cut short, foreign, malformed or too big. Each test puts bytes straight at the cache
 * path in its own temporary folder and reads them through XPR_Ads.GetData. The log sink is
 * attached in the constructor and removed in Dispose, and the log asserts look for the folder's
 * cache path, which ties a line to the test that caused it.
 */
using Thrustline.Platform.Logging;

namespace Thrustline.CrossPromo.Tests;

public sealed class CacheFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public CacheFailureTests() => Log.Current.AddSink(_log);

    public void Dispose()
    {
        Log.Current.RemoveSink(_log);
        _folder.Dispose();
    }

    [Fact]
    public void Loading_without_a_file_gives_none_and_creates_nothing()
    {
        // Covers both an empty folder and one that does not exist. The second lies inside the
        // first, so the emptiness check below also shows that loading did not create it.
        var absent = Path.Combine(_folder.Path, "absent");

        Assert.Null(XPR_Ads.GetData(_folder.Path));
        Assert.Null(XPR_Ads.GetData(absent));

        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
        Assert.Contains(_log.Lines, l => l.Contains(_folder.CacheFile));
    }

    [Fact]
    public void Every_truncation_of_a_valid_file_gives_none()
    {
        XPR_Ads.SaveXPR_DataFile(Samples.Full(), _folder.Path);
        var whole = File.ReadAllBytes(_folder.CacheFile);

        // The loop stops one short of the full length, so the last case lacks only the final byte,
        // the message-end record; even that must count as damage.
        for (var length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(_folder.CacheFile, whole[..length]);
            Assert.True(XPR_Ads.GetData(_folder.Path) is null, $"a file cut to {length} of {whole.Length} bytes loaded");
        }
    }

    /// <summary>
    /// Only the name travels as test data; the test looks the bytes up again with Single, so case
    /// names must be unique.
    /// </summary>
    public static TheoryData<string> OtherRootCases() => new(CraftedFiles.OtherRoots().Select(c => c.Case));

    [Theory]
    [MemberData(nameof(OtherRootCases))]
    public void A_file_whose_root_is_not_our_XPR_Data_gives_none(string name)
    {
        File.WriteAllBytes(_folder.CacheFile, CraftedFiles.OtherRoots().Single(c => c.Case == name).Bytes);

        Assert.Null(XPR_Ads.GetData(_folder.Path));
        Assert.Contains(_log.Lines, l => l.Contains(_folder.CacheFile) && l.Contains("not XPR_Data"));
    }

    public static TheoryData<string> MalformedCases() => new(CraftedFiles.Malformed().Select(c => c.Case));

    [Theory]
    [MemberData(nameof(MalformedCases))]
    public void A_file_with_wrong_members_or_hostile_sizes_gives_none(string name)
    {
        File.WriteAllBytes(_folder.CacheFile, CraftedFiles.Malformed().Single(c => c.Case == name).Bytes);

        Assert.Null(XPR_Ads.GetData(_folder.Path));
        Assert.Contains(_log.Lines, l => l.Contains(_folder.CacheFile) && l.Contains("could not be read"));
    }

    [Fact]
    public void A_crafted_file_of_the_right_shape_loads()
    {
        // Guards the crafted cases above: the same building blocks, put together right, load.
        File.WriteAllBytes(_folder.CacheFile, CraftedFiles.DataWith(w =>
        {
            // The root's third member points to group 3, whose first list is object 4, whose array
            // is object 5 with one slot for a count of 1.
            w.Null(); w.Null(); w.Reference(3);
            w.ClassWithMembers(3, CraftedFiles.Layouts.Group);
            w.Reference(4); w.Null();
            w.ClassWithMembers(4, CraftedFiles.Layouts.Strings);
            w.Reference(5); w.Int32(1); w.Int32(0);
            w.StringArray(5, 1);
            w.ObjectString(6, "only one");
        }));

        var loaded = XPR_Ads.GetData(_folder.Path);

        Assert.NotNull(loaded);
        Assert.Equal(["only one"], loaded.creativeGroup.appNames_GP);
    }

    [Fact]
    public void An_oversized_file_gives_none_without_being_decoded()
    {
        // One byte over the limit is enough. The log text tells this refusal from a decoding
        // failure, which says "could not be read".
        using (var file = File.Create(_folder.CacheFile)) file.SetLength(XPR_Ads.MaxFileBytes + 1L);

        Assert.Null(XPR_Ads.GetData(_folder.Path));
        Assert.Contains(_log.Lines, l => l.Contains(_folder.CacheFile) && l.Contains("over the limit"));
    }
}
