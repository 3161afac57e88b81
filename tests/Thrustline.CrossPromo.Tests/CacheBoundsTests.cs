using System.Formats.Nrbf;
using System.Text;
using Thrustline.CrossPromo.Cache;
using Thrustline.Platform.Logging;

namespace Thrustline.CrossPromo.Tests;

/// <summary>
/// Files as the runtime's own formatter writes them load; files built to be expensive are
/// refused before they are decoded; the reader fails in one way only.
/// </summary>
public sealed class CacheBoundsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public CacheBoundsTests() => Log.Current.AddSink(_log);

    public void Dispose()
    {
        Log.Current.RemoveSink(_log);
        _folder.Dispose();
    }

    [Fact]
    public void Lists_shaped_as_the_runtime_writes_them_load()
    {
        // A list of capacity 100,000 holding three, a library record met inside an array, and
        // two empty lists sharing one empty array, as the runtime's lists share theirs.
        File.WriteAllBytes(_folder.CacheFile, CraftedFiles.DataWith(w =>
        {
            w.Null(); w.Reference(3); w.Reference(4);
            w.ClassWithMembers(3, CraftedFiles.Layouts.Apps);
            w.Reference(5);
            w.ClassWithMembers(4, CraftedFiles.Layouts.Group);
            w.Reference(6); w.Reference(7);
            w.ClassWithMembers(5, CraftedFiles.Layouts.AppItems);
            w.Reference(8); w.Int32(1); w.Int32(1);
            w.ClassWithMembers(6, CraftedFiles.Layouts.Strings);
            w.Reference(9); w.Int32(3); w.Int32(3);
            w.ClassWithIdRecord(7, 6);
            w.Reference(12); w.Int32(0); w.Int32(0);
            w.ClassArray(8, 1, XprCacheNames.AppData_StructType, CraftedFiles.Lib);
            w.Library(50, "Elsewhere, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
            w.ClassWithMembers(13, CraftedFiles.Layouts.App);
            w.ObjectString(14, "Sky Dash"); w.Null(); w.Null(); w.Reference(15);
            w.ClassWithIdRecord(15, 6);
            w.Reference(12); w.Int32(0); w.Int32(0);
            w.StringArray(9, 100_000);
            w.ObjectString(10, "Sky Dash"); w.ObjectString(11, "Rock Hopper"); w.Reference(14);
            w.Nulls(100_000 - 3);
            w.StringArray(12, 0);
        }));

        var loaded = XPR_Ads.GetData(_folder.Path);

        Assert.NotNull(loaded);
        Assert.Equal(["Sky Dash", "Rock Hopper", "Sky Dash"], loaded.creativeGroup.appNames_GP);
        Assert.Empty(loaded.creativeGroup.appNames_IOS);
        Assert.Equal("Sky Dash", Assert.Single(loaded.appsList.gameList).name);
        Assert.Empty(loaded.appsList.gameList[0].imageUrls);
    }

    [Fact]
    public void Records_of_kinds_the_cache_does_not_use_are_stepped_over_when_counting()
    {
        // Inline primitives of every width, a multi-byte char, a decimal written as text and
        // arrays of primitives, then the remote settings: counted wrongly, those would be misread.
        var message = CraftedFiles.DataWith(w => { w.Reference(3); w.Null(); w.Null(); });
        var settings = CraftedFiles.Build(w =>
        {
            w.ClassWithMembers(3, CraftedFiles.Layouts.RemoteSettings);
            for (var i = 0; i < 12; i++) w.Null();
            w.ObjectString(30, "after the extra records");
        });
        var settingsAndEnd = settings[(CraftedFiles.Build(_ => { }).Length - 1)..];
        byte[] bytes = [.. message[..^1], .. ExtraRecords(), .. settingsAndEnd];

        var loaded = XprCacheReader.Read(new MemoryStream(bytes), out _);

        Assert.NotNull(loaded);
        Assert.Equal("after the extra records", loaded.remoteSettings_XPR.creativeGroup);
    }

    private static byte[] ExtraRecords()
    {
        using var memory = new MemoryStream();
        using var w = new BinaryWriter(memory, Encoding.UTF8);
        w.Write((byte)8); w.Write((byte)8); w.Write(42);                    // Int32
        w.Write((byte)8); w.Write((byte)3); w.Write(Encoding.UTF8.GetBytes("€"));
        w.Write((byte)8); w.Write((byte)5); w.Write("1.5");                 // Decimal
        w.Write((byte)8); w.Write((byte)13); w.Write(0L);                   // DateTime
        w.Write((byte)15); w.Write(20); w.Write(3); w.Write((byte)7);      // short[3]
        w.Write((short)1); w.Write((short)2); w.Write((short)3);
        w.Write((byte)7); w.Write(21); w.Write((byte)2); w.Write(2);       // int[2,3]
        w.Write(2); w.Write(3); w.Write((byte)0); w.Write((byte)8);
        for (var i = 0; i < 6; i++) w.Write(i);
        w.Write((byte)16); w.Write(22); w.Write(3);                         // object[3]
        w.Write((byte)8); w.Write((byte)1); w.Write(true);
        w.Write((byte)13); w.Write((byte)2);
        w.Write((byte)4); w.Write(23); w.Write("Pair"); w.Write(2);         // a class of two primitives
        w.Write("a"); w.Write("b"); w.Write((byte)0); w.Write((byte)0);
        w.Write((byte)9); w.Write((byte)3);
        w.Write(7L); w.Write(Encoding.UTF8.GetBytes("✈"));
        w.Write((byte)1); w.Write(24); w.Write(23);                         // the same class again
        w.Write(8L); w.Write((byte)'z');
        w.Flush();
        return memory.ToArray();
    }

    [Fact]
    public void A_list_keeps_its_spare_capacity_in_the_file()
    {
        var data = Samples.Full();
        data.creativeGroup.appNames_IOS = new List<string>(100_000) { "Rock Hopper", "Sky Dash", "Rock Hopper" };

        XPR_Ads.SaveXPR_DataFile(data, _folder.Path);

        var root = NrbfDecoder.DecodeClassRecord(File.OpenRead(_folder.CacheFile));
        var list = root.GetClassRecord("creativeGroup")!.GetClassRecord("appNames_IOS")!;
        Assert.Equal(100_000, list.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(3, list.GetInt32("_size"));
        Assert.Equal(Samples.Dump(data), Samples.Dump(XPR_Ads.GetData(_folder.Path)));
    }

    // Kept out of theory data: the test runner would pass the texts on already repaired.
    private static readonly (string Text, string Expected)[] LoneSurrogates =
    [
        ("bad \uD800 text", "bad \uFFFD text"),
        ("\uDC00", "\uFFFD"),
        ("cut at the end \uD83D", "cut at the end \uFFFD"),
        ("pair kept \uD83D\uDE80 lone \uDE80", "pair kept \uD83D\uDE80 lone \uFFFD"),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_lone_surrogate_is_saved_as_the_replacement_character(int index)
    {
        var (text, expected) = LoneSurrogates[index];
        var data = Samples.Full();
        data.appsList.gameList[1].appStoreLink = text;

        XPR_Ads.SaveXPR_DataFile(data, _folder.Path);

        var bytes = File.ReadAllBytes(_folder.CacheFile);
        Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(expected)) >= 0, "the file lacks the text with U+FFFD (EF BF BD) in its place");
        var loaded = XPR_Ads.GetData(_folder.Path);
        Assert.NotNull(loaded);
        Assert.Equal(expected, loaded.appsList.gameList[1].appStoreLink);
        Assert.Equal("Sky Dash", loaded.appsList.gameList[0].name);
    }

    public static TheoryData<string> BrokenFiles() => new(
        CraftedFiles.Malformed().Concat(CraftedFiles.BrokenLists()).Select(c => c.Case)
            .Append("empty file").Append("header only"));

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void The_reader_refuses_a_broken_file_with_its_own_exception_only(string name)
    {
        var bytes = name switch
        {
            "empty file" => [],
            "header only" => CraftedFiles.Build(_ => { })[..17],
            _ => CraftedFiles.Malformed().Concat(CraftedFiles.BrokenLists()).Single(c => c.Case == name).Bytes,
        };

        Assert.Throws<XprCacheFormatException>(() => XprCacheReader.Read(new MemoryStream(bytes), out _));
    }

    [Fact]
    public void A_file_of_millions_of_loose_strings_is_refused_unread()
    {
        // 16 MB: no larger than what a real cache could ever need was allowed to be.
        File.WriteAllBytes(_folder.CacheFile, CraftedFiles.LooseStrings(2_300_000));

        Assert.Null(XPR_Ads.GetData(_folder.Path));
        Assert.Contains(_log.Lines, l => l.Contains(_folder.CacheFile) && l.Contains("over the limit"));
    }

    [Fact]
    public void Records_past_the_record_limit_are_refused_before_decoding()
    {
        // Under the size limit, but with more records than the limit. The message end is left
        // off: had the decoder run first, it would have stopped at the end of the stream.
        var bytes = CraftedFiles.LooseStrings(XprCacheLimits.MaxRecords + 1, end: false);
        Assert.True(bytes.Length < XprCacheLimits.MaxFileBytes);

        var refusal = Assert.Throws<XprCacheFormatException>(() => XprCacheReader.Read(new MemoryStream(bytes), out _));

        Assert.Contains($"over {XprCacheLimits.MaxRecords} records", refusal.Message);
        Assert.Null(refusal.InnerException);
    }

    [Fact]
    public void Lists_referenced_over_and_over_are_refused_before_they_are_copied_out()
    {
        // 41 KB that would read out as 4096 games of 4096 image addresses each.
        var bytes = CraftedFiles.SharedApp(4096, 4096);
        Assert.True(bytes.Length < 64 * 1024);

        var refusal = Assert.Throws<XprCacheFormatException>(() => XprCacheReader.Read(new MemoryStream(bytes), out _));

        Assert.Contains($"over {XprCacheLimits.MaxEntries} entries", refusal.Message);
        // The same shape at a sane size loads: every game is the one shared app.
        var small = XprCacheReader.Read(new MemoryStream(CraftedFiles.SharedApp(3, 2)), out _);
        Assert.NotNull(small);
        Assert.Equal(3, small.appsList.gameList.Count);
        Assert.All(small.appsList.gameList, a => Assert.Equal(2, a.imageUrls.Count));
    }

    [Fact]
    public void A_large_but_plausible_record_saves_and_loads()
    {
        // Far beyond any real cross-promotion setup: 500 games with 10 creatives each.
        var data = Samples.Full();
        for (var i = 0; i < 500; i++)
        {
            var app = new AppData_Struct
            {
                name = "Game " + i,
                playStoreLink = "https://play.example.test/store/apps/details?id=test.publisher.game" + i,
                appStoreLink = "https://apps.example.test/app/game-" + i + "/id" + (1_000_000 + i),
            };
            for (var c = 0; c < 10; c++) app.imageUrls.Add($"https://cdn.example.test/wp-content/creatives/game{i}/creative-{c}.png");
            data.appsList.gameList.Add(app);
            data.creativeGroup.appNames_GP.Add(app.name);
        }

        XPR_Ads.SaveXPR_DataFile(data, _folder.Path);

        Assert.Equal(Samples.Dump(data), Samples.Dump(XPR_Ads.GetData(_folder.Path)));
    }
}
